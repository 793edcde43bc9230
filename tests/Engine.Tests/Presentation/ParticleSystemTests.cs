/*
 * Checks how particle systems emit, age, stop, reach their children and draw. Burst makes a
 * predictable emitter: its particles come from one burst and share one lifetime, so counts can be
 * worked out from the frames run. A frame lasts 0.1 seconds here. Waker acts from inside the
 * update phase, to test how the order of updates affects a system that had gone to rest.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Presentation;

public class ParticleSystemTests
{
    /// <summary>
    /// Returns a system that has not started; the caller must call Play or Emit. With no rate and
    /// no loop, the burst at time 0 is the sole automatic source, and equal lifetime limits make
    /// its particles expire together.
    /// </summary>
    private static ParticleSystem Burst(PresentationScene scene, int count = 10, float lifetime = 1f)
    {
        var o = new SceneObject(scene.Runtime, "Sparks");
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = false;
        p.Duration = 0.5f;
        p.RateOverTime = 0f;
        p.AddBurst(0f, count);
        p.StartLifetimeMin = p.StartLifetimeMax = lifetime;
        return p;
    }

    private sealed class Waker : Component
    {
        public Action? Once { get; set; }

        protected override void Update()
        {
            Action? once = Once;
            // Cleared before the call, so the action runs in one frame only and may set a new one
            // without losing it.
            Once = null;
            once?.Invoke();
        }
    }

    // A spent effect waits off the frame's work; woken in a frame's updates, it simulates in that frame only when its
    // own turn comes after the wake, as it would if it had been called all along.
    [Theory]
    [InlineData("play", true, 10, 0f)]
    [InlineData("play", false, 0, 0f)]
    [InlineData("emit", true, 3, 0.1f)]
    [InlineData("emit", false, 3, 0f)]
    public void A_spent_system_woken_in_the_updates_simulates_from_its_own_turn(string wake, bool wakerFirst, int particles, float age)
    {
        var scene = new PresentationScene();
        // Creation order stands for update order: the waker is made either before the system or,
        // below, after it.
        Waker? waker = wakerFirst ? new SceneObject(scene.Runtime, "Waker").AddComponent<Waker>() : null;
        ParticleSystem p = Burst(scene);
        waker ??= new SceneObject(scene.Runtime, "Waker").AddComponent<Waker>();
        p.Play();
        // 2.5 seconds outlast both the emission of 0.5 and the lifetime of 1, so the system is at
        // rest before it is woken.
        scene.Host.RunFrames(25);
        Assert.False(p.IsSimulating);

        // Play leaves the burst to the system's own turn, so a waker that comes later sees 0
        // particles this frame. Emit creates its 3 at once, and they reach age 0.1 only if the
        // system's turn is still to come.
        waker.Once = wake == "play" ? () => p.Play() : () => p.Emit(3);
        scene.Host.RunFrame();

        Assert.Equal(particles, p.ParticleCount);
        if (particles > 0)
        {
            Assert.Equal(age, p.Particles[0].Age, 4);
        }
        scene.Host.RunFrame();
        // One frame later the order no longer matters to the count.
        Assert.Equal(wake == "play" ? 10 : 3, p.ParticleCount);
    }

    [Fact]
    public void Play_emits_stop_lets_particles_finish_and_clear_removes_them()
    {
        var scene = new PresentationScene();
        ParticleSystem p = Burst(scene);
        scene.Host.RunFrame();
        // PlayOnAwake is off, so a frame without Play emits nothing.
        Assert.Equal(0, p.ParticleCount);
        p.StartColor = Color.Red;
        p.Play();
        scene.Host.RunFrame();
        Assert.Equal(10, p.ParticleCount);
        Assert.Equal(Color.Red, p.Particles[0].Color);
        p.Stop();
        scene.Host.RunFrames(3);
        // Stop ends emission but leaves living particles to age; they are well short of their
        // lifetime of 1 here.
        Assert.Equal(10, p.ParticleCount);
        Assert.True(p.IsSimulating);
        // Ten more frames take them past 1 second, after which the system also stops simulating.
        scene.Host.RunFrames(10);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsSimulating);

        p.Play();
        scene.Host.RunFrame();
        p.Clear();
        Assert.Equal(0, p.ParticleCount);
    }

    /// <summary>
    /// Age is frames * 0.1 * speed against a lifetime of 1: 7 frames give 0.7 at normal speed and
    /// 1.4 at double, and 15 frames at half speed give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 7, 10)]
    [InlineData(2f, 7, 0)]
    [InlineData(0.5f, 15, 10)]
    public void Simulation_speed_scales_how_fast_particles_age(float speed, int frames, int alive)
    {
        var scene = new PresentationScene();
        ParticleSystem p = Burst(scene);
        p.SimulationSpeed = speed;
        p.Play();
        scene.Host.RunFrames(frames);
        Assert.Equal(alive, p.ParticleCount);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, ParticleSystem.MaxSimulationSpeed)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-2f, 0f)]
    public void A_simulation_speed_of_one_over_a_zero_time_scale_cannot_corrupt_the_particles(float speed, float stored)
    {
        var scene = new PresentationScene();
        // The long lifetime keeps particles from expiring, so a changed count could only come from
        // damaged ages.
        ParticleSystem p = Burst(scene, lifetime: 100f);
        p.Play();
        scene.Host.RunFrame();
        p.SimulationSpeed = speed;
        // Infinity times a zero time step is NaN, which would spread into ages and positions. The
        // setter therefore has to store a finite value: infinity becomes the maximum, NaN and
        // negative speeds become 0.
        scene.Runtime.Time.TimeScale = 0f;
        scene.Host.RunFrames(3);
        Assert.Equal(stored, p.SimulationSpeed);
        foreach (Particle particle in p.Particles)
        {
            Assert.True(float.IsFinite(particle.Position.X) && float.IsFinite(particle.Age));
        }
        Assert.Equal(10, p.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_emitters()
    {
        var scene = new PresentationScene();
        ParticleSystem parent = Burst(scene);
        var child = SceneObject.CreateChild("Child", parent.Transform);
        ParticleSystem inner = child.AddComponent<ParticleSystem>();
        inner.PlayOnAwake = false;
        inner.RateOverTime = 0f;
        // A count different from the parent's shows that the child ran its own burst.
        inner.AddBurst(0f, 3);
        parent.Play();
        scene.Host.RunFrame();
        Assert.True(inner.IsPlaying);
        Assert.Equal(3, inner.ParticleCount);
        parent.Stop(clear: true);
        Assert.False(inner.IsPlaying);
        Assert.Equal(0, inner.ParticleCount);
    }

    [Fact]
    public void Particles_drawn_by_a_canvas_stay_out_of_the_world_list_but_stay_readable()
    {
        var scene = new PresentationScene();
        ParticleSystem p = Burst(scene, count: 4);
        p.Play();
        scene.Host.RunFrame();
        Assert.Equal(4, scene.Host.DrawList.Count);
        // Takes the particles off the world's draw list, one command each, but they go on living
        // and can still be read.
        p.DrawnByCanvas = true;
        scene.Host.RunFrame();
        Assert.Equal(0, scene.Host.DrawList.Count);
        Assert.Equal(4, p.Particles.Length);
    }

    [Fact]
    public void World_space_particles_stay_behind_and_local_ones_travel_with_the_emitter()
    {
        var scene = new PresentationScene();
        ParticleSystem world = Burst(scene, count: 1);
        world.SimulationSpace = ParticleSimulationSpace.World;
        // With no speed, a particle stays where it was emitted, so any offset below comes from
        // moving the emitter.
        world.StartSpeedMin = world.StartSpeedMax = 0f;
        ParticleSystem local = Burst(scene, count: 1);
        local.StartSpeedMin = local.StartSpeedMax = 0f;
        world.Play();
        local.Play();
        scene.Host.RunFrame();
        world.Transform.Position = new Vector2(5f, 0f);
        local.Transform.Position = new Vector2(5f, 0f);
        // No frame runs after the move: the position is worked out when asked for, and just the
        // local particle takes on the emitter's new place.
        Assert.Equal(Vector2.Zero, world.WorldPositionOf(world.Particles[0]));
        Assert.Equal(new Vector2(5f, 0f), local.WorldPositionOf(local.Particles[0]));
    }
}
