/*
 * Records each ScreenAction and ScreenTopOn call in order, so a test can check the whole sequence
 * as well as the latest state. The two queries answer from the last entry, and give false before
 * the first call.
 */
using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A page that hears when popups open and close.</summary>
[UIPath(TestWindowTemplates.ReactingPagePath)]
public sealed class ReactingPage : UIBase, IScreenAction
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    public List<bool> Actions { get; } = new();

    public List<bool> TopOns { get; } = new();

    public UIBase.HUDType[] HudType { get; } = { UIBase.HUDType.All, UIBase.HUDType.OnlyBottom };

    public bool IsScreenAction => Actions.Count > 0 && Actions[^1];

    public void ScreenAction(bool value) => Actions.Add(value);

    public bool IsScreenTopOn() => TopOns.Count > 0 && TopOns[^1];

    public void ScreenTopOn(bool value) => TopOns.Add(value);
}
