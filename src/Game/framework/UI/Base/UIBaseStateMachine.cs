using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Placed on the states of a window animator: entering "Idle" or "Idle_10" ends the show, leaving
/// "Init" starts it, entering "Hide" begins the hide and leaving "Hide" ends it.
/// </summary>
public sealed class UIBaseStateMachine : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        UIBase? window = animator.SceneObject.GetComponent<UIBase>();
        if (window == null)
        {
            return;
        }
        if (stateInfo.Name == UIBase.IdleStateName || stateInfo.Name == UIBase.Idle10StateName)
        {
            window.OnShowAfter();
        }
        else if (stateInfo.Name == UIBase.HideStateName)
        {
            window.OnHideBefore();
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        UIBase? window = animator.SceneObject.GetComponent<UIBase>();
        if (window == null)
        {
            return;
        }
        if (stateInfo.Name == UIBase.InitStateName)
        {
            window.OnShowBefore();
        }
        else if (stateInfo.Name == UIBase.HideStateName)
        {
            window.OnHideAfter();
        }
    }
}
