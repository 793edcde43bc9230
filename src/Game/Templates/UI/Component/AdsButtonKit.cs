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
        RectTransform root = SponsorCanvas.Place(name, parent, position, size);
        AdsButton offer = root.SceneObject.AddComponent<AdsButton>();
        float icon = MathF.Min(size.Y * 0.6f, 60f);
        float textLeft = icon + 28f;

        RectTransform adRect = WindowKit.Child("AdButton", root);
        adRect.StretchToParent();
        offer.AdButton = Face(adRect, buttonSprite);
        offer.AdButtonObj = adRect.SceneObject;
        RectTransform adIcon = Icon(adRect, "AdIcon", WindowKit.CommonSprite("UI_Icon_Ad"), icon);
        offer.AdIcon.Add(adIcon.SceneObject);
        offer.listTextBtn.Add(Caption(adRect, textLeft, size.Y, labelKey));
        RectTransform loading = WindowKit.Child("AdLoading", adRect);
        loading.Set(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-10f, -10f), new Vector2(40f, 40f));
        Image loadingImage = loading.SceneObject.AddComponent<Image>();
        loadingImage.Sprite = WindowKit.CommonSprite(LoadingSprite);
        loadingImage.RaycastTarget = false;
        loading.SceneObject.SetActive(false);
        offer.AdLoading = loading.SceneObject;

        RectTransform ticketRect = WindowKit.Child("AdTicketButton", root);
        ticketRect.StretchToParent();
        offer.AdTicketButton = Face(ticketRect, "UI_Button_Yellow");
        offer.AdTicketButtonObj = ticketRect.SceneObject;
        RectTransform ticketIcon = Icon(ticketRect, "TicketIcon", WindowKit.CommonSprite(TicketIconSprite), icon);
        RectTransform count = WindowKit.Child("Count", ticketIcon);
        count.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-4f, 8f), new Vector2(48f, 32f));
        offer.textTicketCnt = SponsorCanvas.MakeText(count, 24f, Color.White);
        Caption(ticketRect, textLeft, size.Y, "str_ad_ticket_use");
        ticketRect.SceneObject.SetActive(false);
        return offer;
    }

    private static Button Face(RectTransform rect, string sprite)
    {
        Image face = rect.SceneObject.AddComponent<Image>();
        face.Sprite = WindowKit.CommonSprite(sprite);
        face.Type = ImageType.Sliced;
        Button button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    private static RectTransform Icon(RectTransform parent, string name, Sprite? sprite, float size)
    {
        RectTransform rect = WindowKit.Child(name, parent);
        rect.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(14f + size * 0.5f, 3f), new Vector2(size, size));
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return rect;
    }

    private static Text Caption(RectTransform parent, float left, float height, string key)
    {
        RectTransform rect = WindowKit.Child("Label", parent);
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(left * 0.5f - 6f, 3f), new Vector2(-left - 12f, 0f));
        Text text = SponsorCanvas.MakeText(rect, MathF.Min(height * 0.36f, 36f), Color.White);
        rect.SceneObject.AddComponent<LocalizeString>().keyLocalize = key;
        return text;
    }
}
