/*
 * Registers a factory that assembles the sponsor break's object tree and hands the parts that
 * change while it is shown to SponsorBreakView through its fields. Build only lays out and wires:
 * it attaches no click handlers and writes no countdown or status text. Siblings draw in the order
 * they are added, so the backdrop has to come first and the controls after it.
 */
using System.Numerics;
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

    /// <summary>
    /// An alpha of 0.94 lets about 6% of the screen behind show through.
    /// </summary>
    public static readonly Color BackdropColor = new(0.07f, 0.05f, 0.04f, 0.94f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        // The sponsor banner's canvas sits one order lower on the same sorting layer, so the break
        // covers it.
        RectTransform root = SponsorCanvas.Create("SponsorBreak", Canvas.MaxSortingOrder);
        SponsorBreakView view = root.SceneObject.AddComponent<SponsorBreakView>();

        // The last argument makes the image take touches, so a press beside the buttons stops here
        // and reaches no window below.
        Image dim = WidgetKit.AddImage(WidgetKit.Fill(WindowKit.BackdropName, root), WindowKit.CommonSprite(WindowKit.BackdropSprite), true, true);
        dim.Color = BackdropColor;

        RectTransform ribbon = WidgetKit.Place("Title", root, new Vector2(0f, 460f), new Vector2(460f, 84f));
        WidgetKit.AddImage(ribbon, WindowKit.CommonSprite("UI_Ribbon"), true);
        Label(WidgetKit.Place("Label", ribbon, new Vector2(0f, 6f), new Vector2(400f, 60f)), 34f, "str_ad_break_title");

        RectTransform poster = WidgetKit.Place("Poster", root, new Vector2(0f, 100f), new Vector2(440f, 500f));
        view.PosterButton = WidgetKit.AddButton(poster, WindowKit.CommonSprite(PosterSprite));
        // Keeps the poster at full size while it is pressed.
        view.PosterButton.PressedScale = 1f;

        view.StatusText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Status", root, new Vector2(0f, -220f), new Vector2(620f, 60f)),
            36f, WidgetKit.LightText));

        RectTransform mark = WidgetKit.Place("RewardMark", root, new Vector2(0f, -300f), new Vector2(72f, 72f));
        WidgetKit.AddImage(mark, WindowKit.CommonSprite("UI_Icon_Check"));
        // Starts hidden; the view keeps the object itself so that it can be switched on later.
        mark.SceneObject.SetActive(false);
        view.RewardMark = mark.SceneObject;

        RectTransform ring = WidgetKit.Place("Ring", root, new Vector2(-280f, 560f), new Vector2(104f, 104f));
        WidgetKit.AddImage(ring, WindowKit.CommonSprite(RingBackSprite));
        view.Ring = WidgetKit.AddImage(WidgetKit.Fill("Fill", ring), WindowKit.CommonSprite(RingSprite));
        // The fill method, origin and direction below only count in Filled mode, where the fill
        // amount sets how much of the circle is drawn over the ring's background.
        view.Ring.Type = ImageType.Filled;
        view.Ring.FillMethod = FillMethod.Radial360;
        view.Ring.FillOrigin = 2;
        view.Ring.FillClockwise = false;
        view.CountText = WidgetKit.AddText(WidgetKit.Fill("Count", ring), 40f, Color.White);

        view.CloseButton = WidgetKit.AddButton(WidgetKit.Place(WindowKit.CloseButtonName, root, new Vector2(280f, 560f), new Vector2(84f, 84f)),
            WindowKit.CommonSprite(WindowKit.CloseSprite));

        RectTransform cont = WidgetKit.Place("Continue", root, new Vector2(0f, -420f), new Vector2(340f, 104f));
        view.ContinueButton = WidgetKit.AddButton(cont, WindowKit.CommonSprite("UI_Button_Green"), true);
        Label(WidgetKit.Place("Label", cont, new Vector2(0f, 4f), new Vector2(300f, 70f)), 38f, "str_ad_break_continue");
        // Hides the button together with its label, while view.ContinueButton still refers to it.
        cont.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static void Label(RectTransform rect, float size, string key)
    {
        // Sets no text here: the LocalizeString component carries the key.
        WidgetKit.Outlined(WidgetKit.AddText(rect, size, Color.White));
        rect.SceneObject.AddComponent<LocalizeString>().keyLocalize = key;
    }
}
