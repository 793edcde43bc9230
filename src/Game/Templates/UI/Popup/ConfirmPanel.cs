using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The inside of a small question popup: the question over the panel's upper part and one wide button under it.</summary>
public static class ConfirmPanel
{
    public static readonly Color TextColor = WidgetKit.DarkText;

    private static readonly Vector2 ButtonPosition = new(0f, -120f);
    private static readonly Vector2 ButtonSize = new(280f, 96f);

    /// <summary>Fills <paramref name="panel"/>; returns the button.</summary>
    public static Button Build(RectTransform panel, string questionKey, string buttonSprite, string iconSprite, string labelKey)
    {
        Question(panel, questionKey);
        RectTransform rect = WidgetKit.Place("Button", panel, ButtonPosition, ButtonSize);
        Button button = WidgetKit.AddButton(rect, WindowKit.CommonSprite(buttonSprite), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", rect, new Vector2(-78f, 4f), new Vector2(52f, 52f)), WindowKit.CommonSprite(iconSprite));
        Text label = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", rect, new Vector2(24f, 4f), new Vector2(170f, 50f)), 32f, Color.White, TextAnchor.MiddleCenter));
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = labelKey;
        return button;
    }

    /// <summary>Fills <paramref name="panel"/> with the question and an advertisement offer button in the button's place.</summary>
    public static AdsButton BuildOffer(RectTransform panel, string questionKey, string buttonSprite, string labelKey)
    {
        Question(panel, questionKey);
        return AdsButtonKit.Build(panel, "Button", ButtonPosition, ButtonSize, labelKey, buttonSprite);
    }

    private static void Question(RectTransform panel, string questionKey)
    {
        Text question = WidgetKit.AddText(WidgetKit.Place("Question", panel, new Vector2(0f, 60f), new Vector2(460f, 180f)), 30f, TextColor, TextAnchor.MiddleCenter);
        question.HorizontalOverflow = HorizontalWrapMode.Wrap;
        question.SceneObject.AddComponent<LocalizeString>().keyLocalize = questionKey;
    }
}
