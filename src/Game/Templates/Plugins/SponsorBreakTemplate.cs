using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The local advertisement kit's sponsor break "Plugins/SponsorBreak": a screen canvas above every window
/// (and the lock screen) with a dark backdrop that takes every touch, the sponsor's poster under a title
/// ribbon, the countdown ring at the top left, the close button at the top right, the reward line and,
/// once the countdown has run out, a continue button.
/// </summary>
public sealed class SponsorBreakTemplate : IAssetRegistration
{
    public const string Address = "Plugins/SponsorBreak";

    public const string PosterSprite = "Sponsor_Poster";
    public const string RingSprite = "Sponsor_Ring";
    public const string RingBackSprite = "Sponsor_Ring_Bg";

    public static readonly Color BackdropColor = new(0.07f, 0.05f, 0.04f, 0.94f);
    public static readonly Color StatusColor = new(1f, 0.95f, 0.84f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        RectTransform root = SponsorCanvas.Create("SponsorBreak", Canvas.MaxSortingOrder);
        SponsorBreakView view = root.SceneObject.AddComponent<SponsorBreakView>();

        RectTransform backdrop = WindowKit.Child(WindowKit.BackdropName, root);
        backdrop.StretchToParent();
        Image dim = backdrop.SceneObject.AddComponent<Image>();
        dim.Sprite = WindowKit.CommonSprite(WindowKit.BackdropSprite);
        dim.Type = ImageType.Sliced;
        dim.Color = BackdropColor;

        RectTransform ribbon = SponsorCanvas.Place("Title", root, new Vector2(0f, 520f), new Vector2(460f, 84f));
        Image ribbonImage = ribbon.SceneObject.AddComponent<Image>();
        ribbonImage.Sprite = WindowKit.CommonSprite("UI_Ribbon");
        ribbonImage.Type = ImageType.Sliced;
        ribbonImage.RaycastTarget = false;
        SponsorCanvas.Label(ribbon, "Label", 34f, Color.White, "str_ad_break_title", new Vector2(0f, 6f));

        RectTransform poster = SponsorCanvas.Place("Poster", root, new Vector2(0f, 90f), new Vector2(560f, 640f));
        Image posterImage = poster.SceneObject.AddComponent<Image>();
        posterImage.Sprite = WindowKit.CommonSprite(PosterSprite);
        view.PosterButton = poster.SceneObject.AddComponent<Button>();
        view.PosterButton.TargetGraphic = posterImage;
        view.PosterButton.PressedScale = 1f;

        RectTransform status = SponsorCanvas.Place("Status", root, new Vector2(0f, -290f), new Vector2(620f, 60f));
        view.StatusText = SponsorCanvas.MakeText(status, 36f, StatusColor);

        RectTransform mark = SponsorCanvas.Place("RewardMark", root, new Vector2(0f, -370f), new Vector2(72f, 72f));
        Image markImage = mark.SceneObject.AddComponent<Image>();
        markImage.Sprite = WindowKit.CommonSprite("UI_Icon_Check");
        markImage.RaycastTarget = false;
        mark.SceneObject.SetActive(false);
        view.RewardMark = mark.SceneObject;

        RectTransform ring = SponsorCanvas.Place("Ring", root, new Vector2(-280f, 560f), new Vector2(104f, 104f));
        Image ringBack = ring.SceneObject.AddComponent<Image>();
        ringBack.Sprite = WindowKit.CommonSprite(RingBackSprite);
        ringBack.RaycastTarget = false;
        RectTransform fill = SponsorCanvas.Place("Fill", ring, Vector2.Zero, new Vector2(104f, 104f));
        view.Ring = fill.SceneObject.AddComponent<Image>();
        view.Ring.Sprite = WindowKit.CommonSprite(RingSprite);
        view.Ring.Type = ImageType.Filled;
        view.Ring.FillMethod = FillMethod.Radial360;
        view.Ring.FillOrigin = 2;
        view.Ring.FillClockwise = false;
        view.Ring.RaycastTarget = false;
        RectTransform count = SponsorCanvas.Place("Count", ring, Vector2.Zero, new Vector2(104f, 104f));
        view.CountText = SponsorCanvas.MakeText(count, 40f, Color.White);

        RectTransform close = SponsorCanvas.Place(WindowKit.CloseButtonName, root, new Vector2(280f, 560f), new Vector2(84f, 84f));
        Image closeImage = close.SceneObject.AddComponent<Image>();
        closeImage.Sprite = WindowKit.CommonSprite(WindowKit.CloseSprite);
        view.CloseButton = close.SceneObject.AddComponent<Button>();
        view.CloseButton.TargetGraphic = closeImage;

        RectTransform cont = SponsorCanvas.Place("Continue", root, new Vector2(0f, -480f), new Vector2(340f, 104f));
        Image contImage = cont.SceneObject.AddComponent<Image>();
        contImage.Sprite = WindowKit.CommonSprite("UI_Button_Green");
        contImage.Type = ImageType.Sliced;
        view.ContinueButton = cont.SceneObject.AddComponent<Button>();
        view.ContinueButton.TargetGraphic = contImage;
        SponsorCanvas.Label(cont, "Label", 38f, Color.White, "str_ad_break_continue", new Vector2(0f, 4f));
        cont.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
