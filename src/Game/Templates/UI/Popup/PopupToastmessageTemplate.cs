using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The toast "UI/Popup/PopupToastmessage": a dark strip with one wrapped line or two of white text in the upper
/// part of the screen. It takes no touches, so the screen beneath plays on while it is up.
/// </summary>
public sealed class PopupToastmessageTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupToastmessage";

    public const string PanelSprite = "UI_Panel_Dark";

    private static readonly Vector2 PanelSize = new(640f, 150f);

    // Below the top currency bar, clear of the battlefield's middle.
    private static readonly Vector2 PanelPosition = new(0f, -260f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var look = new WindowLook { PanelSize = PanelSize, PanelSprite = PanelSprite, CloseButton = false, Backdrop = false, Animated = false };
        WindowParts<PopupToastmessage> parts = WindowKit.Create<PopupToastmessage>(nameof(PopupToastmessage), UIBaseType.OverlayPopup, look);
        parts.Root.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        RectTransform content = parts.Content;
        content.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), PanelPosition, PanelSize);

        // The panel sprite is see-through for dim boxes; a second layer of it keeps white text readable over a
        // light screen.
        RectTransform shade = WindowKit.Child("Shade", content);
        shade.StretchToParent();
        Image shadeImage = shade.SceneObject.AddComponent<Image>();
        shadeImage.Sprite = WindowKit.CommonSprite(PanelSprite);
        shadeImage.Type = ImageType.Sliced;
        shadeImage.RaycastTarget = false;

        RectTransform descRect = WindowKit.Child("Desc", content);
        descRect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-48f, -24f));
        Text desc = descRect.SceneObject.AddComponent<Text>();
        desc.FontSize = 26f;
        desc.Color = Color.White;
        desc.Alignment = TextAnchor.MiddleCenter;
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        desc.ResizeTextForBestFit = true;
        desc.MinSize = 16;
        desc.MaxSize = 26;
        desc.RaycastTarget = false;
        parts.Window.desc = desc;
        return parts.Root;
    }
}
