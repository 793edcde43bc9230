namespace Quenvar.Engine;

/// <summary>How a material draws: normal alpha blending, additive light, or a solid-colour flash.</summary>
public enum MaterialKind
{
    Default,
    Additive,

    /// <summary>Every opaque texel takes the flash colour (the hit flash).</summary>
    Flash,
}
