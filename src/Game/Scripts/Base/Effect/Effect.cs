using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Base of every effect: plays its particle systems together, can follow a moving object, and can hand
/// itself back to the effect system after a time of game seconds.
/// </summary>
public class Effect : Component
{
    private bool autoRemove;
    private float deltaTime;
    private float targetTime = 1f;

    /// <summary>Played, cleared and stopped together (set in the template).</summary>
    public List<ParticleSystem> Particles { get; } = new();

    /// <summary>Plays the effect's look (sprites and images) from its start at every play; none: particles only.</summary>
    public Animator? LookAnimator { get; set; }

    /// <summary>The state of <see cref="LookAnimator"/> each play starts.</summary>
    public string? LookState { get; set; }

    /// <summary>While set and alive, the effect moves to its position every frame.</summary>
    public Transform? FollowTrans { get; set; }

    public bool AutoRemove => autoRemove;

    /// <summary>Game seconds gathered toward the automatic return.</summary>
    public float DeltaTime => deltaTime;

    public float TargetTime => targetTime;

    /// <summary>The system that handed this instance out; it takes it back.</summary>
    internal EffectSystem? Owner { get; set; }

    /// <summary>Idle in its class's pool list (so a second return cannot list it twice).</summary>
    internal bool IsPooled { get; set; }

    /// <summary>Moves to <paramref name="worldPos"/>, restarts the particles and follows <paramref name="followTrans"/> (none: stays).</summary>
    public virtual void Play(Vector2 worldPos, Transform? followTrans)
    {
        Transform.Position = worldPos;
        for (int i = 0; i < Particles.Count; i++)
        {
            ParticleSystem p = Particles[i];
            if (p != null && p.IsAlive)
            {
                p.Clear();
                p.Play();
            }
        }
        if (LookAnimator != null && LookState != null)
        {
            LookAnimator.Play(LookState, -1, 0f);
        }
        FollowTrans = followTrans;
    }

    /// <summary>Plays the particles on without clearing them.</summary>
    public virtual void Play()
    {
        for (int i = 0; i < Particles.Count; i++)
        {
            if (Particles[i] != null && Particles[i].IsAlive)
            {
                Particles[i].Play();
            }
        }
    }

    public virtual void Stop()
    {
        for (int i = 0; i < Particles.Count; i++)
        {
            if (Particles[i] != null && Particles[i].IsAlive)
            {
                Particles[i].Stop();
            }
        }
    }

    /// <summary>With <paramref name="value"/> the effect returns itself after <paramref name="time"/> game seconds.</summary>
    public void SetAutoRemove(bool value, float time)
    {
        autoRemove = value;
        targetTime = time;
    }

    /// <summary>Hands the effect back to its system now.</summary>
    public void OnForceCollect()
    {
        EffectSystem? system = Owner ?? (GameRoot.HasInstance ? GameRoot.Instance!.EffectSystem : null);
        system?.ReturnMultiEffect(this);
    }

    /// <summary>Called by the system when the effect goes back: the next play gathers its time from 0.</summary>
    internal void OnReturned()
    {
        deltaTime = 0f;
        autoRemove = false;
        FollowTrans = null;
    }

    protected override void Update()
    {
        Transform? follow = FollowTrans;
        if (follow != null && follow.SceneObject.IsAlive)
        {
            Transform.Position = follow.Position;
        }
        if (!autoRemove)
        {
            return;
        }
        // Tested before the time is added: the return comes in the first frame that starts with enough gathered.
        if (deltaTime >= targetTime)
        {
            OnForceCollect();
            deltaTime = 0f;
        }
        else
        {
            deltaTime += Time.DeltaTime;
        }
    }
}
