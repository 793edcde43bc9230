using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// Emits and simulates particles: a rate and bursts over a cycle of <see cref="Duration"/> seconds, each
/// particle with a start colour, size, speed and lifetime, fading by its colour-over-life ramp. Its
/// particles are readable (<see cref="Particles"/>) so a UI canvas can draw them when <see cref="Renderer2D.DrawnByCanvas"/> is set.
/// </summary>
public sealed class ParticleSystem : Renderer2D
{
    private readonly List<ParticleBurst> bursts = new();
    private Particle[] particles = new Particle[16];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private bool paused;
    private bool startedOnce;
    private float simulationSpeed = 1f;

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartDelay { get; set; }

    /// <summary>Random between the two values for each particle.</summary>
    public float StartLifetimeMin { get; set; } = 1f;

    public float StartLifetimeMax { get; set; } = 1f;

    public float StartSpeedMin { get; set; } = 1f;

    public float StartSpeedMax { get; set; } = 1f;

    /// <summary>World units.</summary>
    public float StartSizeMin { get; set; } = 0.2f;

    public float StartSizeMax { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life; none keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life (curve over 0..1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the world's downward pull of 9.81 units/s².</summary>
    public float GravityModifier { get; set; }

    /// <summary>
    /// Multiplies the time the particles see (1 / time scale runs them in real time). Values that are
    /// not a number or negative count as 0 and infinity is capped, so 1 / 0 at a paused game cannot
    /// poison the particles with NaN; use <see cref="UseUnscaledTime"/> for particles that run while paused.
    /// </summary>
    public float SimulationSpeed
    {
        get => simulationSpeed;
        set => simulationSpeed = float.IsNaN(value) || value < 0f ? 0f : MathF.Min(value, MaxSimulationSpeed);
    }

    public const float MaxSimulationSpeed = 1000f;

    public bool UseUnscaledTime { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles start inside this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Direction particles fly in (degrees, 90 = up) and the spread around it (360 = every way).</summary>
    public float EmitAngle { get; set; } = 90f;

    public float EmitSpread { get; set; } = 360f;

    /// <summary>The particle picture; none draws white squares.</summary>
    public Sprite? Sprite { get; set; }

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    public bool IsEmitting => playing && emitting;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsSimulating => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles (positions in world units, or local to the emitter in local space).</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    public void AddBurst(float time, int burstCount) => bursts.Add(new ParticleBurst(time, burstCount));

    public void ClearBursts() => bursts.Clear();

    protected override void OnEnable()
    {
        base.OnEnable();
        // Like a fresh effect: an emitter that plays on awake starts over each time it is enabled again.
        // The first time waits for Start, so settings made right after adding the component apply.
        if (PlayOnAwake && startedOnce)
        {
            playing = false;
            paused = false;
            Play(withChildren: false);
        }
    }

    protected override void Start()
    {
        startedOnce = true;
        if (PlayOnAwake && !playing)
        {
            Play(withChildren: false);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        count = 0;
    }

    /// <summary>Starts (or resumes) emitting from the start of a cycle; children too unless told.</summary>
    public void Play(bool withChildren = true)
    {
        if (paused)
        {
            paused = false;
        }
        else if (!playing)
        {
            cycleTime = -StartDelay;
            emitDebt = 0f;
            firedBursts = 0;
        }
        playing = true;
        emitting = true;
        UpdateIdle = false;
        if (withChildren)
        {
            ForChildren(Transform, static p => p.Play(false));
        }
    }

    /// <summary>Stops emitting; live particles finish their lives, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = false;
        emitting = false;
        paused = false;
        if (clear)
        {
            count = 0;
        }
        if (withChildren)
        {
            ForChildren(Transform, clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
        }
    }

    public void Pause(bool withChildren = true)
    {
        if (playing)
        {
            paused = true;
        }
        if (withChildren)
        {
            ForChildren(Transform, static p => p.Pause(false));
        }
    }

    /// <summary>Removes every live particle; emission carries on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren)
        {
            ForChildren(Transform, static p => p.Clear(false));
        }
    }

    /// <summary>Emits <paramref name="emitCount"/> particles now.</summary>
    public void Emit(int emitCount)
    {
        for (int i = 0; i < emitCount; i++)
        {
            Spawn();
        }
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            SceneObject o = child.SceneObject;
            for (int c = 0; c < o.ComponentCount; c++)
            {
                if (o.GetComponentAt(c) is ParticleSystem p && p.IsAlive)
                {
                    action(p);
                }
            }
            ForChildren(child, action);
        }
    }

    private int firedBursts;

    protected override void Update()
    {
        if (paused)
        {
            return;
        }
        float dt = (UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime) * simulationSpeed;
        if (!(dt > 0f))
        {
            return;
        }
        Simulate(dt);
        if (playing && emitting)
        {
            Emission(dt);
        }
        // A spent effect waiting to be put away has nothing to simulate until it plays or emits again.
        UpdateIdle = count == 0 && !(playing && emitting);
    }

    private void Emission(float dt)
    {
        float before = cycleTime;
        cycleTime += dt;
        if (cycleTime < 0f)
        {
            return;
        }
        float from = MathF.Max(0f, before);
        float to = cycleTime;
        if (Duration > 0f && to >= Duration)
        {
            // Finish this cycle, then either wrap into the next or stop emitting.
            EmitBetween(from, Duration);
            if (!Loop)
            {
                emitting = false;
                playing = false;
                return;
            }
            cycleTime -= Duration;
            firedBursts = 0;
            from = 0f;
            to = cycleTime;
        }
        EmitBetween(from, to);
    }

    private void EmitBetween(float from, float to)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            if ((firedBursts & (1 << Math.Min(i, 30))) == 0 && bursts[i].Time <= to)
            {
                firedBursts |= 1 << Math.Min(i, 30);
                Emit(bursts[i].Count);
            }
        }
        emitDebt += (to - from) * RateOverTime;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Spawn();
        }
    }

    private void Spawn()
    {
        if (count >= MaxParticles)
        {
            return;
        }
        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(MaxParticles, count * 2));
        }
        UpdateIdle = false;
        IRandomSource random = Runtime.Random;
        float angle = (EmitAngle + random.Range(-EmitSpread * 0.5f, EmitSpread * 0.5f)) * MathUtil.Deg2Rad;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        Vector2 offset = ShapeRadius > 0f ? dir * random.Range(0f, ShapeRadius) : Vector2.Zero;
        float size = random.Range(StartSizeMin, StartSizeMax);
        ref Particle p = ref particles[count++];
        p.Position = SimulationSpace == ParticleSimulationSpace.World ? Transform.Position + offset : offset;
        p.Velocity = dir * random.Range(StartSpeedMin, StartSpeedMax);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.0001f, random.Range(StartLifetimeMin, StartLifetimeMax));
        p.StartSize = size;
        p.Size = size;
        p.Rotation = 0f;
        p.StartColor = StartColor;
        p.Color = StartColor;
    }

    private void Simulate(float dt)
    {
        float gravity = -9.81f * GravityModifier * dt;
        Gradient? colorOverLifetime = ColorOverLifetime;
        AnimationCurve? sizeOverLifetime = SizeOverLifetime;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            // In place: a particle is copied only when one before it has died (the slots past the live ones are spare).
            ref Particle p = ref particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }
            p.Velocity.Y += gravity;
            p.Position += p.Velocity * dt;
            float t = p.NormalizedAge;
            p.Color = colorOverLifetime != null ? p.StartColor * colorOverLifetime.Evaluate(t) : p.StartColor;
            p.Size = sizeOverLifetime != null ? p.StartSize * sizeOverLifetime.Evaluate(t) : p.StartSize;
            if (write != read)
            {
                particles[write] = p;
            }
            write++;
        }
        count = write;
    }

    /// <summary>Where a particle is in the world, whichever space it lives in.</summary>
    public Vector2 WorldPositionOf(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    internal override void Draw(DrawList list, Camera camera)
    {
        if (count == 0)
        {
            return;
        }
        DrawMaterial material = ResolveMaterial(out Color flash);
        int texture = Sprite?.TextureId ?? TextureRegistry.WhiteTextureId;
        Vector2 uvMin = Vector2.Zero;
        Vector2 uvMax = Vector2.One;
        if (Sprite != null)
        {
            Sprite s = Sprite;
            uvMin = new Vector2(s.Rect.X / s.TextureWidth, s.Rect.Y / s.TextureHeight);
            uvMax = new Vector2((s.Rect.X + s.Rect.Width) / s.TextureWidth, (s.Rect.Y + s.Rect.Height) / s.TextureHeight);
        }
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            Vector2 c = WorldPositionOf(p);
            float h = p.Size * 0.5f;
            WorldRenderer.AddQuad(list, camera, c + new Vector2(-h, -h), c + new Vector2(-h, h), c + new Vector2(h, h),
                c + new Vector2(h, -h), texture, uvMin, uvMax, p.Color, material, flash, this);
        }
    }
}
