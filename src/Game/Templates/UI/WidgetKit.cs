using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The small parts window templates are laid out from: pictures, labels, buttons and bars placed in design pixels.</summary>
public static class WidgetKit
{
    /// <summary>The art's outline brown, behind labels that sit over pictures.</summary>
    public static readonly Color OutlineColor = Color.FromBytes(0x3b, 0x24, 0x17);

    /// <summary>A rectangle at <paramref name="position"/> from the point <paramref name="anchor"/> of its parent, pivot at its centre.</summary>
    public static RectTransform Place(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = WindowKit.Child(name, parent);
        rect.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>A rectangle centred in its parent at <paramref name="position"/>.</summary>
    public static RectTransform Place(string name, RectTransform parent, Vector2 position, Vector2 size) =>
        Place(name, parent, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A picture of the common atlas; <paramref name="sliced"/> for 9-slice sprites stretched to the size.</summary>
    public static Image Picture(RectTransform rect, string sprite, bool sliced = false)
    {
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = WindowKit.CommonSprite(sprite);
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A one-line label that never takes touches; <paramref name="outlined"/> gives it the art's drop outline.</summary>
    public static Text Label(RectTransform rect, float fontSize, TextAnchor alignment, Color color, bool outlined = true)
    {
        Text text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        if (outlined)
        {
            text.ShadowColor = OutlineColor;
            text.ShadowOffset = new Vector2(2f, -2f);
        }
        return text;
    }

    /// <summary>A button drawn with a 9-slice button sprite of the common atlas, pressed down a little when held.</summary>
    public static Button Button(RectTransform rect, string sprite)
    {
        Image face = rect.SceneObject.AddComponent<Image>();
        face.Sprite = WindowKit.CommonSprite(sprite);
        face.Type = ImageType.Sliced;
        Button button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>
    /// A display bar: the dark bar background with a fill of <paramref name="fillSprite"/> 4 pixels inside it. It
    /// takes no touches (it shows a value, the player does not set it).
    /// </summary>
    public static Slider Bar(RectTransform rect, string fillSprite, bool background = true)
    {
        if (background)
        {
            Picture(rect, "UI_Bar_Bg", true);
        }
        RectTransform area = WindowKit.Child("FillArea", rect);
        area.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8f, -8f));
        RectTransform fill = WindowKit.Child("Fill", area);
        fill.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Picture(fill, fillSprite, true);
        Slider slider = rect.SceneObject.AddComponent<Slider>();
        slider.Transition = Transition.None;
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.Value = 0f;
        return slider;
    }
}
