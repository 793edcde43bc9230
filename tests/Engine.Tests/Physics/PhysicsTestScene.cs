/*
 * Sets up a runtime, a headless host and the physics world for the physics tests. Box and Circle
 * both build on Make, then add and configure their collider. Objects that are heard share the one
 * Log, so it holds their messages in the order of delivery. Changes made to the scene are meant to
 * be followed by Step, which runs frames through the host.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

/// <summary>A runtime at 50 frames a second, so each frame is exactly one physics step.</summary>
internal sealed class PhysicsTestScene
{
    public PhysicsTestScene()
    {
        Runtime = new EngineRuntime(seed: 3);
        Host = new HeadlessHost(Runtime, 0.02f);
        Errors = new LogCapture();
        // Attached before the world is fetched, so what is logged from here on reaches Errors,
        // where tests check ErrorCount.
        Runtime.Log.AddSink(Errors);
        World = PhysicsWorld2D.Of(Runtime);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Errors { get; }

    public PhysicsWorld2D World { get; }

    public List<string> Log { get; } = new();

    /// <summary>A box; with <paramref name="heard"/> false its object has no component that hears contacts.</summary>
    public SceneObject Box(string name, float x, float y, string layer = "Default", bool trigger = false, float size = 1f, bool heard = true)
    {
        SceneObject o = Make(name, x, y, layer, heard);
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        return o;
    }

    public SceneObject Circle(string name, float x, float y, float radius, string layer = "Default", bool trigger = false, bool heard = true)
    {
        SceneObject o = Make(name, x, y, layer, heard);
        CircleCollider2D circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return o;
    }

    private SceneObject Make(string name, float x, float y, string layer, bool heard)
    {
        var o = new SceneObject(Runtime, name);
        o.Layer = World.Layers.NameToLayer(layer);
        o.Transform.Position = new Vector2(x, y);
        if (heard)
        {
            // Replaces the recorder's own list with the scene's, so tests that clear or sort Log
            // act on what the recorders write to.
            o.AddComponent<ContactRecorder>().Log = Log;
        }
        return o;
    }

    /// <summary>
    /// One frame is 0.02 seconds, so 50 frames make one second of simulated time.
    /// </summary>
    public void Step(int frames = 1) => Host.RunFrames(frames);
}
