namespace Quenvar.Engine;

/// <summary>Something with a tintable colour (sprite renderer, image, text); colour and fade tweens drive it.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
