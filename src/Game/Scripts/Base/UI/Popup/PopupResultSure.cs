using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>A confirmation with one start button: the battle button asks it before a wave with no fighting piece placed.</summary>
[UIPath(PopupResultSureTemplate.Address)]
public sealed class PopupResultSure : CommonUIBase
{
    /// <summary>The back key answers "not yet", as the close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    // Set in the template.
    public Button? StartBtn { get; set; }

    /// <summary>Runs when the player accepts; kept until the next opening replaces it.</summary>
    public Action? Action { get; set; }

    protected override void Awake()
    {
        base.Awake();
        StartBtn?.OnClick.AddListener(OnClickStart);
    }

    public void Init(Action action) => Action = action;

    public void OnClickStart()
    {
        Action?.Invoke();
        Hide();
    }
}
