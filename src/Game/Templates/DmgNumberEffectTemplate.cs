/*
 * Registers a builder for the floating damage number under the address held by DamageTextSystem.
 * The builder puts the text, its fade group and the motion settings on one root object, adds a
 * hidden star icon as a child, and finally hands the motion component and the icon to
 * DmgNumberEffect.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The damage number "DmgNumberEffect", a child of the world canvas: a white figure with the art's dark-brown
/// drop outline that pops, rises about 70 design pixels and fades within 0.9 s of game time.
/// </summary>
public sealed class DmgNumberEffectTemplate : IAssetRegistration
{
    /// <summary>World units per design pixel: the number is laid out in design pixels.</summary>
    public const float DesignPixel = 0.01f;

    public const float FontSize = 40f;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(DamageTextSystem.AssetAddress, Build);

    private static SceneObject Build()
    {
        var rect = new RectTransform();
        var root = new SceneObject(DamageTextSystem.AssetAddress, rect);
        var centre = new Vector2(0.5f, 0.5f);
        // Sizes here are design pixels: at a base scale of 0.01 the 240 by 64 box covers 2.4 by
        // 0.64 world units.
        rect.Set(centre, centre, centre, Vector2.Zero, new Vector2(240f, 64f));
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        Text label = root.AddComponent<Text>();
        label.FontSize = FontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        // Overflow in both directions lets a long figure run past the box instead of wrapping or
        // being cut.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.SupportRichText = false;
        label.RaycastTarget = false;
        label.ShadowColor = WidgetKit.DarkText;
        label.ShadowOffset = new Vector2(3f, -3f);

        FloatingNumber number = root.AddComponent<FloatingNumber>();
        number.Label = label;
        number.Group = group;
        number.TemplateAddress = DamageTextSystem.AssetAddress;
        number.BaseScale = DesignPixel;
        number.Lifetime = 0.9f;
        // In world units, unlike the layout: 0.7 / 0.01 gives the 70 design pixels of rise.
        number.RiseDistance = 0.7f;
        number.HorizontalSpread = 0.15f;
        number.PopScale = 1.5f;
        number.PopSeconds = 0.12f;
        number.FadeSeconds = 0.35f;

        var iconRect = new RectTransform();
        _ = new SceneObject("CriticalIcon", iconRect);
        iconRect.SetParent(rect, false);
        // Centred 70 left of the middle and 44 wide, the icon spans -92 to -48, inside the box's
        // left edge at -120.
        iconRect.Set(centre, centre, centre, new Vector2(-70f, 4f), new Vector2(44f, 44f));
        Image icon = iconRect.SceneObject.AddComponent<Image>();
        icon.Sprite = WindowKit.CommonSprite("UI_Icon_Star");
        icon.RaycastTarget = false;
        // Starts inactive, so a number shows no star until the icon is switched on.
        iconRect.SceneObject.SetActive(false);

        DmgNumberEffect effect = root.AddComponent<DmgNumberEffect>();
        effect.Number = number;
        effect.CriticalIcon = icon;
        return root;
    }
}
