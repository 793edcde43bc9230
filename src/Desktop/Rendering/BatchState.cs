using Quenvar.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quenvar.Desktop;

/// <summary>
/// What one draw call shares: texture, blending, flash colour and scissor. Plain and flashing quads share a draw:
/// a flashing quad says so by its depth (see <see cref="DrawListBatcher{TTexture}.FlashDepth"/>), and a batch that
/// holds one is a <see cref="DrawMaterial.Flash"/> batch of its colour, so a field of units hit one after another
/// does not break the batch at every unit.
/// </summary>
internal readonly record struct BatchState<TTexture>(TTexture Texture, DrawMaterial Material, Color FlashColor,
    bool Scissored, XnaRectangle Scissor) where TTexture : class
{
    public bool SameAs(TTexture texture, DrawMaterial material, Color flash, bool scissored, XnaRectangle scissor) =>
        ReferenceEquals(Texture, texture)
        && (Material == DrawMaterial.Additive) == (material == DrawMaterial.Additive)
        && (material != DrawMaterial.Flash || Material != DrawMaterial.Flash || FlashColor == flash)
        && Scissored == scissored && (!scissored || Scissor == scissor);
}
