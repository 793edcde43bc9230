using System.Numerics;
using System.Reflection;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Plays effects by class: one shared instance per class (<see cref="Play{T}"/>) or a pool of instances
/// per class (<see cref="MultiPlay{T}"/>), each made from the template its <see cref="EffectPathAttribute"/>
/// names, and reused instead of destroyed.
/// </summary>
public sealed class EffectSystem
{
    private readonly UISystem ui;
    private readonly Component root;
    // An entry without an instance: the class's first load is on its way.
    private readonly Dictionary<Type, Effect?> effectDic = new();
    // Room for a pool's first instances, so the first one coming back mid-battle does not grow the list.
    private const int PoolCapacity = 8;

    // Each class's idle instances, the one returned longest ago first.
    private readonly Dictionary<Type, Queue<Effect>> multiEffectDic = new();
    // Every pooled instance that is out (played and not yet returned).
    private readonly HashSet<Effect> forceCollect = new();
    private readonly List<Effect> collectScratch = new();
    private readonly HashSet<Type> reportedMissing = new();
    private readonly Dictionary<Type, EffectPathAttribute?> paths = new();
    private int generation;

    /// <param name="ui">Gives the UI root and the world canvas.</param>
    /// <param name="root">The game root's component: effects without a UI parent go under its object.</param>
    public EffectSystem(UISystem ui, Component root)
    {
        this.ui = ui;
        this.root = root;
    }

    /// <summary>Pooled instances out right now.</summary>
    public int OutCount => forceCollect.Count;

    /// <summary>Idle pooled instances of <typeparamref name="T"/>.</summary>
    public int PooledCount<T>() where T : Effect => multiEffectDic.TryGetValue(typeof(T), out Queue<Effect>? list) ? list.Count : 0;

    /// <summary>
    /// Plays the one shared instance of <typeparamref name="T"/> at <paramref name="worldPos"/>, making it on the
    /// first call; <paramref name="OnLoad"/> gets the instance (not called while the first load is on its way).
    /// </summary>
    public void Play<T>(Vector2 worldPos, Action<T>? OnLoad = null, Transform? followTrans = null) where T : Effect
    {
        Type type = typeof(T);
        if (effectDic.TryGetValue(type, out Effect? shared))
        {
            if (shared == null || !shared.IsAlive)
            {
                if (shared != null)
                {
                    // Destroyed with its parent: the next play makes it again.
                    effectDic.Remove(type);
                }
                return;
            }
            if (!shared.SceneObject.ActiveSelf)
            {
                shared.SceneObject.SetActive(true);
            }
            shared.Play(worldPos, followTrans);
            OnLoad?.Invoke((T)shared);
            return;
        }
        if (!TryGetTemplate(type, out EffectPathAttribute? path))
        {
            return;
        }
        effectDic[type] = null;
        LoadShared(type, path!, worldPos, OnLoad, followTrans);
    }

    // Apart from the plays: a lambda's captures are made on entry to the method that holds it, and the
    // plays that find an instance must allocate nothing.
    private void LoadShared<T>(Type type, EffectPathAttribute path, Vector2 worldPos, Action<T>? OnLoad, Transform? followTrans) where T : Effect
    {
        int requested = generation;
        root.Runtime.Assets.Instantiate(path.Path, ParentOf(path), made =>
        {
            if (requested != generation)
            {
                root.Runtime.Assets.ReleaseInstance(made);
                return;
            }
            T? effect = Arrived<T>(made, worldPos);
            if (effect == null)
            {
                effectDic.Remove(type);
                return;
            }
            effectDic[type] = effect;
            effect.Play(worldPos, followTrans);
            OnLoad?.Invoke(effect);
        });
    }

    /// <summary>
    /// Plays a pooled instance of <typeparamref name="T"/>: the one returned longest ago, or a new one;
    /// <paramref name="OnLoad"/> gets it after its play.
    /// </summary>
    public void MultiPlay<T>(Vector2 worldPos, Action<T>? OnLoad = null, Transform? followTrans = null) where T : Effect
    {
        Type type = typeof(T);
        if (multiEffectDic.TryGetValue(type, out Queue<Effect>? pool) && pool.Count > 0)
        {
            Effect pooled = pool.Dequeue();
            pooled.IsPooled = false;
            if (!pooled.IsAlive)
            {
                // Destroyed while pooled (its parent went away): dropped, and nothing plays for this request.
                return;
            }
            GoOut(pooled, worldPos, followTrans);
            OnLoad?.Invoke((T)pooled);
            return;
        }
        if (!TryGetTemplate(type, out EffectPathAttribute? path))
        {
            return;
        }
        if (pool == null)
        {
            multiEffectDic[type] = new Queue<Effect>(PoolCapacity);
        }
        LoadPooled(path!, worldPos, OnLoad, followTrans);
    }

