using System.Reflection;
using Quenvar.Engine;

namespace Corvald;

/// <summary>The window manager: opens, finds and caches windows by class under the window roots.</summary>
// Stand-in: the roots, the template address lookup and a plain open-and-cache; sorting, stacking and
// closing come with the window manager. WorldCanvas is a plain object until the UI toolkit's canvases land.
public sealed class UISystem
{
    private readonly Dictionary<Type, Component?> cachedUIs = new();

    public Transform? UIRootT { get; set; }

    public Transform? HUDUIRootT { get; set; }

    public SceneObject? WorldCanvas { get; set; }

    /// <summary>Full-screen input blocker, up while a window starts to show.</summary>
    public SceneObject? LockScreen { get; set; }

    public void SetMainUI(Transform? trans) => UIRootT = trans;

    public void SetHudUI(Transform? trans) => HUDUIRootT = trans;

    public void SetWorldCanvas(SceneObject? canvas) => WorldCanvas = canvas;

    /// <summary>The template address of <typeparamref name="T"/>, or the empty text when it names none.</summary>
    public string GetUIPath<T>() => typeof(T).GetCustomAttribute<UIPathAttribute>(false)?.Path ?? "";

    /// <summary>The cached window of <typeparamref name="T"/>, or null while it is absent or still loading.</summary>
    public T? GetUI<T>() where T : Component =>
        cachedUIs.TryGetValue(typeof(T), out Component? ui) && ui != null ? (T)ui : null;

    /// <summary>Shows the window of <typeparamref name="T"/>, loading it first when it is not cached.</summary>
    public void OpenUI<T>(Action<T>? OnLoad = null, Action? OnClose = null, bool caching = true, int targetEventStage = -1)
        where T : Component
    {
        UIPathAttribute? path = typeof(T).GetCustomAttribute<UIPathAttribute>(false);
        EngineRuntime runtime = EngineRuntime.Current;
        if (path == null)
        {
            runtime.Log.Error("UIBase::OpenUI don't find UIPathAttribute. plz attach them");
            return;
        }
        if (cachedUIs.TryGetValue(typeof(T), out Component? cached))
        {
            if (cached is T window && window != null)
            {
                window.SceneObject.SetActive(true);
                OnLoad?.Invoke(window);
            }
            return;
        }
        cachedUIs[typeof(T)] = null;
        Transform? parent = path.Hud ? HUDUIRootT : path.World ? WorldCanvas?.Transform : UIRootT;
        runtime.Assets.Instantiate(path.Path, parent, made =>
        {
            T? window = made?.GetComponent<T>();
            if (window == null)
            {
                return;
            }
            cachedUIs[typeof(T)] = window;
            OnLoad?.Invoke(window);
        });
    }
}
