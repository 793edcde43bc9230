namespace Quenvar.Engine;

/// <summary>
/// Assets by string address: template builders, data assets and scenes. Requests complete on a later
/// frame through their callback, as a real asset store would; a missing address logs one error and
/// completes with nothing.
/// </summary>
public sealed class AssetStore
{
    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, Func<SceneObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> assetFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (object Asset, int References)> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> offThread = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<object>> building = new(StringComparer.Ordinal);
    // Requests made this frame, and those made before that still wait for their turn.
    private readonly List<Action> pending = new();
    private readonly List<Action> due = new();

    internal AssetStore(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    public bool IsInitialized { get; private set; }

    public void RegisterTemplate(string address, Func<SceneObject> builder) => templates[address] = builder;

    /// <summary>A data asset: the factory runs on first load; later loads share the instance until released.</summary>
    public void RegisterAsset(string address, Func<object> factory)
    {
        assetFactories[address] = factory;
        offThread.Remove(address);
    }

    /// <summary>
    /// A data asset whose factory only reads its files (it touches no scene object and no engine state): where the
    /// store spreads its work over frames (a window), the factory runs on a worker thread and the load completes
    /// on the first frame after it is done, so a large read (the design tables) stands no frame still; elsewhere
    /// it runs as <see cref="RegisterAsset"/>'s does, frame for frame.
    /// </summary>
    public void RegisterFileAsset(string address, Func<object> factory)
    {
        assetFactories[address] = factory;
        offThread.Add(address);
    }

    /// <summary>A scene: its builder creates the scene's root objects.</summary>
    public void RegisterScene(string name, Action builder) => scenes[name] = builder;

    public bool HasTemplate(string address) => templates.ContainsKey(address);

    public bool HasAsset(string address) => assetFactories.ContainsKey(address);

    public bool HasScene(string name) => scenes.ContainsKey(name);

    public IEnumerable<string> TemplateAddresses => templates.Keys;

    public IEnumerable<string> AssetAddresses => assetFactories.Keys;

    /// <summary>Prepares the store; finishes on the next frame.</summary>
    public AssetHandle<object> Initialize(Action? completed = null)
    {
        var handle = new AssetHandle<object>("<initialize>", _ => completed?.Invoke(), LogError);
        Enqueue(() =>
        {
            IsInitialized = true;
            handle.Complete(this);
        });
        return handle;
    }

    public AssetHandle<T> LoadAsset<T>(string address, Action<T?>? completed = null) where T : class
    {
        var handle = new AssetHandle<T>(address, completed, LogError);
        if (Budgeted && offThread.Contains(address) && !loaded.ContainsKey(address))
        {
            if (!building.TryGetValue(address, out Task<object>? work))
            {
                Func<object> factory = assetFactories[address];
                work = Task.Run(factory);
                building[address] = work;
            }
            Enqueue(() => CompleteWhenBuilt(handle, work));
            return handle;
        }
        Enqueue(() => CompleteLoad(handle));
        return handle;
    }

    /// <summary>Completes a data asset load with what <see cref="LoadNow{T}"/> gives, and why when that is nothing.</summary>
    private void CompleteLoad<T>(AssetHandle<T> handle) where T : class
    {
        T? asset = LoadNow<T>(handle.Address, out string? error);
        handle.Error = error;
        handle.Complete(asset);
    }

    /// <summary>Loads a data asset at once; for the few places that cannot wait a frame.</summary>
    public T? LoadAssetSync<T>(string address) where T : class
    {
        T? asset = LoadNow<T>(address, out string? error);
        if (asset == null && error != null)
        {
            // No handle carries the reason here, so it is said now.
            LogError(error);
        }
        return asset;
    }

    /// <summary>
    /// The asset, or null with <paramref name="contentError"/> set when the factory reported a content file it
    /// cannot use: that one line is the caller's to report (the boot ends on it). Any other failure is logged here.
    /// </summary>
    private T? LoadNow<T>(string address, out string? contentError) where T : class
    {
        contentError = null;
        if (loaded.TryGetValue(address, out var entry))
        {
            loaded[address] = (entry.Asset, entry.References + 1);
            return Typed<T>(address, entry.Asset);
        }
        if (!assetFactories.TryGetValue(address, out Func<object>? factory))
        {
            LogError("No asset at address '" + address + "'.");
            return null;
        }
        object asset;
        try
        {
            // A load begun on a worker is waited for rather than made twice.
            asset = building.Remove(address, out Task<object>? work) ? work.GetAwaiter().GetResult() : factory();
        }
        catch (Exception e)
        {
            contentError = Failed(address, e);
            return null;
        }
        loaded[address] = (asset, 1);
        return Typed<T>(address, asset);
    }

    /// <summary>Completes a load whose factory runs on a worker once it has run; until then it waits a frame at a time.</summary>
    private void CompleteWhenBuilt<T>(AssetHandle<T> handle, Task<object> work) where T : class
    {
        if (!work.IsCompleted)
        {
            pending.Add(() => CompleteWhenBuilt(handle, work));
            return;
        }
        string address = handle.Address;
        if (building.TryGetValue(address, out Task<object>? current) && current == work)
        {
            building.Remove(address);
            if (work.IsCompletedSuccessfully && !loaded.ContainsKey(address))
            {
                // Stored with no load counted yet: every handle of this build counts its own below.
                loaded[address] = (work.Result, 0);
            }
        }
        if (!work.IsCompletedSuccessfully)
        {
            handle.Error = Failed(address, work.Exception?.InnerException ?? new InvalidOperationException("the load was cancelled"));
            handle.Complete(null);
            return;
        }
        CompleteLoad(handle);
    }

    /// <summary>Says why a factory failed; returns the content error that is the caller's to report, if it was one.</summary>
    private string? Failed(string address, Exception e)
    {
        if (e is ContentException)
        {
            // The details (what the parser saw, the stack) stay in the full log, not in the caller's line.
            runtime.Log.Detail("Loading the asset at address '" + address + "' failed: " + e);
            return e.Message;
        }
        LogError("Loading the asset at address '" + address + "' failed: " + e);
        return null;
    }

    private T? Typed<T>(string address, object asset) where T : class
    {
        if (asset is T typed)
        {
            return typed;
        }
        LogError("The asset at address '" + address + "' is a " + asset.GetType().Name + ", not a " + typeof(T).Name + ".");
        return null;
    }

    /// <summary>Releases one load of a data asset; the last release forgets the instance.</summary>
    public void ReleaseAsset(string address)
    {
        if (!loaded.TryGetValue(address, out var entry))
        {
            return;
        }
        if (entry.References <= 1)
        {
            loaded.Remove(address);
        }
        else
        {
            loaded[address] = (entry.Asset, entry.References - 1);
        }
    }

    public bool IsLoaded(string address) => loaded.ContainsKey(address);

    /// <summary>Builds the template at <paramref name="address"/> under <paramref name="parent"/> on a later frame.</summary>
    public AssetHandle<SceneObject> Instantiate(string address, Transform? parent = null, Action<SceneObject?>? completed = null)
    {
        var handle = new AssetHandle<SceneObject>(address, completed, LogError);
        Enqueue(() =>
        {
            if (parent is not null && !parent.SceneObject.IsAlive)
            {
                LogError("Instantiate of '" + address + "': the parent was destroyed before completion.");
                handle.Complete(null);
                return;
            }
            handle.Complete(InstantiateSync(address, parent));
        });
        return handle;
    }

    /// <summary>Builds the template now; null (and one error line) when the address is missing or the builder fails.</summary>
    public SceneObject? InstantiateSync(string address, Transform? parent = null)
    {
        if (!templates.TryGetValue(address, out Func<SceneObject>? builder))
        {
            LogError("No template at address '" + address + "'.");
            return null;
        }
        SceneObject? built = null;
        try
        {
            built = runtime.Lifecycle.Construct(() =>
            {
                SceneObject o = builder();
                if (parent is not null)
                {
                    o.Transform.SetParent(parent, false);
                }
                return o;
            });
        }
        catch (Exception e)
        {
            LogError("The template builder for address '" + address + "' failed: " + e);
            return null;
        }
        return built;
    }

    /// <summary>Releases an instance made from a template: it is destroyed.</summary>
    public void ReleaseInstance(SceneObject? instance)
    {
        if (instance is not null && instance.IsAlive)
        {
            instance.Destroy();
        }
    }

    public void Release(AssetHandle? handle)
    {
        if (handle == null || handle.Released)
        {
            return;
        }
        handle.Released = true;
        if (handle.Result is SceneObject o)
        {
            ReleaseInstance(o);
        }
        else if (handle.Result != null)
        {
            ReleaseAsset(handle.Address);
        }
    }

    /// <summary>
    /// Loads a scene in single mode on a later frame: every root not marked persistent is destroyed,
    /// then the scene's builder runs. Completes with the scene name, or with nothing when it is missing.
    /// </summary>
    public AssetHandle<string> LoadScene(string name, Action<string?>? completed = null)
    {
        var handle = new AssetHandle<string>(name, completed, LogError);
        Enqueue(() =>
        {
            if (!scenes.TryGetValue(name, out Action? builder))
            {
                LogError("No scene named '" + name + "'.");
                handle.Complete(null);
                return;
            }
            runtime.Scenes.UnloadForSingleLoad(name);
            try
            {
                runtime.Lifecycle.Construct(() =>
                {
                    builder();
                    return 0;
                });
            }
            catch (Exception e)
            {
                LogError("Building the scene '" + name + "' failed: " + e);
                handle.Complete(null);
                return;
            }
            handle.Complete(name);
        });
        return handle;
    }

    private void Enqueue(Action operation) => pending.Add(operation);

    /// <summary>
    /// Most milliseconds of a frame, counted from its start, by which its completions end; past it the rest wait for
    /// the next frame, ahead of newer requests and in order, and at least one runs each frame. Unlimited unless set
    /// (headless runs stay frame-exact): a window sets it, so the first builds of a screen's many parts spread over a
    /// few frames instead of one frame standing still for all of them. From the frame's start, not from the first
    /// completion: a frame that has already spent its time on fixed steps or posted work builds one part, not several.
    /// </summary>
    public double CompletionBudgetMs { get; set; } = double.PositiveInfinity;

    /// <summary>Whether a completion budget is set, so the store spreads its work over frames.</summary>
    private bool Budgeted => !double.IsPositiveInfinity(CompletionBudgetMs);

    /// <summary>The clock the budget is measured by, in milliseconds: the stopwatch unless a test gives its own.</summary>
    public Func<double> Milliseconds { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Requests made but not completed yet.</summary>
    public int PendingCount => pending.Count + due.Count;

    /// <summary>When the frame under way began, by <see cref="Milliseconds"/>; read only where a budget is set.</summary>
    private double frameStartMs;

    /// <summary>Notes the frame's start, from which the completion budget counts.</summary>
    internal void BeginFrame()
    {
        if (Budgeted)
        {
            frameStartMs = Milliseconds();
        }
    }

    /// <summary>Completes the requests made before this frame, as many as the budget allows.</summary>
    internal void CompletePending()
    {
        if (pending.Count > 0)
        {
            due.AddRange(pending);
            pending.Clear();
        }
        if (due.Count == 0)
        {
            return;
        }
        bool budgeted = Budgeted;
        int run = 0;
        while (run < due.Count)
        {
            Action operation = due[run++];
            try
            {
                operation();
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, "Asset store completion");
            }
            if (budgeted && Milliseconds() - frameStartMs >= CompletionBudgetMs)
            {
                break;
            }
        }
        due.RemoveRange(0, run);
    }

    private void LogError(string message) => runtime.Log.Error(message);
}
