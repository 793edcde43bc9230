/*
 * Builds a fixed canvas of labels for timing text layout and drawing, with one label whose string
 * changes on each step. The constructor does all the building: canvas, background, title, counter,
 * then the rows, with the counter's strings formatted ahead of time. After that the caller runs
 * Advance once per frame, before layout, to put the next prepared string into the counter. The
 * title and rows keep their text, so the counter is the only label this code changes between
 * frames.
 */
using System.Globalization;
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop;

/// <summary>
/// A screen of UI texts in Latin, Japanese, Korean and Thai at several sizes, on the game's own faces, with
/// one counter that changes every frame so layout runs each frame.
/// </summary>
public sealed class TextBenchScene
{
    public const int Rows = 24;

    private static readonly string[] Lines =
    {
        "Hammer Tower / ハンマーの塔",
        "Axe Tower / 斧の塔",
        "Key of 4 / 4マスの鍵",
        "Dynamite / 다이너마이트 탑",
        "Key of 1 / 한 칸 열쇠",
        "Language / ไทย",
    };

    private readonly string[] counterValues;
    private int frame;

    public TextBenchScene(EngineRuntime runtime, IFontService fonts)
    {
        UIService.Install(runtime, fonts);
        var root = new SceneObject(runtime, "Canvas", new RectTransform());
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();

        Background = Child(runtime, "Background", root.Transform);
        Background.StretchToParent();
        Background.SceneObject.AddComponent<Image>().Color = new Color(0.12f, 0.14f, 0.2f);

        Title = Label(runtime, root.Transform, "Title", new Vector2(0f, -30f), 130f, 48f,
            "Quenvar Keep\n<color=#FFD700>ハンマーの塔</color>");
        Title.Alignment = TextAnchor.MiddleCenter;

        Counter = Label(runtime, root.Transform, "Counter", new Vector2(0f, -170f), 50f, 32f, "");
        Counter.Alignment = TextAnchor.MiddleCenter;
        // Built before timing starts, so the counter's strings are not counted as the frame's allocation.
        counterValues = new string[1000];
        for (int i = 0; i < counterValues.Length; i++)
        {
            // The wave number rises every 50 entries: index 120 gives wave 3 and ends in ×120, and
            // index 999 gives wave 20.
            counterValues[i] = "Wave " + (i / 50 + 1).ToString(CultureInfo.InvariantCulture) + "  横2マスの鍵 ×"
                + i.ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < Rows; i++)
        {
            // Sizes cycle through 18, 22, 26 and 30.
            float size = 18f + (i % 4) * 4f;
            string line = Lines[i % Lines.Length];
            // Lines has six entries, a multiple of three, so this picks the same two each time, at
            // indexes 1 and 4.
            if (i % 3 == 1)
            {
                line = "<color=#7CFC00>" + line + "</color>";
            }
            // Rows step down by 42 and are 40 high, which leaves a gap of 2; the last one, row 23,
            // sits at -1196.
            Label(runtime, root.Transform, "Row" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, -230f - i * 42f), 40f, size, line);
        }
        // The 2 stands for the title and the counter; adding another label means raising it, since
        // the benchmark prints this count.
        TextCount = Rows + 2;
    }

    public RectTransform Background { get; }

    public Text Title { get; }

    public Text Counter { get; }

    public int TextCount { get; }

    /// <summary>Sets the counter for the coming frame (no allocation: the strings were built up front).</summary>
    public void Advance()
    {
        // The remainder starts the strings over after 1,000 frames.
        Counter.Value = counterValues[frame % counterValues.Length];
        frame++;
    }

    private static RectTransform Child(EngineRuntime runtime, string name, Transform parent)
    {
        var rt = new RectTransform();
        _ = new SceneObject(runtime, name, rt);
        rt.SetParent(parent, false);
        return rt;
    }

    private static Text Label(EngineRuntime runtime, Transform parent, string name, Vector2 top, float height, float size, string value)
    {
        RectTransform rt = Child(runtime, name, parent);
        rt.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), top, new Vector2(-40f, height));
        Text text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Value = value;
        text.Color = Color.White;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
