namespace Quenvar.Engine;

/// <summary>What a clip track animates on the object at its path.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,

    /// <summary>Local rotation in degrees.</summary>
    Rotation,
    ColorR,
    ColorG,
    ColorB,

    /// <summary>Colour alpha of the object's first colour target (sprite renderer, image, text), else the opacity of its alpha target (canvas group).</summary>
    Alpha,
    Sprite,
    Active,
}
