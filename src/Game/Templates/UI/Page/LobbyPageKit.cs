using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The parts the card and training pages share: the page with its title ribbon, the dark list panel and a masked scrolling column.</summary>
public static class LobbyPageKit
{
    /// <summary>Centre of the title ribbon below the screen's top edge, under the currency bar.</summary>
    public const float TitleY = -150f;

    public static readonly Vector2 TitleSize = new(440f, 84f);

    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// A lobby page of class <typeparamref name="T"/> under the whole currency bar, titled with the text of
    /// <paramref name="titleKey"/>. The template hides it when it is done: the lobby bar's first showing runs its
    /// creation and show steps once.
    /// </summary>
    public static WindowParts<T> Create<T>(string titleKey) where T : CommonUIBase, new()
    {
        WindowParts<T> parts = WindowKit.Create<T>(typeof(T).Name, UIBaseType.Page, WindowLook.Page with { Animated = false });
        parts.Window.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        Title(parts.Content, titleKey);
        return parts;
    }

    /// <summary>The dark panel a page's list sits on, from <paramref name="top"/> below the screen's top to <paramref name="bottom"/> above its bottom.</summary>
    public static RectTransform Panel(RectTransform content, string name, float top, float bottom)
    {
        RectTransform panel = WindowKit.Child(name, content);
        panel.Set(Vector2.Zero, Vector2.One, WidgetKit.Centre, new Vector2(0f, (bottom - top) * 0.5f), new Vector2(-36f, -(top + bottom)));
        WidgetKit.AddImage(panel, WindowKit.CommonSprite("UI_Panel_Dark"), true, true);
        return panel;
    }

    /// <summary>Centre of a popup's title ribbon below its panel's top edge, which the ribbon overlaps.</summary>
    public const float PopupTitleY = -6f;

    /// <summary>The page's title ribbon with the localised text of <paramref name="key"/>, <paramref name="y"/> below the top.</summary>
    public static Text Title(RectTransform content, string key, float y = TitleY)
    {
        RectTransform ribbon = WidgetKit.Place("Title", content, Top, new Vector2(0f, y), TitleSize);
        WidgetKit.AddImage(ribbon, WindowKit.CommonSprite("UI_Ribbon"), true);
        Text title = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", ribbon, new Vector2(0f, 6f), new Vector2(320f, 50f)), 38f, Color.White));
        title.SceneObject.AddComponent<LocalizeString>().keyLocalize = key;
        return title;
    }

    /// <summary>A popup panel's title ribbon across its top edge; under the close button that overlaps the corner.</summary>
    public static Text PopupTitle(RectTransform panel, string key)
    {
        Text title = Title(panel, key, PopupTitleY);
        title.Transform.Parent!.SetAsFirstSibling();
        return title;
    }

    /// <summary>
    /// A vertical scroll view over <paramref name="panel"/> (inset by its border) whose content is a column
    /// that grows with what it holds; returns the column's rectangle.
    /// </summary>
    public static RectTransform ScrollColumn(RectTransform panel, string name, out VerticalLayoutGroup column)
    {
        RectTransform viewport = WindowKit.Child("Viewport", panel);
        viewport.Set(Vector2.Zero, Vector2.One, WidgetKit.Centre, Vector2.Zero, new Vector2(-24f, -24f));
        viewport.SceneObject.AddComponent<RectMask>();
        // The drag surface: an invisible image that takes the touches between the entries.
        viewport.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        RectTransform content = WindowKit.Child(name, viewport);
        content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.Padding = new RectOffset(8, 8, 12, 16);
        column.ChildForceExpandHeight = false;
        column.ChildControlHeight = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ScrollRect scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        return content;
    }
}
