/*
 * Builds the banner for a new record and registers it under its address. Build makes a bare
 * overlay window with no panel picture, backdrop, close button or animation, lets touches through,
 * moves the content to the top of the screen and hands both labels to the PopupNewRecord
 * component.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The new-record banner "UI/Popup/PopupNewRecord": a gold title and the distance under it, high on the screen.
/// It takes no touches, so play goes on beneath it.
/// </summary>
public sealed class PopupNewRecordTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupNewRecord";

    public static readonly Color TitleColor = new(1f, 0.82f, 0.25f, 1f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var look = new WindowLook { PanelSize = new Vector2(600f, 260f), PanelSprite = null, CloseButton = false, Backdrop = false, Animated = false };
        WindowParts<PopupNewRecord> parts = WindowKit.Create<PopupNewRecord>(nameof(PopupNewRecord), UIBaseType.OverlayPopup, look);
        // Relies on WindowKit.Create having put a CanvasGroup on the root; without one this line
        // throws.
        parts.Root.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        RectTransform content = parts.Content;
        // Anchor and pivot are both the top middle, so -300 places the banner's upper edge: it
        // covers 300 to 560 pixels below the top.
        content.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(600f, 260f));

        Text title = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("NewRecordDesc", content, new Vector2(0f, 50f), new Vector2(560f, 100f)), 72f, TitleColor));
        title.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_popup_new_record";
        parts.Window.NewRecordDesc = title;
        Text count = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("RecrdCountText", content, new Vector2(0f, -60f), new Vector2(400f, 80f)), 56f, Color.White));
        // A starting figure in the form of a distance, there until the window writes the real one.
        count.Value = "0m";
        parts.Window.RecrdCountText = count;
        return parts.Root;
    }
}
