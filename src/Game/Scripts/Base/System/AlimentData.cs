using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// One ailment on one enemy: how long it has left, how often it ticks, what a tick does and how many
/// times it is stacked. Time only runs down at ticks, so an ailment of time t and tick d lasts ceil(t / d) ticks.
/// A kind with a look tints its enemy while it lasts and takes the tint off on the first frame after its time ran out.
/// </summary>
public class AlimentData
{
    /// <summary>Game seconds a poison tick's bubbles show.</summary>
    public const float PoisonEffectSeconds = 1.5f;

    private static readonly Action<PoisonEffect> PoisonEffectLoaded = static effect => effect.SetAutoRemove(true, PoisonEffectSeconds);

    private readonly AlimentTint? tint;

    public AlimentData()
    {
    }

    /// <summary>A kind whose enemy wears <paramref name="tintColor"/> while it lasts.</summary>
    protected AlimentData(Color tintColor)
    {
        tint = new AlimentTint(tintColor);
    }

    public AlimentType Type { get; protected set; }

    /// <summary>Seconds left; lowered by <see cref="DamageDelay"/> at each tick.</summary>
    public float Time { get; set; }

    /// <summary>The afflicted enemy; none once the ailment has been taken off it.</summary>
    public EnemyUnit? Target { get; protected set; }

    /// <summary>Damage of one tick, before the stacks multiply it.</summary>
    public double Damage { get; set; }

    /// <summary>Game seconds between ticks.</summary>
    public float DamageDelay { get; protected set; }

    public int StackCount { get; set; } = 1;

    public int MaxStackCount { get; protected set; } = 1;

    /// <summary>Game seconds since the last tick.</summary>
    public float deltatime { get; protected set; }

    /// <summary>The colours the tint took from the enemy's sprites; empty for a kind without a look.</summary>
    public IReadOnlyList<Color> originalColors => tint != null ? tint.originalColors : Array.Empty<Color>();

    /// <summary>The tint is on the enemy.</summary>
    public bool isApplied => tint?.isApplied ?? false;

    /// <summary>Ended: its look is gone and the system may take the entry back for another ailment.</summary>
    internal bool IsFinished { get; set; }

    /// <summary>The kind's tint over its enemy; none for a kind without a look.</summary>
    internal AlimentTint? Look => tint;

    /// <summary>The target is still there to be ticked and tinted.</summary>
    protected bool HasTarget => Target != null && Target.IsAlive;

    /// <summary>Stores the ailment's values and, for a kind with a look, tints the target.</summary>
    public virtual void Set(AlimentType type, float time, EnemyUnit target, double damage, float damagedelay, int maxStackCount)
    {
        // A recycled entry starts without the last enemy's colours.
        tint?.Forget();
        Type = type;
        Time = time;
        Target = target;
        Damage = damage;
        DamageDelay = damagedelay;
        MaxStackCount = maxStackCount;
        StackCount = 1;
        deltatime = 0f;
        IsFinished = false;
        if (HasTarget)
        {
            ApplyLook(target);
        }
    }

    /// <summary>One frame of <paramref name="frameDelta"/> game seconds: a tick when a whole tick has gathered.</summary>
    public virtual void Update(float frameDelta)
    {
        if (Time <= 0f)
        {
            RemoveLook(true);
            IsFinished = true;
            return;
        }
        deltatime += frameDelta;
        if (deltatime >= DamageDelay)
        {
            deltatime = 0f;
            Time -= DamageDelay;
            OnDamage();
        }
    }

    /// <summary>What a tick does: the base shows the ailment's tick effect.</summary>
    public virtual void OnDamage()
    {
        if (HasTarget)
        {
            Effect();
        }
    }

    /// <summary>The tick's picture over the target: poison bubbles; a freeze shows nothing at its ticks.</summary>
    public void Effect()
    {
        if (Type == AlimentType.Poison && GameRoot.HasInstance)
        {
            GameRoot.Instance!.EffectSystem.MultiPlay(Target!.Transform.Position, PoisonEffectLoaded);
        }
    }

    /// <summary>
    /// Takes the ailment off its target at once: the look goes (a freeze leaves the state as it is, so a
    /// dead enemy stays dead) and the entry no longer belongs to the enemy, whose pooled object may live again.
    /// </summary>
    internal void Detach()
    {
        RemoveLook(false);
        Target = null;
        Time = 0f;
        IsFinished = true;
    }

    /// <summary>The system takes the entry back: it keeps no hold on the enemy while it waits in the pool.</summary>
    internal void Release()
    {
        Target = null;
        IsFinished = true;
    }

    /// <summary>Puts the kind's look on the target (its tint; a kind may add a state).</summary>
    protected virtual void ApplyLook(EnemyUnit target) => tint?.Apply(target);

    /// <summary>Ends the look; <paramref name="restoreState"/> also ends the state the ailment put the enemy in.</summary>
    protected virtual void RemoveLook(bool restoreState)
    {
        if (HasTarget && tint != null && tint.isApplied)
        {
            tint.Restore(Target!);
        }
    }
}
