using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One button of the lobby bar: its page, its selected look, its lock and its red dot.</summary>
public sealed class HudBottomBtnComponent : Component
{
    public const string NormalStateName = "Normal";
    public const string SelectedStateName = "Selected";

    private Action? onClick;

    // Set in the template.

    public Button? CloseBtn { get; set; }

    public HudBottomBtnType CurBtnType { get; set; }

    /// <summary>Shown while this button's page is not the open page.</summary>
    public SceneObject? CloseObj { get; set; }

    public Button? SelectBtn { get; set; }

    public Animator? Anim { get; set; }

    /// <summary>The lock mark; while it shows the button ignores touches.</summary>
    public SceneObject? LockObj { get; set; }

    public SceneObject? RedDotObj { get; set; }

    public bool IsSelect { get; private set; }

    public Action<HudBottomBtnType, bool>? ClickAction { get; private set; }

    public Button? GetCloseBtn => CloseBtn;

    public Button? GetSelectBtn => SelectBtn;

    public SceneObject? GetLockObj => LockObj;

    protected override void Awake()
    {
        if (Exists(SelectBtn))
        {
            onClick ??= OnClick;
            SelectBtn!.OnClick.AddListener(onClick);
        }
    }

    public void Set(Action<HudBottomBtnType, bool>? clickAction)
    {
        ClickAction = clickAction;
        IsSelect = false;
    }

    public void SetLocked(bool isLocked)
    {
        ProjectUtility.SetActiveCheck(LockObj, isLocked);
        ProjectUtility.SetActiveCheck(RedDotObj, !isLocked);
    }

    /// <summary>True for a button whose page is not the open one: it shows its cover and plays "Normal"; false plays "Selected".</summary>
    public void SetActive(bool isActive)
    {
        ProjectUtility.SetActiveCheck(CloseObj, isActive);
        if (Exists(Anim))
        {
            Anim!.Play(isActive ? NormalStateName : SelectedStateName, 0, 0f);
        }
    }

    public void OnClick()
    {
        if (Exists(LockObj) && LockObj!.ActiveSelf)
        {
            return;
        }
        ClickAction?.Invoke(CurBtnType, IsSelect);
    }
}
