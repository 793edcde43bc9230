/*
 * Ties a window type to its template; back acts as its close button.
 */
using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A battle-screen window.</summary>
[UIPath(TestWindowTemplates.InGameWindowPath)]
public sealed class InGameWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
