using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>Builds the reward icon with its amount (<see cref="RewardIconComponent"/>) that the box popup and the reward page show.</summary>
public static class RewardIconKit
{
    public const string SlotSprite = "UI_Panel_Inner";

    /// <summary>
    /// A reward slot of <paramref name="size"/> at <paramref name="position"/> in <paramref name="parent"/>: an inset
    /// plate, the icon in its upper part and the amount under it. Built hidden; the window shows the ones it fills.
    /// </summary>
    public static RewardIconComponent Build(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        RectTransform root = WidgetKit.Place(name, parent, position, size);
        // The plate is the slot's own graphic, so a layout group notices the slot being shown or hidden.
        WidgetKit.AddImage(root, WindowKit.CommonSprite(SlotSprite), true);
        RewardIconComponent icon = root.SceneObject.AddComponent<RewardIconComponent>();
        float side = MathF.Min(size.X, size.Y) * 0.62f;
        RectTransform image = WidgetKit.Place("RewardImg", root, new Vector2(0f, size.Y * 0.12f), new Vector2(side, side));
        icon.RewardImg = WidgetKit.AddImage(image, null);
        icon.RewardImg.PreserveAspect = true;
        RectTransform value = WidgetKit.Place("RewardValueText", root, new Vector2(0f, -size.Y * 0.32f), new Vector2(size.X - 12f, size.Y * 0.26f));
        icon.RewardValueText = WidgetKit.Outlined(WidgetKit.AddText(value, MathF.Min(30f, size.Y * 0.22f), Color.White));
        root.SceneObject.SetActive(false);
        return icon;
    }

    /// <summary>A row that centres the slots shown in it, whatever their number.</summary>
    public static RectTransform Row(RectTransform parent, string name, Vector2 position, Vector2 size, float spacing)
    {
        RectTransform row = WidgetKit.Place(name, parent, position, size);
        HorizontalLayoutGroup layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return row;
    }
}
