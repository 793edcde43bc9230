using Corvald;

namespace Quenvar.Desktop;

/// <summary>The popup the window benchmark opens and closes.</summary>
[UIPath(WindowBench.PopupAddress)]
public sealed class BenchPopup : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
