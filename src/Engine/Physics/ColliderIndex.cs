using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// Every simulated collider in a grid of its layer (see <see cref="ColliderGrid"/>), so that trigger matching and
/// overlap queries visit only the layers they may touch, and only the cells near them.
/// </summary>
/// <remarks>
/// One index for the whole world made a crowd on one layer (enemies at the castle, which never touch one
/// another) cost the square of its size each step: every member's query found every other member before
/// the layer test threw them out.
/// </remarks>
internal sealed class ColliderIndex
{
    private readonly ColliderGrid?[] grids = new ColliderGrid?[PhysicsLayers.Count];

    /// <summary>Bit per layer that holds at least one collider.</summary>
    public int OccupiedLayers { get; private set; }

    public void Add(Collider2D c)
    {
        int layer = LayerOf(c);
        ColliderGrid grid = grids[layer] ??= new ColliderGrid();
        ColliderGeometry g = c.ComputeGeometry();
        grid.Add(c, g.Min, g.Max);
        c.IndexedLayer = layer;
        OccupiedLayers |= 1 << layer;
    }

    public void Remove(Collider2D c)
    {
        int layer = c.IndexedLayer;
        if (layer < 0)
        {
            return;
        }
        ColliderGrid grid = grids[layer]!;
        grid.Remove(c);
        c.IndexedLayer = -1;
        if (grid.Count == 0)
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
        grids[c.IndexedLayer]!.Move(c, c.Geometry.Min, c.Geometry.Max);
    }

    /// <summary>Calls <paramref name="callback"/> with each collider of the masked layers whose box meets [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public void Query(int layerMask, Vector2 min, Vector2 max, Func<Collider2D, bool> callback)
    {
        uint layers = (uint)(layerMask & OccupiedLayers);
        for (int layer = 0; layers != 0; layer++, layers >>= 1)
        {
            if ((layers & 1) != 0)
            {
                grids[layer]!.Query(min, max, callback);
            }
        }
    }

    private static int LayerOf(Collider2D c) => Math.Clamp(c.SceneObject.Layer, 0, PhysicsLayers.Count - 1);
}
