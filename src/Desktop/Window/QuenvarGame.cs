using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quenvar.Engine;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace Quenvar.Desktop;

/// <summary>
/// The MonoGame window around the engine: one engine frame per tick at the game's target rate, mouse and keys
/// into the engine's input, focus into pause and resume, and every way of closing through the quit path.
/// </summary>
public sealed class QuenvarGame : Game
{
    /// <summary>
    /// Milliseconds into a window frame by which its asset completions (template builds, loads) end before the rest
    /// wait for the next: under a third of a 60 Hz frame, so the boot's and the battle's many first builds no longer
    /// stall one frame for 50 ms and more, and a frame that builds a window still has room to draw it (its first
    /// drawing, new glyphs and all, takes a few milliseconds more).
    /// </summary>
    public const double AssetCompletionBudgetMs = 5.0;

    private readonly EngineRuntime runtime;
    private readonly WindowSession session;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213",
        Justification = "MonoGame's Game disposes the graphics manager that registered itself with it.")]
    private readonly GraphicsDeviceManager graphics;
    private readonly FrameClock clock = new();
    private readonly PointerTranslator pointer = new();
    private readonly KeyTranslator keys = new();
    private readonly bool[] keyStates = new bool[(int)InputKey.Count];
    private readonly Func<FontChain?> makeFonts;
    private volatile bool quitSignalled;
    private bool quitting;
    private bool resizePending;
    private int appliedVSync = -1;
    private IAutoplay? autoplay;
    private readonly CodeWarmup warmup;

    public QuenvarGame(EngineRuntime runtime, WindowSession session, Func<FontChain?> makeFonts)
    {
        this.runtime = runtime;
        this.session = session;
        this.makeFonts = makeFonts;
        // Before the renderer's and the warm-up's threads start, so that none of them takes an arena of its own.
        NativeHeapSettings.Apply();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = session.Width,
            PreferredBackBufferHeight = session.Height,
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        // The engine paces frames itself and wants real frame time, not catch-up ticks.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        // The code the boot's, the lobby's and the first battle's frames call first compiles on other cores while
        // the window opens and the loading page shows, so that those frames do not wait for the compiler: of the
        // engine, the game, this host, the text rasteriser and the physics, and of the far larger MonoGame what the
        // game calls, only the methods a recorded first minute compiled on its main thread, in the order it called
        // them (the rest would only cost memory).
        warmup = new CodeWarmup(
            [
                typeof(EngineRuntime).Assembly, typeof(GameEntry).Assembly, typeof(QuenvarGame).Assembly,
                typeof(FontStashSharp.FontSystem).Assembly, typeof(FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpLoader).Assembly,
                typeof(StbTrueTypeSharp.StbTrueType).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
            ],
            CodeWarmup.IsPrecompiled(typeof(GameEntry).Assembly) ? 1 : CodeWarmup.DefaultThreads, LoadFirstCalls);
        // A precompiled build runs the warm-up too, on one thread: what ahead-of-time compilation cannot hold
        // (generic code over other assemblies' types, stubs) still compiles at first call, 5-10 ms in the
        // root's build alone.
        if (session.WarmUpCode)
        {
            warmup.Start();
            runtime.Application.CodeReady = warmup.Completion;
        }
    }

    /// <summary>Where the list of the methods the warm-up compiles lives, under the content folder.</summary>
    public const string FirstCallsFile = "code/first-calls.txt";

    /// <summary>The background compilation of the game's code started with the window.</summary>
    public CodeWarmup Warmup => warmup;

    public MonoGameRenderer? Renderer { get; private set; }

    /// <summary>Engine frames run in this window.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Null until a screenshot was asked for and tried; then whether it was written.</summary>
    public bool? ScreenshotWritten { get; private set; }

    /// <summary>Called after every engine frame (benchmarks time the frames through it).</summary>
    public event Action? FrameDone;

    /// <summary>The recorded first calls; null (the warm-up then compiles everything) when the list is missing.</summary>
    private static FirstCallList? LoadFirstCalls()
    {
        try
        {
            return FirstCallList.Load(Path.Combine(ContentLocator.Find(), FirstCallsFile));
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Asks for the quit path from any thread (a signal handler); it runs on the next tick.</summary>
    public void RequestQuit() => quitSignalled = true;

    public void SetAutoplay(IAutoplay? player) => autoplay = player;

    protected override void Initialize()
    {
        Window.Title = WindowSession.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => resizePending = true;
        // Typed text, as the keyboard layout makes it, for the game's text fields.
        Window.TextInput += (_, e) => runtime.Input.TypeCharacter(e.Character);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        Renderer = new MonoGameRenderer(GraphicsDevice, runtime, makeFonts());
        runtime.Renderer = Renderer;
        runtime.Assets.CompletionBudgetMs = AssetCompletionBudgetMs;
    }

    protected override void Update(GameTime gameTime)
    {
        if (quitSignalled || runtime.Application.QuitRequested)
        {
            Quit();
            return;
        }
        ApplyWindowSettings();
        clock.WaitForNextFrame(runtime.Application.TargetFrameRate);
        float delta = clock.BeginFrame();

        var pp = GraphicsDevice.PresentationParameters;
        runtime.Screen.Width = pp.BackBufferWidth;
        runtime.Screen.Height = pp.BackBufferHeight;
        PollInput(pp.BackBufferWidth, pp.BackBufferHeight);
        autoplay?.BeforeFrame(runtime);

        Renderer?.FrameStarting();
        runtime.Step(delta);
        FramesRun++;
        FrameDone?.Invoke();
        if ((session.FrameLimit.HasValue && FramesRun >= session.FrameLimit.Value) || autoplay?.Finished == true)
        {
            Quit();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // The frame was drawn inside the engine step (the renderer is called from it); presenting follows.
    }

    protected override void OnActivated(object? sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        if (runtime.Application.IsPaused)
        {
            runtime.Log.Info("Window regained focus: resuming.");
        }
        runtime.SetPaused(false);
    }

    protected override void OnDeactivated(object? sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        if (!runtime.Application.IsPaused)
        {
            runtime.Log.Info("Window lost focus: pausing.");
        }
        pointer.Cancel(runtime.Input);
        keys.ReleaseAll(runtime.Input);
        runtime.SetPaused(true);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The window's close button arrives here without passing Update.
        RunQuitPath();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            warmup.Dispose();
        }
        base.Dispose(disposing);
    }

    protected override void UnloadContent()
    {
        runtime.Renderer = null;
        Renderer?.Dispose();
        Renderer = null;
        base.UnloadContent();
    }

    private void Quit()
    {
        RunQuitPath();
        Exit();
    }

    private void RunQuitPath()
    {
        if (quitting)
        {
            return;
        }
        quitting = true;
        warmup.Cancel();
        // The draw list still holds the last frame, so the screenshot shows it however the run ends.
        if (session.ScreenshotPath != null && Renderer != null && FramesRun > 0)
        {
            ScreenshotWritten = Renderer.Capture(runtime.DrawList, session.ScreenshotPath);
        }
        runtime.NotifyQuit();
    }

    private void ApplyWindowSettings()
    {
        bool changed = false;
        int vsync = runtime.Application.VSyncCount;
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            graphics.SynchronizeWithVerticalRetrace = vsync > 0;
            changed = true;
        }
        if (resizePending)
        {
            resizePending = false;
            Rectangle client = Window.ClientBounds;
            if (client.Width > 0 && client.Height > 0
                && (client.Width != graphics.PreferredBackBufferWidth || client.Height != graphics.PreferredBackBufferHeight))
            {
                graphics.PreferredBackBufferWidth = client.Width;
                graphics.PreferredBackBufferHeight = client.Height;
                changed = true;
            }
        }
        if (changed)
        {
            graphics.ApplyChanges();
        }
    }

    private void PollInput(int width, int height)
    {
        MouseState mouse = Mouse.GetState(Window);
        pointer.Update(mouse.X, mouse.Y, mouse.LeftButton == ButtonState.Pressed, width, height, runtime.Input);
        KeyboardState keyboard = Keyboard.GetState();
        keyStates[(int)InputKey.Escape] = keyboard.IsKeyDown(Keys.Escape);
        keyStates[(int)InputKey.Space] = keyboard.IsKeyDown(Keys.Space);
        keyStates[(int)InputKey.Enter] = keyboard.IsKeyDown(Keys.Enter);
        keyStates[(int)InputKey.F1] = keyboard.IsKeyDown(Keys.F1);
        keyStates[(int)InputKey.G] = keyboard.IsKeyDown(Keys.G);
        keys.Update(keyStates, runtime.Input);
    }
}
