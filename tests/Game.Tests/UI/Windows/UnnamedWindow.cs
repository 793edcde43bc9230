using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A window class that names no template.</summary>
public sealed class UnnamedWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