    private void LoadPooled<T>(EffectPathAttribute path, Vector2 worldPos, Action<T>? OnLoad, Transform? followTrans) where T : Effect
    {
        int requested = generation;
        root.Runtime.Assets.Instantiate(path.Path, ParentOf(path), made =>
        {
            if (requested != generation)
            {
                root.Runtime.Assets.ReleaseInstance(made);
                return;
            }
            T? effect = Arrived<T>(made, worldPos);
            if (effect == null)
            {
                return;
            }
            GoOut(effect, worldPos, followTrans);
            OnLoad?.Invoke(effect);
        });
    }

    /// <summary>The shared instance of <typeparamref name="T"/>; none before its first load has arrived.</summary>
    public T? Get<T>() where T : Effect =>
        effectDic.TryGetValue(typeof(T), out Effect? e) && e != null && e.IsAlive ? (T)e : null;

    /// <summary>Stops the particles of <typeparamref name="T"/>'s shared instance, when it has one.</summary>
    public void Stop<T>() where T : Effect => Get<T>()?.Stop();

    /// <summary>Takes a pooled instance back under its own class; none does nothing.</summary>
    public void ReturnMultiEffect(Effect? target)
    {
        if (target != null)
        {
            Return(target, target.GetType());
        }
    }

    /// <summary>Takes a pooled instance back under <typeparamref name="T"/>.</summary>
    public void ReturnMultiEffect<T>(T? target) where T : Effect
    {
        if (target != null)
        {
            Return(target, typeof(T));
        }
    }

    /// <summary>Returns every instance that is out, then releases every instance this system made.</summary>
    public void Clear()
    {
        collectScratch.Clear();
        collectScratch.AddRange(forceCollect);
        for (int i = 0; i < collectScratch.Count; i++)
        {
            collectScratch[i].OnForceCollect();
        }
        collectScratch.Clear();
        forceCollect.Clear();
        // Loads still on their way are dropped when they arrive.
        generation++;
        foreach (Effect? shared in effectDic.Values)
        {
            Release(shared);
        }
        effectDic.Clear();
        foreach (Queue<Effect> pool in multiEffectDic.Values)
        {
            foreach (Effect pooled in pool)
            {
                Release(pooled);
            }
        }
        multiEffectDic.Clear();
    }

    private void Return(Effect target, Type type)
    {
        forceCollect.Remove(target);
        target.OnReturned();
        if (target.IsAlive && target.SceneObject.ActiveSelf)
        {
            target.SceneObject.SetActive(false);
        }
        // A shared instance that returned itself waits for its class's next play, not in a pool.
        if (effectDic.TryGetValue(type, out Effect? shared) && shared == target)
        {
            return;
        }
        // Returned twice, an instance is still listed once: two later plays never share it.
        if (target.IsPooled)
        {
            return;
        }
        if (!multiEffectDic.TryGetValue(type, out Queue<Effect>? pool))
        {
            pool = new Queue<Effect>(PoolCapacity);
            multiEffectDic[type] = pool;
        }
        target.IsPooled = true;
        pool.Enqueue(target);
    }

    private void GoOut(Effect effect, Vector2 worldPos, Transform? followTrans)
    {
        if (!effect.SceneObject.ActiveSelf)
        {
            effect.SceneObject.SetActive(true);
        }
        effect.Play(worldPos, followTrans);
        forceCollect.Add(effect);
    }

    private T? Arrived<T>(SceneObject? made, Vector2 worldPos) where T : Effect
    {
        if (made == null)
        {
            return null;
        }
        T? effect = made.GetComponent<T>();
        if (effect == null)
        {
            if (reportedMissing.Add(typeof(T)))
            {
                root.Runtime.Log.Error("The effect template of " + typeof(T).Name + " has no " + typeof(T).Name + " on it: nothing plays.");
            }
            root.Runtime.Assets.ReleaseInstance(made);
            return null;
        }
        effect.Owner = this;
        effect.Transform.Position = worldPos;
        return effect;
    }

    private bool TryGetTemplate(Type type, out EffectPathAttribute? path)
    {
        if (!paths.TryGetValue(type, out path))
        {
            path = type.GetCustomAttribute<EffectPathAttribute>(false);
            paths[type] = path;
        }
        if (path == null)
        {
            return false;
        }
        if (!root.Runtime.Assets.HasTemplate(path.Path))
        {
            // Said once; the class is tried again at its next play, so a template registered later still plays.
            if (reportedMissing.Add(type))
            {
                root.Runtime.Log.Error("No effect template at '" + path.Path + "' for " + type.Name + ": nothing plays.");
            }
            return false;
        }
        return true;
    }

    private Transform? ParentOf(EffectPathAttribute path)
    {
        Transform? parent = path.InUI ? ui.UIRootT : path.InWorldUI ? ui.WorldCanvas?.Transform : null;
        if (parent != null && parent.SceneObject.IsAlive)
        {
            return parent;
        }
        return root.IsAlive ? root.Transform : null;
    }

    private void Release(Effect? effect)
    {
        if (effect != null && effect.IsAlive)
        {
            root.Runtime.Assets.ReleaseInstance(effect.SceneObject);
        }
    }
}
