namespace Quenvar.Engine;

/// <summary>Something that shows a sprite (sprite renderer, image); sprite tracks of animation clips drive it.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
