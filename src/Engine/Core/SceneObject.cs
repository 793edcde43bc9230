/*
 * Ties a name, a transform and a list of components into one node of the scene tree, and reports
 * its creation, new components and activity changes to the runtime's lifecycle. The tree itself
 * lives in the transforms: searches go down through ChildrenList or up through Parent and come
 * back to scene objects by each transform's SceneObject. An object starts as an active root and
 * becomes a child only when its transform is re-parented. Its effective activity is cached in
 * ActiveInHierarchy, which OnHierarchyActiveChanged refreshes after SetActive or a change of
 * parent.
 */
namespace Quenvar.Engine;

/// <summary>A named object of the scene tree, with a transform, an active flag, a layer and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates a root object in the current runtime's active scene.</summary>
    public SceneObject(string name = "SceneObject", Transform? transform = null)
        : this(EngineRuntime.Current, name, transform)
    {
    }

    public SceneObject(EngineRuntime runtime, string name, Transform? transform = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = transform ?? new Transform();
        // The back link must be in place before the object is registered below, since walks over
        // the tree go from transforms to their objects.
        Transform.SceneObject = this;
        // Set directly, without an activity callback: a new object has no parent and its own flag
        // starts true.
        ActiveInHierarchy = true;
        runtime.Scenes.AddRoot(this);
        runtime.Scenes.CountCreated();
        runtime.Lifecycle.OnObjectCreated(this);
    }

    public EngineRuntime Runtime { get; }

    public string Name { get; set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True between a Destroy call and the end of the frame that carries it out.</summary>
    public bool IsDestroying { get; internal set; }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>
    /// The live list, not a copy: changes made through it change the object itself.
    /// </summary>
    internal List<Component> ComponentList => components;

    /// <summary>Live components, enabled or not, that hear trigger enters or exits (see <see cref="HookFlags.TriggerContact"/>).</summary>
    internal int TriggerListeners { get; set; }

    /// <summary>Creates a child object under <paramref name="parent"/>.</summary>
    public static SceneObject CreateChild(string name, Transform parent, Transform? transform = null)
    {
        // The child is first registered as a root, in the parent's runtime rather than the current
        // one; SetParent then takes it off the root list. Passing false keeps its local placement,
        // and under an inactive parent the same call turns the child inactive.
        var child = new SceneObject(parent.SceneObject.Runtime, name, transform);
        child.Transform.SetParent(parent, false);
        return child;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
        {
            return;
        }
        // Stored before the refresh, which reads it. Under an inactive parent only this flag
        // changes: ActiveInHierarchy stays false until the parent becomes active, and then the
        // stored value counts.
        activeSelf = value;
        OnHierarchyActiveChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // The generic overload gets these checks from its constraints; here the type is known only
        // at run time. A concrete type without a public parameterless constructor passes this test
        // but makes CreateInstance throw.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("Not a concrete component type: " + type, nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException("Cannot add a component to destroyed object '" + Name + "'.");
        }
        // The owner, the hooks and the listener count are set before the lifecycle hears of the
        // component, so whatever it runs in response finds them ready.
        component.SceneObject = this;
        component.Hooks = HookCache.For(component.GetType());
        if ((component.Hooks & HookFlags.TriggerContact) != 0)
        {
            TriggerListeners++;
        }
        components.Add(component);
        Runtime.Lifecycle.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are tried in the order they were added, so the first live match wins. T may
        // be an interface, and whether a component is enabled plays no part.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsAlive && c is T match)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a false return the out value is null, although its type does not say so.
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsAlive && components[i] is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first, this object first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        List<Transform> children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        // Results are appended and never cleared, so one list can gather matches across the whole
        // recursion and across several roots.
        GetComponents(results);
        List<Transform> children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                // Skips this object but keeps climbing: an object switched off by its own flag may
                // still have active ancestors, unlike the downward search, where an inactive
                // object rules out everything below it.
                continue;
            }
            T? found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Keeps this object's root across single scene loads.</summary>
    public void MarkPersistent() => Runtime.Scenes.MarkPersistent(Transform.Root.SceneObject);

    public bool IsPersistent => Runtime.Scenes.IsPersistent(Transform.Root.SceneObject);

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Runtime.Lifecycle.QueueDestroy(this);

    /// <summary>Destroys after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(float seconds) => Runtime.Lifecycle.QueueDestroy(this, seconds);

    /// <summary>
    /// Sets the flag on both the object and its transform, so checks made through either one agree.
    /// Activity is not refreshed here; the next OnHierarchyActiveChanged finds the object inactive
    /// because it is no longer alive.
    /// </summary>
    internal void MarkDead()
    {
        IsAlive = false;
        Transform.MarkDestroyed();
    }

    internal void OnHierarchyActiveChanged()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = IsAlive && activeSelf && parentActive;
        // Descendants depend on this object only through ActiveInHierarchy, so if that has not
        // changed, nothing below needs a visit. For example, re-parenting from one active parent
        // to another stops here.
        if (now == ActiveInHierarchy)
        {
            return;
        }
        // Must be stored before the children are visited, since each child reads its parent's
        // value. Switching off a parent with an active child reports the parent first, then the
        // child; a child whose own flag was already off stops at the check above.
        ActiveInHierarchy = now;
        Runtime.Lifecycle.OnActiveChanged(this, now);
        List<Transform> children = Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.OnHierarchyActiveChanged();
        }
    }

    public override string ToString() => Name;
}
