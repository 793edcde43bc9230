/*
 * Measures what the UI layer costs per frame by building one canvas in a headless engine and
 * timing whole frames of it. Run sets up the runtime, host, fonts and UI service, then has
 * BuildHeader and BuildList fill the canvas; both create their objects through Child and return
 * how many widgets they added. The same scene is then timed twice, first untouched and then with
 * the list's scroll position changed before each frame. Both phases start with untimed frames, and
 * each prints its timings together with the layout rebuilds counted by the UI service.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop;

/// <summary>
/// A screen of 400 widgets (texts, images, a masked scroll list of 100 rows under layout groups) laid out
/// and drawn for 1,000 frames while idle, then 1,000 frames with the list scrolling.
/// </summary>
public sealed class UiBench : IBenchmark
{
    /// <summary>
    /// Each row adds three widgets, so 100 rows make the 300 that BuildList returns.
    /// </summary>
    public const int Rows = 100;
    public const int Frames = 1000;
    /// <summary>
    /// Untimed frames run before each of the two phases, so that first-time work such as the
    /// initial layout stays out of the timings.
    /// </summary>
    public const int WarmupFrames = 120;

    public string Name => "ui";

    /// <summary>
    /// Returns 0 on every normal path, including when no font file was found; the timings go to the
    /// output and are not judged here.
    /// </summary>
    public int Run(TextWriter output, LaunchOptions options)
    {
        var runtime = new EngineRuntime(seed: 1);
        runtime.Screen.Width = 720;
        runtime.Screen.Height = 1280;
        var host = new HeadlessHost(runtime);
        IFontService fonts = LoadFonts(output);
        UIService ui = UIService.Install(runtime, fonts);
        new SceneObject(runtime, "EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject(runtime, "Canvas", new RectTransform());
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();

        // The header gives 100 widgets and the list 300, so the idle line reports 400. Only images
        // and texts are counted, not the objects that merely hold a layout group, mask or scroll
        // component.
        int graphics = BuildHeader(runtime, root.Transform);
        (ScrollRect scroll, int listGraphics) = BuildList(runtime, root.Transform);
        graphics += listGraphics;

        host.RunFrames(WarmupFrames);
        // Read after the warm-up, so the rebuilds of the first layout are left out and the idle
        // figure shows only what an unchanged screen still triggers.
        long rebuildsBefore = ui.LayoutRebuildCount;
        var idle = new FrameStats(Frames);
        for (int i = 0; i < Frames; i++)
        {
            idle.Measure(host.RunFrame);
        }
        // The draw command count is read once, after the last idle frame, so it describes that
        // moment and is not an average.
        idle.Print(output, "ui idle (" + graphics + " widgets, " + host.DrawList.Count + " draw commands, "
            + (ui.LayoutRebuildCount - rebuildsBefore) + " layout rebuilds)");

        var scrolling = new FrameStats(Frames);
        // Captured by ScrollFrame and not reset between warm-up and measurement, so the list moves
        // on without a jump: the first measured frame uses 120, which gives a position of about
        // 0.97.
        int frame = 0;
        void ScrollFrame()
        {
            // The sine keeps the position within 0 to 1. It starts at 0.5, nears 1 at frame 157
            // (sine of 1.57) and completes a full swing in about 628 frames, so 1,000 measured
            // frames pass over both ends of the list.
            scroll.VerticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(frame++ * 0.01f);
            host.RunFrame();
        }
        rebuildsBefore = ui.LayoutRebuildCount;
        // One delegate is made here and reused, so the loops below do not allocate a new one for
        // each frame.
        Action step = ScrollFrame;
        for (int i = 0; i < WarmupFrames; i++)
        {
            step();
        }
        for (int i = 0; i < Frames; i++)
        {
            scrolling.Measure(step);
        }
        scrolling.Print(output, "ui scrolling (" + (ui.LayoutRebuildCount - rebuildsBefore) + " layout rebuilds)");
        return 0;
    }

    /// <summary>
    /// The first existing file wins: the copy under the program's own folder, then the system path.
    /// With neither, the bench still runs but on fixed-width metrics, so compare figures only
    /// between runs that used the same font service.
    /// </summary>
    private static IFontService LoadFonts(TextWriter output)
    {
        var fonts = new TrueTypeFontService();
        string[] candidates =
        {
            Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"),
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        };
        foreach (string path in candidates)
        {
            if (File.Exists(path))
            {
                fonts.AddFace(path);
                return fonts;
            }
        }
        output.WriteLine("ui bench: no DejaVuSans.ttf found; measuring with fixed-width metrics");
        return new MonospaceFontService();
    }

    /// <summary>
    /// The new object is not returned because callers reach it through the SceneObject property of
    /// the RectTransform, which is handed to the constructor before it is parented.
    /// </summary>
    private static RectTransform Child(EngineRuntime runtime, string name, Transform parent)
    {
        var rt = new RectTransform();
        _ = new SceneObject(runtime, name, rt);
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>A top bar of counters and a grid of 60 icons with captions: 100 widgets.</summary>
    private static int BuildHeader(EngineRuntime runtime, Transform canvas)
    {
        int count = 0;
        RectTransform bar = Child(runtime, "TopBar", canvas);
        bar.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        HorizontalLayoutGroup row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8f;
        row.Padding = new RectOffset(10, 10, 10, 10);
        for (int i = 0; i < 10; i++)
        {
            RectTransform cell = Child(runtime, "Counter" + i, bar);
            cell.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.3f);
            RectTransform label = Child(runtime, "Value", cell);
            label.StretchToParent();
            Text t = label.SceneObject.AddComponent<Text>();
            // The markup makes the text service handle a colour change inside each counter; i = 3
            // shows 3702 in the tag's colour followed by a plain K.
            t.Value = "<color=#FFD700>" + (i * 1234).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>K";
            t.FontSize = 22f;
            t.Alignment = TextAnchor.MiddleCenter;
            // One for the cell's image and one for its label, giving 20 for the bar.
            count += 2;
        }
        RectTransform gridRect = Child(runtime, "Grid", canvas);
        gridRect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(0f, 360f));
        GridLayoutGroup grid = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(64f, 64f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        // Ten columns put the 40 icons in 4 rows: 10 * 64 + 9 * 6 = 694 units wide and 4 * 64 + 3
        // * 6 = 274 high, which fits the 360 given to the grid.
        grid.ConstraintCount = 10;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        for (int i = 0; i < 40; i++)
        {
            RectTransform icon = Child(runtime, "Icon" + i, gridRect);
            Image image = icon.SceneObject.AddComponent<Image>();
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            // Cycles through ten values from 0.05 to 0.95, so no icon is quite empty or quite full
            // and each draws a partial radial shape; i = 13 gives 0.35.
            image.FillAmount = (i % 10) / 10f + 0.05f;
            RectTransform caption = Child(runtime, "Caption", icon);
            caption.StretchToParent();
            Text t = caption.SceneObject.AddComponent<Text>();
            t.Value = "Lv " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.FontSize = 16f;
            t.Alignment = TextAnchor.LowerCenter;
            count += 2;
        }
        return count;
    }

    /// <summary>A masked, vertically laid-out list of 100 rows (background, icon, label): 300 widgets.</summary>
    private static (ScrollRect Scroll, int Count) BuildList(EngineRuntime runtime, Transform canvas)
    {
        RectTransform viewport = Child(runtime, "Viewport", canvas);
        viewport.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(-40f, 760f));
        viewport.SceneObject.AddComponent<RectMask>();
        RectTransform content = Child(runtime, "Content", viewport);
        content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        VerticalLayoutGroup column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        column.ChildForceExpandHeight = false;
        // The content's height follows its rows: 100 * 90 plus 99 gaps of 4 is 9,396 units against
        // a viewport of 760. That overflow is what gives Run something to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The viewport object carries both the mask and the ScrollRect, so it is also assigned as
        // the scroll's own viewport below.
        ScrollRect scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        int count = 0;
        for (int i = 0; i < Rows; i++)
        {
            RectTransform row = Child(runtime, "Row" + i, content);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 90f;
            Image background = row.SceneObject.AddComponent<Image>();
            background.Color = i % 2 == 0 ? new Color(0.15f, 0.15f, 0.2f) : new Color(0.2f, 0.2f, 0.25f);
            RectTransform icon = Child(runtime, "Icon", row);
            icon.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(70f, 70f));
            icon.SceneObject.AddComponent<Image>();
            RectTransform label = Child(runtime, "Label", row);
            label.StretchToParent();
            // The icon spans 10 to 80 from the row's left edge, so starting the label at 90 leaves
            // a gap of 10.
            label.OffsetMin = new Vector2(90f, 0f);
            Text text = label.SceneObject.AddComponent<Text>();
            // Row i = 4 reads "Training 5: +20% attack", with the part from the plus sign on in
            // its own colour.
            text.Value = "Training " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": <color=#7CFC00>+" + (i * 5).ToString(System.Globalization.CultureInfo.InvariantCulture) + "% attack</color>";
            text.FontSize = 26f;
            text.Alignment = TextAnchor.MiddleLeft;
            count += 3;
        }
        return (scroll, count);
    }
}
