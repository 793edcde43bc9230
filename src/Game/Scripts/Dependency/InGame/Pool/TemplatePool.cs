using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// A pool of scene objects made from one template address: instances are made up front, handed out
/// active, taken back inactive and reused; only <see cref="Clear"/> destroys them.
/// </summary>
public sealed class TemplatePool<T> : IPool<T> where T : Component
{
    private readonly Queue<T> poolQueue = new();
    private readonly HashSet<T> queued = new();
    private readonly HashSet<T> spawnedItems = new();
    private string? sourceTemplate;
    private Transform? parent;

    /// <summary>Inactive instances ready to hand out.</summary>
    public int QueuedCount => poolQueue.Count;

    /// <summary>Every live instance the pool has made, queued or handed out.</summary>
    public int SpawnedCount => spawnedItems.Count;

    /// <summary>Stores the template and parent, then makes <paramref name="size"/> more instances; it never empties the pool.</summary>
    public void Init(string? template, Transform? parent, int size)
    {
        sourceTemplate = template;
        this.parent = parent;
        Create(size);
    }

    /// <summary>Makes <paramref name="size"/> more inactive, queued instances.</summary>
    public void Create(int size)
    {
        if (string.IsNullOrEmpty(sourceTemplate) || size < 1)
        {
            return;
        }
        EngineRuntime runtime = EngineRuntime.Current;
        for (int i = 0; i < size; i++)
        {
            SceneObject? made = runtime.Assets.InstantiateSync(sourceTemplate);
            if (made == null)
            {
                // The store has logged the missing address; trying again would log it once per instance.
                return;
            }
            if (parent != null && parent.SceneObject.IsAlive)
            {
                made.Transform.SetParent(parent, false);
            }
            T? item = made.GetComponent<T>();
            if (item == null)
            {
                runtime.Lifecycle.DestroyImmediate(made);
                continue;
            }
            spawnedItems.Add(item);
            made.SetActive(false);
            poolQueue.Enqueue(item);
            queued.Add(item);
        }
    }

    /// <summary>The oldest queued instance, activated; one more is made when none is queued; null when none can be.</summary>
    public T? Get()
    {
        while (true)
        {
            if (poolQueue.Count == 0)
            {
                Create(1);
                if (poolQueue.Count == 0)
                {
                    return null;
                }
            }
            T item = poolQueue.Dequeue();
            queued.Remove(item);
            if (!item.IsAlive)
            {
                // Destroyed from outside (its parent went away): forget it rather than hand out a dead object.
                spawnedItems.Remove(item);
                continue;
            }
            item.SceneObject.SetActive(true);
            return item;
        }
    }

    /// <summary>Deactivates <paramref name="obj"/> and queues it again; an instance already queued, or not made here, is left alone.</summary>
    public void Return(T obj)
    {
        if (obj == null || !obj.IsAlive || queued.Contains(obj) || !spawnedItems.Contains(obj))
        {
            return;
        }
        obj.SceneObject.SetActive(false);
        poolQueue.Enqueue(obj);
        queued.Add(obj);
    }

    /// <summary>Destroys every instance the pool made, queued or in flight, once each, and empties the pool.</summary>
    public void Clear()
    {
        foreach (T item in spawnedItems)
        {
            if (item.IsAlive && !item.SceneObject.IsDestroying)
            {
                item.SceneObject.Destroy();
            }
        }
        spawnedItems.Clear();
        poolQueue.Clear();
        queued.Clear();
    }
}
