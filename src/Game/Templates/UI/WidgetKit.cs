using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The pieces window templates are made of: placed rectangles, images, labels and buttons.</summary>
public static class WidgetKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Cream text on the game's dark panels.</summary>
    public static readonly Color LightText = new(1f, 0.953f, 0.839f, 1f);

    /// <summary>The outline brown, for text on light buttons.</summary>
    public static readonly Color DarkText = new(0.231f, 0.141f, 0.09f, 1f);

    /// <summary>A child of <paramref name="parent"/> of <paramref name="size"/>, centred on <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static RectTransform Place(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = WindowKit.Child(name, parent);
        rect.Set(anchor, anchor, Centre, position, size);
        return rect;
    }

    /// <summary>A child of <paramref name="parent"/> of <paramref name="size"/>, centred on <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Place(string name, RectTransform parent, Vector2 position, Vector2 size) =>
        Place(name, parent, Centre, position, size);

    /// <summary>A child stretched over <paramref name="parent"/>.</summary>
    public static RectTransform Fill(string name, RectTransform parent)
    {
        RectTransform rect = WindowKit.Child(name, parent);
        rect.StretchToParent();
        return rect;
    }

    /// <summary>An image that lets touches through unless told to take them.</summary>
    public static Image AddImage(RectTransform rect, Sprite? sprite, bool sliced = false, bool raycastTarget = false)
    {
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A one-line label that shrinks to fit its box rather than spill out of it.</summary>
    public static Text AddText(RectTransform rect, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.MinSize = (int)MathF.Max(8f, size * 0.5f);
        text.MaxSize = (int)size;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A one-line figure (hit points, a counter) in white with the art's drop outline, drawn from cached characters
    /// so a figure that changes every frame makes no new string.
    /// </summary>
    public static NumberText AddNumberText(RectTransform rect, float size)
    {
        NumberText label = rect.SceneObject.AddComponent<NumberText>();
        label.FontSize = size;
        label.ShadowColor = DarkText;
        label.ShadowOffset = new Vector2(2f, -2f);
        return label;
    }

    /// <summary>Gives <paramref name="text"/> the art's drop outline, so a label reads over any picture.</summary>
    public static Text Outlined(Text text)
    {
        text.ShadowColor = DarkText;
        text.ShadowOffset = new Vector2(2f, -2f);
        return text;
    }

    /// <summary>
    /// A display bar: the dark bar background (unless told not to) with a fill of <paramref name="fill"/> 4 pixels
    /// inside it. It takes no touches: it shows a value, the player does not set it.
    /// </summary>
    public static Slider AddBar(RectTransform rect, Sprite? fill, bool background = true)
    {
        if (background)
        {
            AddImage(rect, WindowKit.CommonSprite("UI_Bar_Bg"), true);
        }
        RectTransform area = WindowKit.Child("FillArea", rect);
        area.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-8f, -8f));
        RectTransform fillRect = Fill("Fill", area);
        AddImage(fillRect, fill, true);
        Slider slider = rect.SceneObject.AddComponent<Slider>();
        slider.Transition = Transition.None;
        slider.Interactable = false;
        slider.FillRect = fillRect;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A button drawn by its own image, which takes the touches.</summary>
    public static Button AddButton(RectTransform rect, Sprite? sprite, bool sliced = false)
    {
        Image image = AddImage(rect, sprite, sliced, true);
        Button button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A sprite of <paramref name="atlas"/>; null while the atlases have not loaded.</summary>
    public static Sprite? SpriteOf(Atlas atlas, string name) => AtlasManager.Instance?.GetSprite(atlas, name);
}
