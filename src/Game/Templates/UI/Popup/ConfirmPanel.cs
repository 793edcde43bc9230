using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The inside of a small question popup: the question over the panel's upper part and one wide button under it.</summary>
public static class ConfirmPanel
{
    public static readonly Color TextColor = WidgetKit.DarkText;

    /// <summary>Fills <paramref name="panel"/>; returns the button.</summary>
    public static Button Build(RectTransform panel, string questionKey, string buttonSprite, string iconSprite, string labelKey)
    {
        Text question = WidgetKit.AddText(WidgetKit.Place("Question", panel, new Vector2(0f, 60f), new Vector2(460f, 180f)), 30f, TextColor, TextAnchor.MiddleCenter);
        question.HorizontalOverflow = HorizontalWrapMode.Wrap;
        question.SceneObject.AddComponent<LocalizeString>().keyLocalize = questionKey;

        RectTransform rect = WidgetKit.Place("Button", panel, new Vector2(0f, -120f), new Vector2(280f, 96f));
        Button button = WidgetKit.AddButton(rect, WindowKit.CommonSprite(buttonSprite), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", rect, new Vector2(-78f, 4f), new Vector2(52f, 52f)), WindowKit.CommonSprite(iconSprite));
        Text label = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", rect, new Vector2(24f, 4f), new Vector2(170f, 50f)), 32f, Color.White, TextAnchor.MiddleCenter));
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = labelKey;
        return button;
    }
}
