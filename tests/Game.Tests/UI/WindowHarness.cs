using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.UI;

/// <summary>A booted game with the test windows registered: windows open through the root's real window manager and canvases.</summary>
public sealed class WindowHarness : IDisposable
{
    private readonly BootHarness boot;

    public WindowHarness()
    {
        Templates = new TestWindowTemplates();
        boot = new BootHarness(h => h.Overrides.Add(store =>
        {
            Templates.Register(store);
            store.RegisterTemplate("HudCurrencyTop", static () =>
                WindowKit.Create<HudCurrencyTop>("HudCurrencyTop", UIBaseType.HUDTop, WindowLook.Page with { Animated = false }).Root);
        }));
        boot.RunUntilLoaded();
        // Past the boot's own one-second step, so the loading page is out of the way.
        Host.RunSeconds(1.2f);
        // The lobby the boot opened is put away: every test starts from a manager with no window.
        UI.UnLoadUIAll();
        Host.RunFrame();
    }

    public TestWindowTemplates Templates { get; }

    public HeadlessHost Host => boot.Host;

    public EngineRuntime Runtime => boot.Runtime;

    public LogCapture Log => boot.Log;

    public GameRoot Root => boot.Root;

    public UISystem UI => boot.Root.UISystem;

    public SceneObject LockScreen => UI.LockScreen!;

    /// <summary>Opens <typeparamref name="T"/> and steps until its load completed; fails when it never does.</summary>
    public T Open<T>(Action<T>? onLoad = null, Action? onClose = null, bool caching = true) where T : UIBase
    {
        T? opened = null;
        UI.OpenUI<T>(w =>
        {
            opened = w;
            onLoad?.Invoke(w);
        }, onClose, caching);
        Assert.True(Host.RunUntil(() => opened != null, 10), typeof(T).Name + " did not open");
        return opened!;
    }

    /// <summary>Steps until the window's show sequence has finished (its close button is live again, or it has none).</summary>
    public void RunUntilShown(UIBase window) =>
        Assert.True(Host.RunUntil(() => !window.isInHide && window.activeAnimator is { } a
            && a.GetCurrentAnimatorStateInfo(0).Name == UIBase.IdleStateName, 120), window.Name + " did not finish showing");

    public void RunUntilHidden(UIBase window) =>
        Assert.True(Host.RunUntil(() => !window.SceneObject.ActiveSelf, 120), window.Name + " did not finish hiding");

    public void PressBack()
    {
        Runtime.Input.KeyDown(InputKey.Escape);
        Host.RunFrame();
        Runtime.Input.KeyUp(InputKey.Escape);
        Host.RunFrame();
    }

    /// <summary>The screen point at the centre of <paramref name="rect"/>.</summary>
    public static Vector2 ScreenCentre(RectTransform rect) => rect.TransformPoint(rect.Rect.Center);

    public int SceneObjectCount()
    {
        int count = 0;
        for (int i = 0; i < Runtime.Scenes.RootCount; i++)
        {
            count += CountTree(Runtime.Scenes.GetRoot(i).Transform);
        }
        return count;
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++)
        {
            n += CountTree(t.GetChild(i));
        }
        return n;
    }

    public void Dispose() => boot.Dispose();
}
