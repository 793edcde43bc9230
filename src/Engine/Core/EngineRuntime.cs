namespace Quenvar.Engine;

/// <summary>Draws a finished draw list; the desktop host renders it, the headless host only keeps it.</summary>
public interface IFrameRenderer
{
    void Render(DrawList list);
}

/// <summary>
/// The engine: scene, components, routines, time, assets, input and the frame loop. A host creates
/// one and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class EngineRuntime
{
    private static EngineRuntime? current;
    private readonly List<PhaseHook>[] phaseHooks;
    private readonly List<IDrawProducer> drawProducers = new();

    public EngineRuntime(int seed = 0, DateTimeOffset? startUtc = null)
    {
        Log = new Log();
        Time = new GameTime();
        Random = new RandomSource(seed);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Assets = new AssetStore(this);
        Dispatcher = new MainThreadDispatcher(Log);
        Input = new InputState();
        Screen = new ScreenInfo();
        Application = new ApplicationState();
        Textures = new TextureRegistry();
        DrawList = new DrawList();
        ScreenShake = new ScreenShake(Time);
        DateTimeOffset start = startUtc ?? DateTimeOffset.UtcNow;
        FrameProvider = new EngineFrameProvider(this);
        ScaledTimeProvider = new EngineTimeProvider(this, scaled: true, start);
        RealTimeProvider = new EngineTimeProvider(this, scaled: false, start);
        phaseHooks = new List<PhaseHook>[(int)FramePhase.Count];
        for (int i = 0; i < phaseHooks.Length; i++)
        {
            phaseHooks[i] = new List<PhaseHook>();
        }
        current = this;
    }

    /// <summary>The runtime made last; scene objects created without one join it.</summary>
    public static EngineRuntime Current =>
        current ?? throw new InvalidOperationException("No engine runtime has been created.");

    public static bool HasCurrent => current != null;

    public Log Log { get; }

    public GameTime Time { get; }

    public IRandomSource Random { get; set; }

    public Lifecycle Lifecycle { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public AssetStore Assets { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public InputState Input { get; }

    public ScreenInfo Screen { get; }

    public ApplicationState Application { get; }

    public TextureRegistry Textures { get; }

    /// <summary>
    /// Whether a frame without a renderer still lists what it would draw (tests and the scripted player read it);
    /// a headless run nobody looks at can leave it out, which is most of a busy frame's work.
    /// </summary>
    public bool BuildsDrawList { get; set; } = true;

    public DrawList DrawList { get; }

    /// <summary>The picture's shake, carried into each frame's <see cref="DrawList.Offset"/>.</summary>
    public ScreenShake ScreenShake { get; }

    public EngineFrameProvider FrameProvider { get; }

    /// <summary>Game time: slower or faster with the time scale, halted at 0.</summary>
    public EngineTimeProvider ScaledTimeProvider { get; }

    /// <summary>Real time, whatever the time scale.</summary>
    public EngineTimeProvider RealTimeProvider { get; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Engine services by type (physics world, tween manager, font service ...).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Makes this runtime the one new scene objects join (tests that run several use it).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs <paramref name="hook"/> in <paramref name="phase"/> after every engine system's hook.</summary>
    public void AddPhaseHook(FramePhase phase, Action hook) => AddPhaseHook(phase, HookOrder.Default, hook);

    /// <summary>Runs <paramref name="hook"/> in <paramref name="phase"/> at its declared place: lower orders first, equal ones as added.</summary>
    public void AddPhaseHook(FramePhase phase, HookOrder order, Action hook)
    {
        List<PhaseHook> hooks = phaseHooks[(int)phase];
        int at = hooks.Count;
        while (at > 0 && hooks[at - 1].Order > order)
        {
            at--;
        }
        hooks.Insert(at, new PhaseHook(order, hook));
    }

    public void RemovePhaseHook(FramePhase phase, Action hook)
    {
        List<PhaseHook> hooks = phaseHooks[(int)phase];
        for (int i = 0; i < hooks.Count; i++)
        {
            if (hooks[i].Run == hook)
            {
                hooks.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The declared places of <paramref name="phase"/>'s hooks, in the order they run.</summary>
    internal List<HookOrder> PhaseHookOrders(FramePhase phase)
    {
        var orders = new List<HookOrder>();
        foreach (PhaseHook hook in phaseHooks[(int)phase])
        {
            orders.Add(hook.Order);
        }
        return orders;
    }

    public void AddDrawProducer(IDrawProducer producer)
    {
        drawProducers.Add(producer);
        drawProducers.Sort(static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
    }

    public void RemoveDrawProducer(IDrawProducer producer) => drawProducers.Remove(producer);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        Assets.BeginFrame();
        Input.BeginFrame();
        Dispatcher.Drain();
        RunFixedSteps();
        Assets.CompletePending();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Resume();
        FrameProvider.Run();
        ScaledTimeProvider.Tick();
        RealTimeProvider.Tick();
        RunPhase(FramePhase.AfterUpdate);
        Lifecycle.RunLateUpdates();
        RunPhase(FramePhase.AfterLateUpdate);
        if (BuildsDrawList || Renderer != null)
        {
            BuildDrawList();
        }
        else
        {
            // Never a stale frame's list: an empty one says nothing was listed.
            DrawList.Clear();
        }
        Renderer?.Render(DrawList);
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroys();
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        Time.InFixedStep = true;
        Time.SetFixedStepDelta(step);
        while (Time.FixedAccumulator >= step && steps < GameTime.MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= step;
            steps++;
            Lifecycle.RunFixedUpdates();
            RunPhase(FramePhase.FixedStep);
        }
        if (steps == GameTime.MaxFixedStepsPerFrame && Time.FixedAccumulator >= step)
        {
            // Past the cap the simulation falls behind rather than spiralling.
            Time.FixedAccumulator = 0f;
        }
        Time.InFixedStep = false;
        Time.RestoreFrameDelta();
    }

    private void RunPhase(FramePhase phase)
    {
        List<PhaseHook> hooks = phaseHooks[(int)phase];
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i].Run();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Engine phase " + phase);
            }
        }
    }

    private void BuildDrawList()
    {
        DrawList.Clear();
        DrawList.ScreenWidth = Screen.Width;
        DrawList.ScreenHeight = Screen.Height;
        DrawList.Offset = ScreenShake.Offset(Screen.Height);
        for (int i = 0; i < drawProducers.Count; i++)
        {
            try
            {
                drawProducers[i].Collect(DrawList);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Draw producer " + drawProducers[i]);
            }
        }
    }

    /// <summary>The app lost (true) or regained (false) focus: every awake component hears of it.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused)
        {
            return;
        }
        Application.IsPaused = paused;
        Lifecycle.Broadcast(paused ? static c => c.InvokeOnApplicationPause(true) : static c => c.InvokeOnApplicationPause(false),
            "OnApplicationPause");
    }

    /// <summary>The app is closing: every awake component hears of it once.</summary>
    public void NotifyQuit() => Lifecycle.Broadcast(static c => c.InvokeOnApplicationQuit(), "OnApplicationQuit");

    /// <summary>First active object of this name, searching depth-first from the roots.</summary>
    public SceneObject? Find(string name) => Scenes.Find(name);

    private readonly record struct PhaseHook(HookOrder Order, Action Run);
}
