/*
 * Ties a HUD window to its template; back acts as its close button.
 */
using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A bottom HUD window.</summary>
[UIPath(TestWindowTemplates.BottomHudWindowPath, true)]
public sealed class BottomHudWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
