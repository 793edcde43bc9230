using System.Collections;
using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// One read-only data asset per class, loaded once from the asset store at the address equal to the
/// class's simple name; <see cref="ILoader.Load"/> runs right after it is stored.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>, ILoader
{
    private static T? instance;

    /// <summary>The loaded asset, or null while it has not been loaded; reading it never starts a load.</summary>
    public static T? Instance => instance;

    public static bool IsCreate => instance != null;

    /// <summary>Set when the last load finished without an asset (missing address or a failing factory).</summary>
    public static bool LoadFailed { get; private set; }

    /// <summary>After a failed load, the content file the asset could not use and why, when its factory said so.</summary>
    public static string? LoadError { get; private set; }

    /// <summary>The load routine; the caller runs it to its end.</summary>
    public static IEnumerator Create()
    {
        LoadFailed = false;
        LoadError = null;
        AssetHandle<T> handle = EngineRuntime.Current.Assets.LoadAsset<T>(typeof(T).Name);
        while (!handle.IsDone)
        {
            yield return null;
        }
        T? loaded = handle.Result;
        if (loaded == null)
        {
            // Nothing to store: the store has logged why, and the boot decides whether it can go on.
            LoadFailed = true;
            LoadError = handle.Error;
            yield break;
        }
        instance = loaded;
        loaded.Load();
    }

    /// <summary>Stores an already built asset and runs its load step (tests and tools).</summary>
    internal static void SetInstance(T asset)
    {
        instance = asset;
        asset.Load();
    }

    internal static void ResetInstance()
    {
        instance = null;
        LoadFailed = false;
        LoadError = null;
    }
}
