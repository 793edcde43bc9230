namespace Quenvar.Engine;

/// <summary>
/// Where an engine system's hook runs within its frame phase: lower first, equal in the order added. The
/// order is declared here rather than left to whichever system a host or a test happened to use first.
/// </summary>
public enum HookOrder
{
    /// <summary>The physics step (fixed step).</summary>
    Physics = 100,

    /// <summary>Tweens advance with the game's own Update work, before the animators evaluate.</summary>
    Tweens = 200,

    /// <summary>Animators evaluate after Update and the tweens, so a playing clip has the last word.</summary>
    Animators = 300,

    /// <summary>UI layout once the frame's logic has moved everything.</summary>
    Layout = 400,

    /// <summary>Sound, after everything that can start or stop a voice this frame.</summary>
    Audio = 500,

    /// <summary>Hooks of benchmarks and probes: after every engine system.</summary>
    Default = 1000,
}
