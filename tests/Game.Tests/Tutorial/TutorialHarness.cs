using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>
/// A booted game in its gameplay scene, where tests add small tutorial templates under their own keys and
/// put registered targets (buttons on the window root) on screen.
/// </summary>
public sealed class TutorialHarness : IDisposable
{
    private readonly BootHarness boot;

    public TutorialHarness(Action<BootHarness>? beforeInstall = null)
    {
        boot = new BootHarness(beforeInstall);
        boot.RunUntilInGame();
        // Past the boot's one-second step, so the loading page is gone.
        Host.RunSeconds(1.2f);
    }

    public HeadlessHost Host => boot.Host;

    public EngineRuntime Runtime => boot.Runtime;

    public LogCapture Log => boot.Log;

    public GameRoot Root => boot.Root;

    public TutorialSystem Tutorials => Root.TutorialSystem;

    public List<string> Played => Root.UserData.Tutorial;

    /// <summary>Registers a template for <paramref name="key"/> and maps the key to it.</summary>
    public void AddTutorial(string key, Func<SceneObject> build) => AddTutorial(Root, key, build);

    /// <summary>A template whose steps are made by <paramref name="steps"/>, each on its own inactive child, in order.</summary>
    public void AddTutorial(string key, params Func<SceneObject, TutorialEntity>[] steps) => AddTutorial(Root, key, steps);

    /// <summary>Registers a template for <paramref name="key"/> with the game of <paramref name="root"/> and maps the key to it.</summary>
    public static void AddTutorial(GameRoot root, string key, Func<SceneObject> build)
    {
        string address = "Test/Tutorial_" + key;
        root.Runtime.Assets.RegisterTemplate(address, build);
        root.TutorialSystem.LoadMapData[key] = address;
    }

    /// <summary>The same with a template made of <paramref name="steps"/>, for tests that boot a game of their own.</summary>
    public static void AddTutorial(GameRoot root, string key, params Func<SceneObject, TutorialEntity>[] steps) => AddTutorial(root, key, () =>
    {
        var rect = new RectTransform();
        var root = new SceneObject("Tutorial_" + key, rect);
        rect.StretchToParent();
        root.AddComponent<Canvas>().OverrideSorting = true;
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<TutorialMap>();
        // Over the lobby: touches meant for the steps must not start a battle beneath them.
        var blockerRect = new RectTransform();
        var blocker = new SceneObject("Blocker", blockerRect);
        blockerRect.SetParent(rect, false);
        blockerRect.StretchToParent();
        blocker.AddComponent<Image>().Color = Color.Clear;
        for (int i = 0; i < steps.Length; i++)
        {
            var stepRect = new RectTransform();
            var child = new SceneObject("Step" + i, stepRect);
            stepRect.SetParent(rect, false);
            steps[i](child);
            child.SetActive(false);
        }
        return root;
    });

    /// <summary>A step of kind <typeparamref name="T"/> on <paramref name="o"/>, set up by <paramref name="configure"/>.</summary>
    public static Func<SceneObject, TutorialEntity> Step<T>(Action<T>? configure = null) where T : TutorialEntity, new() => o =>
    {
        T step = o.AddComponent<T>();
        configure?.Invoke(step);
        return step;
    };

    /// <summary>Starts <paramref name="key"/> and steps until its template has arrived (or the tutorial has already ended).</summary>
    public void Start(string key, Action? onEnd = null)
    {
        Tutorials.StartTutorial(key, false);
        if (onEnd != null)
        {
            Tutorials.OnActiveTutoEnd = onEnd;
        }
        Host.RunFrames(3);
    }

    /// <summary>A button of <paramref name="size"/> centred at <paramref name="centre"/> (screen pixels) on the window root, registered as <paramref name="id"/>.</summary>
    public Button AddTarget(TutorialIdent id, Vector2 centre, Vector2 size)
    {
        RectTransform parent = (RectTransform)Root.UISystem.UIRootT!;
        var rect = new RectTransform();
        var o = new SceneObject(Runtime, "Target_" + id, rect);
        // Woken only once set up, as a template's objects are.
        o.SetActive(false);
        rect.SetParent(parent, false);
        var middle = new Vector2(0.5f, 0.5f);
        rect.Set(middle, middle, middle, centre - new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) * 0.5f, size);
        o.AddComponent<Image>();
        Button button = o.AddComponent<Button>();
        o.AddComponent<TutorialRegister>().index = id;
        o.SetActive(true);
        return button;
    }

    /// <summary>The running tutorial's step, or none.</summary>
    public TutorialEntity? CurrentStep =>
        Tutorials.Active_ScenarioMap.Count == 0 ? null : Tutorials.Active_ScenarioMap[0].GetComponent<TutorialMap>()?.curEntity;

    public void Click(Vector2 screenPoint) => Host.Click(screenPoint);

    /// <summary>The tutorial keys in the save file on the disk.</summary>
    public List<string> SavedTutorialKeys() => SavedTutorialKeys(Root.UserData.GetSaveFilePath());

    /// <summary>The tutorial keys in the save file at <paramref name="path"/>; none when there is no file.</summary>
    public static List<string> SavedTutorialKeys(string path)
    {
        var keys = new List<string>();
        if (!File.Exists(path))
        {
            return keys;
        }
        var saved = Corvald.Data.UserData.GetRootAsUserData(new Google.FlatBuffers.ByteBuffer(File.ReadAllBytes(path)));
        for (int i = 0; i < saved.TutorialLength; i++)
        {
            keys.Add(saved.Tutorial(i));
        }
        return keys;
    }

    public void Dispose() => boot.Dispose();
}
