using System.Numerics;

namespace Quenvar.Engine;

/// <summary>What a draw command asks of the renderer.</summary>
public enum DrawCommandKind
{
    /// <summary>A textured quad: corners P0..P3 with texture coordinates Uv0..Uv3.</summary>
    Quad,

    /// <summary>A run of text in one colour; P0..P3 are the corners of its box.</summary>
    Text,

    /// <summary>Clip what follows to <see cref="DrawCommand.Clip"/> until the matching pop.</summary>
    PushClip,

    PopClip,
}

/// <summary>How a quad is blended.</summary>
public enum DrawMaterial
{
    Normal,
    Additive,

    /// <summary>Solid colour: every opaque texel becomes <see cref="DrawCommand.FlashColor"/>.</summary>
    Flash,
}

/// <summary>
/// One item of the frame's draw list, in screen pixels (origin bottom-left, y up). Corners run
/// bottom-left, top-left, top-right, bottom-right of the source quad.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public int TextureId;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Color Color;
    public DrawMaterial Material;
    public Color FlashColor;

    /// <summary>Text runs: the string, its font (index into the font service's faces) and pixel size.</summary>
    public string? Text;
    public int FontId;
    public float FontSize;

    /// <summary>Clip pushes: the rectangle in screen pixels.</summary>
    public RectF Clip;

    /// <summary>Who produced the command (for tests and the gallery); not used by the renderer.</summary>
    public object? Source;
}
