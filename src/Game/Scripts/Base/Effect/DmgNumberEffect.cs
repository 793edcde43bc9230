using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One floating damage number: the number itself and the icon shown next to a critical hit.</summary>
public sealed class DmgNumberEffect : Quenvar.Engine.Component
{
    // Set in the template.

    /// <summary>The number, which rises, fades and returns to its pool by itself.</summary>
    public FloatingNumber? Number { get; set; }

    public Image? CriticalIcon { get; set; }
}
