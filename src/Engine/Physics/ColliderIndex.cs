using nkast.Aether.Physics2D.Collision;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Quenvar.Engine;

/// <summary>
/// Every simulated collider in a bounding-volume tree of its layer, so that trigger matching and overlap
/// queries visit only the layers they may touch.
/// </summary>
/// <remarks>
/// One tree for the whole world made a crowd on one layer (enemies at the castle, which never touch one
/// another) cost the square of its size each step: every member's query found every other member before
/// the layer test threw them out.
/// </remarks>
internal sealed class ColliderIndex
{
    private readonly DynamicTree<Collider2D>?[] trees = new DynamicTree<Collider2D>?[PhysicsLayers.Count];
    private readonly int[] counts = new int[PhysicsLayers.Count];
    private DynamicTree<Collider2D>? currentTree;

    /// <summary>Bit per layer that holds at least one collider.</summary>
    public int OccupiedLayers { get; private set; }

    public void Add(Collider2D c)
    {
        int layer = LayerOf(c);
        DynamicTree<Collider2D> tree = trees[layer] ??= new DynamicTree<Collider2D>();
        AABB box = BoxOf(c.ComputeGeometry());
        c.ProxyId = tree.AddProxy(ref box);
        tree.SetUserData(c.ProxyId, c);
        c.IndexedLayer = layer;
        if (counts[layer]++ == 0)
        {
            OccupiedLayers |= 1 << layer;
        }
    }

    public void Remove(Collider2D c)
    {
        int layer = c.IndexedLayer;
        if (layer < 0)
        {
            return;
        }
        trees[layer]!.RemoveProxy(c.ProxyId);
        c.IndexedLayer = -1;
        c.ProxyId = -1;
        if (--counts[layer] == 0)
        {
            OccupiedLayers &= ~(1 << layer);
        }
    }

    /// <summary>Follows the collider's layer and this step's <see cref="Collider2D.Geometry"/>.</summary>
    public void Update(Collider2D c)
    {
        if (c.IndexedLayer < 0)
        {
            return;
        }
        if (c.IndexedLayer != LayerOf(c))
        {
            Remove(c);
            Add(c);
            return;
        }
        AABB box = BoxOf(c.Geometry);
        // A move inside the fattened box returns at once; only real moves re-insert.
        trees[c.IndexedLayer]!.MoveProxy(c.ProxyId, ref box, AetherVector.Zero);
    }

    /// <summary>Calls <paramref name="callback"/> with each collider of the masked layers whose box may meet <paramref name="box"/>.</summary>
    public void Query(int layerMask, ref AABB box, BroadPhaseQueryCallback callback)
    {
        uint layers = (uint)(layerMask & OccupiedLayers);
        for (int layer = 0; layers != 0; layer++, layers >>= 1)
        {
            if ((layers & 1) != 0)
            {
                currentTree = trees[layer]!;
                currentTree.Query(callback, ref box);
            }
        }
        currentTree = null;
    }

    /// <summary>The collider of a proxy the running query has just reported.</summary>
    public Collider2D ColliderOf(int proxyId) => currentTree!.GetUserData(proxyId);

    public static AABB BoxOf(in ColliderGeometry g) =>
        new(new AetherVector(g.Min.X, g.Min.Y), new AetherVector(g.Max.X, g.Max.Y));

    private static int LayerOf(Collider2D c) => Math.Clamp(c.SceneObject.Layer, 0, PhysicsLayers.Count - 1);
}
