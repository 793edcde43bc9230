/*
 * Tests the two kinds of single instance: scene components, found or made when Instance is read,
 * and data assets, loaded by a routine that Create returns. Both keep their instance in static
 * state, which outlives a test, so the constructor and Dispose reset it. Each test then works on
 * its own runtime, steps it by hand where a load or a destruction has to take effect, and compares
 * what Instance gives.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Framework;

public sealed class SingletonTests : IDisposable
{
    private readonly EngineRuntime runtime;

    /// <summary>
    /// Resets before the runtime is made, so that no instance left from an earlier runtime is found
    /// by a test.
    /// </summary>
    public SingletonTests()
    {
        Singleton<AtlasManager>.ResetInstance();
        Singleton<GameRoot>.ResetInstance();
        SingletonAsset<CountingAsset>.ResetInstance();
        runtime = new EngineRuntime();
        runtime.Assets.RegisterScene("Empty", static () => { });
    }

    public void Dispose()
    {
        Singleton<AtlasManager>.ResetInstance();
        Singleton<GameRoot>.ResetInstance();
        SingletonAsset<CountingAsset>.ResetInstance();
    }

    [Fact]
    public void Reading_the_instance_with_none_in_the_scene_makes_one_named_after_the_class_that_survives_scene_loads()
    {
        AtlasManager first = AtlasManager.Instance!;
        runtime.Assets.LoadScene("Empty");
        runtime.Step(0.016f);

        Assert.Equal("AtlasManager", first.Name);
        Assert.True(first.IsAlive);
        Assert.Same(first, AtlasManager.Instance);
        // Reading Instance again after the scene load must find the surviving object and not add a
        // second.
        Assert.Single(runtime.Scenes.FindObjectsOfType<AtlasManager>());
    }

    [Fact]
    public void An_object_of_the_class_name_in_the_scene_is_taken_over()
    {
        GameRoot placed = new SceneObject(runtime, "GameRoot").AddComponent<GameRoot>();

        Assert.Same(placed, GameRoot.Instance);
    }

    /// <summary>
    /// An object that has the name but lacks the component blocks creation: Instance gives null,
    /// and no second object is made in its place.
    /// </summary>
    [Fact]
    public void An_object_of_the_class_name_without_the_component_yields_no_instance()
    {
        _ = new SceneObject(runtime, "AtlasManager");

        Assert.Null(AtlasManager.Instance);
        Assert.False(AtlasManager.HasInstance);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_a_new_one_on_the_next_read()
    {
        AtlasManager first = AtlasManager.Instance!;
        first.SceneObject.Destroy();
        runtime.Step(0.016f);

        AtlasManager second = AtlasManager.Instance!;

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void Each_class_holds_its_own_instance()
    {
        AtlasManager atlas = AtlasManager.Instance!;
        GameRoot root = GameRoot.Instance!;

        Assert.NotSame(atlas.SceneObject, root.SceneObject);
        Assert.Equal("GameRoot", root.Name);
    }

    [Fact]
    public void A_data_asset_is_stored_and_its_load_step_run_once_in_the_frame_its_load_completes()
    {
        // Create takes no address, so the asset has to be registered under its class name.
        runtime.Assets.RegisterAsset(nameof(CountingAsset), static () => new CountingAsset());
        RoutineHost host = new SceneObject(runtime, "Host").AddComponent<RoutineHost>();

        Routine load = host.StartRoutine(CountingAsset.Create());
        // Starting the routine only begins the load; until a frame has run, nothing is stored and
        // Instance is null.
        Assert.False(CountingAsset.IsCreate);
        Assert.Null(CountingAsset.Instance);

        runtime.Step(0.016f);

        Assert.False(load.IsRunning);
        Assert.True(CountingAsset.IsCreate);
        Assert.Equal(1, CountingAsset.Instance!.LoadCalls);
        Assert.False(CountingAsset.LoadFailed);
    }

    /// <summary>
    /// No asset is registered here, so the load fails. LoadFailed tells this end apart from a load
    /// still running, as IsCreate is false in both.
    /// </summary>
    [Fact]
    public void A_data_asset_that_cannot_be_loaded_ends_the_routine_with_nothing_stored()
    {
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        RoutineHost host = new SceneObject(runtime, "Host").AddComponent<RoutineHost>();

        Routine load = host.StartRoutine(CountingAsset.Create());
        runtime.Step(0.016f);

        Assert.False(load.IsRunning);
        Assert.False(CountingAsset.IsCreate);
        Assert.True(CountingAsset.LoadFailed);
        Assert.Single(log.Errors());
    }
}
