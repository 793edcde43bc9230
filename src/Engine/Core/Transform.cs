using System.Numerics;

namespace Quenvar.Engine;

/// <summary>A node of the 2D transform tree: local position, rotation (degrees, counter-clockwise) and scale.</summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;
    private Matrix3x2 localToWorld = Matrix3x2.Identity;
    private bool worldDirty = true;
    // The inverse of localToWorld, kept until that is next recomputed: children placed in world units (bars,
    // numbers following units) ask for their parent's inverse every frame.
    private Matrix3x2 worldToLocal;
    private bool inverseCurrent;
    private int version;
    // Whether a reader may hold this transform's current version, or a descendant's (a seen transform's ancestors
    // are all seen). A move has to bump the versions below it only then, or where a placement is clean: a
    // transform already dirty that nobody has looked at since moves nothing below it, which is what lets a
    // number set its place and its size, or a shot its turn and its place, at the cost of one mark each.
    private bool versionSeen;

    /// <summary>
    /// Differs from any value read before whenever this transform or an ancestor has moved since; lets caches know
    /// they are stale. Compare it for equality only: it need not step by one at each move.
    /// </summary>
    public int Version
    {
        get
        {
            if (!versionSeen)
            {
                MarkVersionSeen();
            }
            return version;
        }
    }

    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>Its object has been destroyed; asked here, a per-frame check need not fetch the object.</summary>
    internal bool IsDestroyed { get; private set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vector2 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value)
            {
                // Followers and bars set their place every frame; one that stands still moves nothing below it.
                return;
            }
            localPosition = value;
            MarkDirty();
        }
    }

    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value)
            {
                return;
            }
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
            {
                return;
            }
            localScale = value;
            MarkDirty();
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * MathUtil.Deg2Rad) *
        Matrix3x2.CreateTranslation(localPosition);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
                inverseCurrent = false;
            }
            return localToWorld;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2 m = LocalToWorld;
            if (!inverseCurrent)
            {
                Matrix3x2.Invert(m, out worldToLocal);
                inverseCurrent = true;
            }
            return worldToLocal;
        }
    }

    public Vector2 Position
    {
        get
        {
            Matrix3x2 m = LocalToWorld;
            return new Vector2(m.M31, m.M32);
        }
        set
        {
            LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation in degrees: the sum of the chain's local rotations.</summary>
    public float Rotation
    {
        get => Parent == null ? localRotation : Parent.Rotation + localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring rotation skew (the product of local scales).</summary>
    public Vector2 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);

    public Vector2 InverseTransformVector(Vector2 world) => Vector2.TransformNormal(world, WorldToLocal);

    public void Translate(Vector2 delta) => LocalPosition = localPosition + delta;

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (Transform? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of itself or of its descendants.");
            }
        }
        Vector2 worldPosition = Position;
        float worldRotation = Rotation;
        Vector2 worldScale = LossyScale;

        Parent?.children.Remove(this);
        SceneObject.Runtime.Scenes.OnParentChanging(SceneObject, Parent, parent);
        Parent = parent;
        parent?.children.Add(this);
        if (versionSeen)
        {
            // A seen transform's ancestors are seen: the new ones' next move must reach this one's version.
            parent?.MarkVersionSeen();
        }

        if (worldPositionStays)
        {
            Vector2 parentScale = parent?.LossyScale ?? Vector2.One;
            localScale = new Vector2(
                parentScale.X == 0f ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? worldScale.Y : worldScale.Y / parentScale.Y);
            localRotation = parent == null ? worldRotation : worldRotation - parent.Rotation;
            MarkDirty();
            Position = worldPosition;
        }
        else
        {
            MarkDirty();
        }
        OnParentChanged();
        SceneObject.OnHierarchyActiveChanged();
    }

    public int GetSiblingIndex() => Parent == null ? SceneObject.Runtime.Scenes.RootIndex(SceneObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            SceneObject.Runtime.Scenes.SetRootIndex(SceneObject, index);
            return;
        }
        List<Transform> list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.OnChildrenReordered();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            if (current == null)
            {
                return null;
            }
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (child.SceneObject.IsAlive && child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Called after the parent changed; derived transforms (UI rectangles) re-layout here.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called when this transform's children were reordered.</summary>
    protected virtual void OnChildrenReordered()
    {
    }

    /// <summary>This transform's own placement changed: its world placement and every descendant's are stale.</summary>
    protected void MarkDirty()
    {
        MarkTreeDirty();
        OnTransformChanged();
    }

    private void MarkTreeDirty()
    {
        if (worldDirty && !versionSeen)
        {
            // Dirty already, and so is everything below (reading a placement cleans its ancestors first); nobody
            // has read a version here or below since they were bumped.
            return;
        }
        worldDirty = true;
        version++;
        versionSeen = false;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkTreeDirty();
        }
    }

    private void MarkVersionSeen()
    {
        for (Transform? t = this; t != null && !t.versionSeen; t = t.Parent)
        {
            t.versionSeen = true;
        }
    }

    /// <summary>Called whenever this transform's own placement (position, rotation, scale or parent) changed.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal List<Transform> ChildrenList => children;
}
