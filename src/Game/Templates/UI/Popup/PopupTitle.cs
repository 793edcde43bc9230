using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The red ribbon across the top edge of a popup's panel, with the popup's title on it.</summary>
public static class PopupTitle
{
    private static readonly Vector2 RibbonSize = new(420f, 96f);

    /// <summary>Adds the ribbon to <paramref name="panel"/> with the text of <paramref name="titleKey"/>.</summary>
    public static void Build(RectTransform panel, string titleKey)
    {
        RectTransform ribbon = WidgetKit.Place("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -10f), RibbonSize);
        WidgetKit.AddImage(ribbon, WindowKit.CommonSprite("UI_Ribbon"), true);
        Text title = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("TitleText", ribbon, new Vector2(0f, 6f), new Vector2(340f, 56f)), 38f, Color.White));
        title.SceneObject.AddComponent<LocalizeString>().keyLocalize = titleKey;
    }
}
