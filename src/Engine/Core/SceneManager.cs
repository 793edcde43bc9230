/*
 * Keeps the ordered list of parentless scene objects and the subset of them that survives a single
 * scene load. A new SceneObject enters through AddRoot, and Transform.SetParent then reports each
 * re-parenting through OnParentChanging, so objects leave the list on gaining a parent and return
 * on losing it. UnloadForSingleLoad hands the roots outside the subset to the lifecycle for
 * destruction. The searches and CollectAll walk down from the roots in list order, so that order
 * decides which match comes first.
 */
namespace Quenvar.Engine;

/// <summary>The root objects of the loaded scene and of the persistent set kept across scene loads.</summary>
public sealed class SceneManager
{
    private readonly EngineRuntime runtime;
    private readonly List<SceneObject> roots = new();
    /// <summary>
    /// Holds only roots: a descendant is covered by its root's entry, so callers look up the root
    /// first. An object that leaves the root list must leave this set too.
    /// </summary>
    private readonly HashSet<SceneObject> persistent = new();

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Name of the scene loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public int RootCount => roots.Count;

    /// <summary>Scene objects made in this runtime so far: a frame that makes any is loading, not in a steady state.</summary>
    public long ObjectsCreated { get; private set; }

    internal void CountCreated() => ObjectsCreated++;

    public SceneObject GetRoot(int index) => roots[index];

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o)
    {
        roots.Remove(o);
        persistent.Remove(o);
    }

    /// <summary>
    /// Transform.SetParent calls this while the transform's Parent is still the old one. A move
    /// between two non-null parents matches neither case, because the object is a root neither
    /// before nor after it.
    /// </summary>
    internal void OnParentChanging(SceneObject o, Transform? oldParent, Transform? newParent)
    {
        if (oldParent == null && newParent != null)
        {
            roots.Remove(o);
            persistent.Remove(o);
        }
        else if (oldParent != null && newParent == null)
        {
            // A child taken out to the root joins the scene of the root it left.
            bool wasPersistent = persistent.Contains(oldParent.Root.SceneObject);
            roots.Add(o);
            if (wasPersistent)
            {
                persistent.Add(o);
            }
        }
    }

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        roots.Remove(o);
        // The removal above comes first, so the clamp uses the shortened list: with 4 roots, an
        // index of int.MaxValue becomes 3 and puts the object last.
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal void MarkPersistent(SceneObject root)
    {
        if (root.Transform.Parent == null && root.IsAlive)
        {
            persistent.Add(root);
        }
    }

    internal bool IsPersistent(SceneObject root) => persistent.Contains(root);

    /// <summary>Destroys every non-persistent root now and names the new active scene.</summary>
    internal void UnloadForSingleLoad(string newSceneName)
    {
        // The doomed roots are gathered first because destroying one may change the root list, and
        // changing a list during a foreach over it throws.
        var doomed = new List<SceneObject>();
        foreach (SceneObject root in roots)
        {
            if (!persistent.Contains(root))
            {
                doomed.Add(root);
            }
        }
        foreach (SceneObject root in doomed)
        {
            runtime.Lifecycle.DestroyImmediate(root);
        }
        // Set last, so code that runs during the destruction still reads the old scene's name.
        ActiveSceneName = newSceneName;
    }

    /// <summary>First active object named <paramref name="name"/>, searching depth-first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject? found = FindIn(roots[i], name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        // An inactive object ends the search of its whole subtree, since nothing below it can be
        // active in the hierarchy.
        if (!o.IsAlive || !o.ActiveInHierarchy)
        {
            return null;
        }
        if (o.Name == name)
        {
            return o;
        }
        List<Transform> children = o.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindIn(children[i].SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(includeInactive, results);
        }
        return results;
    }

    internal void CollectAll(List<SceneObject> into)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], into);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        // Inactive objects are collected, unlike in FindIn; a dead one is left out together with
        // its subtree.
        if (!o.IsAlive)
        {
            return;
        }
        into.Add(o);
        List<Transform> children = o.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, into);
        }
    }
}
