using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Builds the standard advertisement offer button into a window's template: the advertisement button (its
/// label, the advertisement icon and the loading marker) and, in its place while the player holds tickets,
/// the ticket button with the ticket count. The window binds it in its creation hook with
/// <see cref="AdsButton.AddListener(XtMaxProp.AdRewardType, Action?, bool)"/>.
/// </summary>
public static class AdsButtonKit
{
    public const string TicketIconSprite = "UI_Icon_Ticket";
    public const string LoadingSprite = "UI_Icon_Loading";

    /// <summary>
    /// An offer button of <paramref name="size"/> centred at <paramref name="position"/> in <paramref name="parent"/>,
    /// labelled with the text of <paramref name="labelKey"/> on a <paramref name="buttonSprite"/> face.
    /// </summary>
    public static AdsButton Build(RectTransform parent, string name, Vector2 position, Vector2 size,
        string labelKey = "str_ad_watch", string buttonSprite = "UI_Button_Green")
    {
        RectTransform root = WidgetKit.Place(name, parent, position, size);
        AdsButton offer = root.SceneObject.AddComponent<AdsButton>();
        float icon = MathF.Min(size.Y * 0.6f, 60f);

        RectTransform adRect = WidgetKit.Fill("AdButton", root);
        offer.AdButton = WidgetKit.AddButton(adRect, WindowKit.CommonSprite(buttonSprite), true);
        offer.AdButtonObj = adRect.SceneObject;
        offer.AdIcon.Add(Icon(adRect, "AdIcon", "UI_Icon_Ad", icon).SceneObject);
        offer.listTextBtn.Add(Caption(adRect, size, icon, labelKey));
        RectTransform loading = WidgetKit.Place("AdLoading", adRect, Vector2.One, new Vector2(-10f, -10f), new Vector2(40f, 40f));
        WidgetKit.AddImage(loading, WindowKit.CommonSprite(LoadingSprite));
        loading.SceneObject.SetActive(false);
        offer.AdLoading = loading.SceneObject;

        RectTransform ticketRect = WidgetKit.Fill("AdTicketButton", root);
        offer.AdTicketButton = WidgetKit.AddButton(ticketRect, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        offer.AdTicketButtonObj = ticketRect.SceneObject;
        RectTransform ticketIcon = Icon(ticketRect, "TicketIcon", TicketIconSprite, icon);
        offer.textTicketCnt = WidgetKit.Outlined(WidgetKit.AddText(
            WidgetKit.Place("Count", ticketIcon, new Vector2(1f, 0f), new Vector2(-4f, 8f), new Vector2(48f, 32f)), 24f, Color.White));
        Caption(ticketRect, size, icon, "str_ad_ticket_use");
        ticketRect.SceneObject.SetActive(false);
        return offer;
    }

    private static RectTransform Icon(RectTransform parent, string name, string sprite, float size)
    {
        RectTransform rect = WidgetKit.Place(name, parent, new Vector2(0f, 0.5f), new Vector2(14f + size * 0.5f, 3f), new Vector2(size, size));
        WidgetKit.AddImage(rect, WindowKit.CommonSprite(sprite));
        return rect;
    }

    /// <summary>The label right of the icon.</summary>
    private static Text Caption(RectTransform parent, Vector2 size, float icon, string key)
    {
        float left = icon + 28f;
        RectTransform rect = WidgetKit.Place("Label", parent, new Vector2(left * 0.5f - 6f, 3f), new Vector2(size.X - left - 12f, size.Y * 0.7f));
        Text text = WidgetKit.Outlined(WidgetKit.AddText(rect, MathF.Min(size.Y * 0.36f, 36f), Color.White));
        rect.SceneObject.AddComponent<LocalizeString>().keyLocalize = key;
        return text;
    }
}
