using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A window whose template address is not registered.</summary>
[UIPath("Test/NoSuchTemplate")]
public sealed class MissingWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
