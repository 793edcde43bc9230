namespace Quenvar.Engine.Tests.Animation;

/// <summary>A state behaviour that writes "+State" on enter and "-State" on leave.</summary>
internal sealed class StateLog : StateMachineBehaviour
{
    public List<string> Entries { get; } = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Entries.Add("+" + stateInfo.Name);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Entries.Add("-" + stateInfo.Name);
}
