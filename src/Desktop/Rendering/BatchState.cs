using Quenvar.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quenvar.Desktop;

/// <summary>What one draw call shares: texture, blending, flash colour and scissor.</summary>
internal readonly record struct BatchState<TTexture>(TTexture Texture, DrawMaterial Material, Color FlashColor,
    bool Scissored, XnaRectangle Scissor) where TTexture : class
{
    public bool SameAs(TTexture texture, DrawMaterial material, Color flash, bool scissored, XnaRectangle scissor) =>
        ReferenceEquals(Texture, texture) && Material == material
        && (material != DrawMaterial.Flash || FlashColor == flash)
        && Scissored == scissored && (!scissored || Scissor == scissor);
}
