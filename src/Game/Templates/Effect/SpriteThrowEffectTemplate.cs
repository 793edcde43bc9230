/*
 * Builds a canvas root with a single image that has a fixed box but no sprite yet, and stores that
 * image on the effect so a sprite can be set per throw.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The pooled thrown sprite "Effect/SpriteThrowEffect": one image on a canvas above the windows; the thrower gives its sprite.</summary>
public sealed class SpriteThrowEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/SpriteThrowEffect";

    public static readonly Vector2 ImageSize = new(64f, 64f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        SpriteThrowEffect effect = EffectLook.Screen<SpriteThrowEffect>(Address);
        RectTransform rect = WindowKit.Child("Img", (RectTransform)effect.Transform);
        rect.SizeDelta = ImageSize;
        Image image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        effect.Img = image;
        // Zero scale on the root hides the still empty image until the root is scaled up.
        effect.Transform.LocalScale = Vector2.Zero;
        return effect.SceneObject;
    }
}
