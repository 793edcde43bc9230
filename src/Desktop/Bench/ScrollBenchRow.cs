using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop;

/// <summary>The parts of a benchmark row the list's owner fills.</summary>
public sealed class ScrollBenchRow : Component
{
    public Text? Label { get; set; }

    public Text? Bonus { get; set; }

    public Image? Icon { get; set; }

    public Image? Bar { get; set; }
}
