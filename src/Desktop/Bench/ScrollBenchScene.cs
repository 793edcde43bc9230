/*
 * Builds the screen that the scroll benchmark drives and counts what its list does. The
 * constructor loads the sprites, prepares the texts, lays out the canvas and registers a row
 * template; it builds no rows itself. Start then hands the list the template and the Fill
 * callback, BuildRow creates the pooled rows, and Fill runs each time a row receives an entry.
 * Call Start once before Advance, which sets the list's speed at intervals. RowsMade and
 * Placements let the caller tell building from recycling.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop;

/// <summary>
/// A lobby-like screen: a slowly scrolling patterned backdrop and a recycling list of 10,000 training rows
/// (panel, icon, name, bonus, progress bar) that is flicked every so often and coasts by inertia in between. The
/// rows' texts are built up front, so filling a row formats nothing.
/// </summary>
public sealed class ScrollBenchScene
{
    public const int Rows = 10000;
    public const string RowTemplate = "Bench/ScrollRow";
    public const float RowHeight = 110f;

    /// <summary>Frames between flicks, and the flicks' speeds in design units per second (mostly on down the list).</summary>
    public const int FlickFrames = 100;

    /// <summary>
    /// One round adds up to 78000, so the list works its way down despite the backward flick.
    /// </summary>
    private static readonly float[] FlickSpeeds = { 24000f, 30000f, -12000f, 36000f };

    private readonly string[] labels = new string[Rows];
    /// <summary>
    /// Fifty texts serve all rows by remainder, so entry 50 shows the same bonus as entry 0.
    /// </summary>
    private readonly string[] bonuses = new string[50];
    private readonly Sprite?[] icons = new Sprite?[4];
    private readonly Sprite? panel;
    private readonly Sprite? barBack;
    private readonly Sprite? barFill;
    /// <summary>
    /// Holds the callback as one delegate, created in the constructor and passed to the list by
    /// Start.
    /// </summary>
    private readonly Action<int, SceneObject> fill;
    /// <summary>
    /// Counts calls to Advance, not engine frames, so the flick pattern begins at the first call
    /// whenever that comes.
    /// </summary>
    private int frame;

    public ScrollBenchScene(EngineRuntime runtime, IFontService fonts, string contentDir)
    {
        SpriteAtlas atlas = SpriteAtlas.LoadFromFile(Path.Combine(contentDir, "atlases", "Atlas_UI_Common.json"), runtime.Textures);
        for (int i = 0; i < icons.Length; i++)
        {
            // The four names run from Training_Icon_101 to Training_Icon_104.
            icons[i] = atlas.GetSprite("Training_Icon_10" + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        panel = atlas.GetSprite("UI_Panel");
        barBack = atlas.GetSprite("UI_Bar_Bg");
        barFill = atlas.GetSprite("UI_Bar_Fill_Green");
        for (int i = 0; i < Rows; i++)
        {
            labels[i] = "Training " + (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < bonuses.Length; i++)
        {
            bonuses[i] = "+" + (i + 1).ToString(CultureInfo.InvariantCulture) + "% attack";
        }
        fill = Fill;

        // Installed before any canvas or text component is added, so the fonts are in place when
        // those are created.
        UIService.Install(runtime, fonts);
        new SceneObject(runtime, "EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject(runtime, "Canvas", new RectTransform());
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();

        RectTransform backdrop = Child(runtime, "Backdrop", root.Transform);
        backdrop.StretchToParent();
        Image rays = backdrop.SceneObject.AddComponent<Image>();
        rays.Sprite = atlas.GetSprite("UI_Rays");
        rays.Color = new Color(0.35f, 0.42f, 0.6f);
        UITileComponent tile = backdrop.SceneObject.AddComponent<UITileComponent>();
        tile.direction = UITileComponent.moveDir.RightTop_To_LeftBottom;
        tile.moveSpeed = 0.05f;

        RectTransform title = Child(runtime, "Title", root.Transform);
        title.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(0f, 90f));
        Text titleText = title.SceneObject.AddComponent<Text>();
        titleText.Value = "Training  <color=#FFD700>10,000 rows</color>";
        titleText.FontSize = 44f;
        titleText.Alignment = TextAnchor.MiddleCenter;

        RectTransform viewport = Child(runtime, "Viewport", root.Transform);
        viewport.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(-80f, -220f));
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        // Clips the rows to the viewport; without it, rows partly past its edge would draw over
        // the title and the backdrop.
        viewport.SceneObject.AddComponent<RectMask>();
        RectTransform content = Child(runtime, "Content", viewport);
        content.StretchToParent();
        List = viewport.SceneObject.AddComponent<NewRecycleScrollView>();
        List.Content = content;
        List.Viewport = viewport;
        // Only vertical movement is enabled, which matches the flicks: their x speed is zero.
        List.Horizontal = false;
        List.Vertical = true;
        List.reversed = true;
        List.paddingCount = 1;
        // Registers a factory under the name that Start passes to Init. No row exists until the
        // list asks for one, so RowsMade is still 0 when the constructor returns.
        runtime.Assets.RegisterTemplate(RowTemplate, () => BuildRow(runtime));
    }

    public NewRecycleScrollView List { get; }

    /// <summary>Row objects built so far; the pool is made once, so this stops at its size.</summary>
    public int RowsMade { get; private set; }

    /// <summary>How many times a row was handed a list entry.</summary>
    public long Placements { get; private set; }

    /// <summary>Builds the pool; call once the canvas has its size (after the first frame).</summary>
    public void Start() => List.Init(RowTemplate, Rows, fill, 0f);

    /// <summary>Flicks the list every <see cref="FlickFrames"/> frames; in between it coasts.</summary>
    public void Advance()
    {
        // Calls 0, 100, 200 and 300 set 24000, 30000, -12000 and 36000, and call 400 begins again
        // at 24000. The speed is replaced, not added to, so whatever was left of the last coast is
        // lost.
        if (frame % FlickFrames == 0)
        {
            List.Velocity = new Vector2(0f, FlickSpeeds[frame / FlickFrames % FlickSpeeds.Length]);
        }
        frame++;
    }

    /// <summary>
    /// A recycled row still shows its previous entry, so everything that differs between entries
    /// has to be set here. Only ready-made strings and sprites are assigned, to keep the scrolling
    /// free of allocation. Entry 9999 gets "Training 10000", "+50% attack", the fourth icon and a
    /// full bar.
    /// </summary>
    private void Fill(int index, SceneObject row)
    {
        ScrollBenchRow view = row.GetComponent<ScrollBenchRow>()!;
        view.Label!.Value = labels[index];
        view.Bonus!.Value = bonuses[index % bonuses.Length];
        view.Icon!.Sprite = icons[index % icons.Length];
        // Runs from 0.01 to 1 and repeats every 100 entries, so no bar is ever quite empty: entry
        // 0 gives 0.01, entry 99 gives 1, entry 100 gives 0.01 again.
        view.Bar!.FillAmount = (index % 100 + 1) / 100f;
        Placements++;
    }

    /// <summary>
    /// Runs through the registered template, once per row object. It must assign Label, Bonus, Icon
    /// and Bar on the ScrollBenchRow, because Fill uses all four without a null check. What stays
    /// the same for every entry, such as colours, sizes and the panel, is set here so that Fill
    /// need not touch it.
    /// </summary>
    private SceneObject BuildRow(EngineRuntime runtime)
    {
        RowsMade++;
        var rect = new RectTransform();
        var row = new SceneObject(runtime, "Row", rect);
        // The height comes to 110 - 10 = 100 units.
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-20f, RowHeight - 10f));
        Image background = row.AddComponent<Image>();
        background.Sprite = panel;
        background.Type = ImageType.Sliced;
        ScrollBenchRow view = row.AddComponent<ScrollBenchRow>();

        RectTransform icon = Child(runtime, "Icon", rect);
        icon.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(76f, 76f));
        view.Icon = icon.SceneObject.AddComponent<Image>();
        view.Icon.PreserveAspect = true;

        RectTransform label = Child(runtime, "Label", rect);
        label.Set(new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(-130f, 0f));
        view.Label = label.SceneObject.AddComponent<Text>();
        view.Label.FontSize = 28f;
        view.Label.Alignment = TextAnchor.MiddleLeft;
        view.Label.Color = new Color(0.32f, 0.2f, 0.1f);

        RectTransform bonus = Child(runtime, "Bonus", rect);
        // Shares the upper half of the row with the label. The label is aligned left and this one
        // right, which keeps the short texts apart.
        bonus.Set(new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(-130f, 0f));
        view.Bonus = bonus.SceneObject.AddComponent<Text>();
        view.Bonus.FontSize = 24f;
        view.Bonus.Alignment = TextAnchor.MiddleRight;
        view.Bonus.Color = new Color(0.18f, 0.55f, 0.1f);

        RectTransform back = Child(runtime, "Bar", rect);
        back.Set(new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(-140f, -24f));
        Image backImage = back.SceneObject.AddComponent<Image>();
        backImage.Sprite = barBack;
        backImage.Type = ImageType.Sliced;
        // The fill is a child stretched over the bar's background, so its amount is a share of
        // that bar's width. With the Filled type, Fill changes one number and no rectangle has to
        // be resized.
        RectTransform fillRect = Child(runtime, "Fill", back);
        fillRect.StretchToParent();
        view.Bar = fillRect.SceneObject.AddComponent<Image>();
        view.Bar.Sprite = barFill;
        view.Bar.Type = ImageType.Filled;
        view.Bar.FillMethod = FillMethod.Horizontal;
        return row;
    }

    /// <summary>
    /// The new object is reached later through the returned transform's SceneObject, so its own
    /// reference is dropped. The parent is set before returning because callers go on to place the
    /// rectangle relative to it, for example with StretchToParent.
    /// </summary>
    private static RectTransform Child(EngineRuntime runtime, string name, Transform parent)
    {
        var rt = new RectTransform();
        _ = new SceneObject(runtime, name, rt);
        rt.SetParent(parent, false);
        return rt;
    }
}
