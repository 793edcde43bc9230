namespace Quenvar.Engine.UI;

/// <summary>
/// Stand-in for a soft-edged mask: clips to its rectangle like <see cref="RectMask"/> and records the
/// softness the renderer may use for a feathered edge.
/// </summary>
public sealed class SoftMask : RectMask
{
    /// <summary>Feather width in design pixels (the renderer may ignore it).</summary>
    public float Softness { get; set; }

    /// <summary>The mask's own image is drawn when on.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
