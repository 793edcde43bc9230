/*
 * Forwards each call to the physics world of the current runtime and keeps no state of its own.
 */
using System.Numerics;

namespace Quenvar.Engine;

/// <summary>Physics queries and layer names of the current runtime, for game code that expects them in one place.</summary>
public static class Physics2D
{
    /// <summary>
    /// Looked up on every call, so queries follow a change of current runtime; the first use
    /// creates the world.
    /// </summary>
    private static PhysicsWorld2D World => PhysicsWorld2D.Of(EngineRuntime.Current);

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = -1) =>
        World.OverlapCircleAll(center, radius, layerMask);

    /// <summary>
    /// Appends to results without clearing it, skips colliders already listed and returns only the
    /// number added.
    /// </summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = -1) =>
        World.OverlapCircle(center, radius, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = -1) => World.OverlapPoint(point, layerMask);

    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = -1) => World.OverlapPoint(point, results, layerMask);

    /// <summary>
    /// The default mask -1 has every layer bit set. A zero direction or a distance of 0 or less
    /// returns a miss.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = 1000f, int layerMask = -1) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static int NameToLayer(string name) => World.Layers.NameToLayer(name);

    public static string LayerToName(int layer) => World.Layers.LayerToName(layer);

    /// <summary>
    /// Unknown names are skipped, so a mask made only of them is 0 and finds nothing.
    /// </summary>
    public static int GetMask(params string[] names) => World.Layers.GetMask(names);
}
