/*
 * Ties a window type to its template; back acts as its close button.
 */
using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A full-screen window.</summary>
[UIPath(TestWindowTemplates.FullscreenWindowPath)]
public sealed class FullscreenWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
