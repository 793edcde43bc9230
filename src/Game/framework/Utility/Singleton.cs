using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// One scene object per component class, found by the class's simple name or made on first use,
/// and kept across scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static T? instance;

    /// <summary>The component; looked up or created when none is held or the held one was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (instance is null || !instance.IsAlive)
            {
                instance = FindOrCreate();
            }
            return instance;
        }
        set => instance = value;
    }

    /// <summary>Whether an instance is registered and alive, without creating one.</summary>
    public static bool HasInstance => instance is not null && instance.IsAlive;

    private static T? FindOrCreate()
    {
        EngineRuntime runtime = EngineRuntime.Current;
        string name = typeof(T).Name;
        SceneObject? found = runtime.Find(name);
        if (found != null)
        {
            // An object of the right name without the component stays empty rather than being patched up.
            return found.GetComponent<T>();
        }
        var created = new SceneObject(runtime, name);
        return created.AddComponent<T>();
    }

    /// <summary>Forgets the held instance; tests start each run from an empty registry.</summary>
    internal static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        SceneObject.MarkPersistent();
    }
}
