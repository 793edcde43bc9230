/*
 * Builds two chest images of equal size on one canvas root and hands both objects to the effect,
 * which can swap them by switching one off and the other on. The template starts with the closed
 * chest active and the whole root shrunk to nothing.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The pooled reward chest "Effect/RewardThrowEffect": the closed and the open chest on a canvas above the windows.</summary>
public sealed class RewardThrowEffectTemplate : IAssetRegistration
{
    public const string Address = "Effect/RewardThrowEffect";

    public static readonly Vector2 ChestSize = new(128f, 120f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        RewardThrowEffect effect = EffectLook.Screen<RewardThrowEffect>(Address);
        effect.chestlockobj = Chest(effect, "ChestLock", "Chest_Closed");
        effect.chestunlockobj = Chest(effect, "ChestUnlock", "Chest_Open");
        effect.chestunlockobj.SetActive(false);
        // Replaces the scale of 1 that Screen set, so even the active closed chest stays invisible
        // until the root is scaled up.
        effect.Transform.LocalScale = Vector2.Zero;
        return effect.SceneObject;
    }

    private static SceneObject Chest(RewardThrowEffect effect, string name, string sprite)
    {
        RectTransform rect = WindowKit.Child(name, (RectTransform)effect.Transform);
        rect.SizeDelta = ChestSize;
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = EffectLook.InGame(sprite);
        image.RaycastTarget = false;
        return rect.SceneObject;
    }
}
