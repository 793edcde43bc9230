/*
 * Builds a canvas root holding a fixed set of hidden icons and lists them on the effect in index
 * order; sprites and motion are left to whoever plays it.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The pooled reward flight "Effect/RewardEffect": five reward icons on a canvas above the windows.</summary>
public sealed class PooledRewardEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/RewardEffect";

    public const int IconCount = 5;

    public static readonly Vector2 IconSize = new(72f, 72f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        RewardEffect effect = EffectLook.Screen<RewardEffect>(Address);
        var root = (RectTransform)effect.Transform;
        for (int i = 0; i < IconCount; i++)
        {
            // The digit is made by character arithmetic, giving RewardImage0 to RewardImage4; this
            // yields digits only while the count is at most ten.
            RectTransform rect = WindowKit.Child("RewardImage" + (char)('0' + i), root);
            rect.SizeDelta = IconSize;
            Image icon = rect.SceneObject.AddComponent<Image>();
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            // Each icon starts inactive, so a flight must switch on the ones it uses.
            rect.SceneObject.SetActive(false);
            effect.RewardImages.Add(icon);
        }
        return effect.SceneObject;
    }
}
