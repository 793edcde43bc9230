using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The area shock: hurts, once each, every unit of one side within <see cref="radius"/> of where it plays.
/// A pooled instance is told its side and damage by <see cref="Set"/> right after its play, and deals the
/// shock then, so every shock hurts with its own values.
/// </summary>
[EffectPath("Effect/VoltageShockEffect")]
public sealed class VoltageShockEffect : Effect
{
    /// <summary>
    /// How many generations of shocks one kill may start: each shock's kills can shock again, and without a
    /// bound a crowd would chain through itself however large it is.
    /// </summary>
    public const int MaxShockChain = 3;

    private readonly List<Collider2D> overlap = new();
    private readonly HashSet<object> hurt = new();
    private bool pending;
    private Vector2 pendingAt;

    /// <summary>World units.</summary>
    public float radius { get; set; } = 2f;

    /// <summary>The side that is hurt.</summary>
    public Config.UnitType UnitType { get; private set; }

    public double Damage { get; private set; }

    /// <summary>This shock's generation: 1 for a death by any other hit, one more for a death by a shock.</summary>
    public int Chain { get; set; } = 1;

    public override void Play(Vector2 worldPos, Transform? followTrans)
    {
        base.Play(worldPos, followTrans);
        pending = true;
        pendingAt = worldPos;
    }

    /// <summary>The side and damage of this shock; the shock waiting since its play strikes now.</summary>
    public void Set(Config.UnitType unitType, double damage)
    {
        UnitType = unitType;
        Damage = damage;
        if (pending)
        {
            pending = false;
            Strike(pendingAt);
        }
    }

    private void Strike(Vector2 centre)
    {
        BattleLayers layers = BattleLayers.Of(Runtime);
        bool enemies = UnitType == Config.UnitType.Enemy;
        overlap.Clear();
        hurt.Clear();
        PhysicsWorld2D.Of(Runtime).OverlapCircle(centre, radius, overlap, BattleLayers.MaskOf(enemies ? layers.Enemy : layers.Player));
        for (int i = 0; i < overlap.Count; i++)
        {
            SceneObject o = overlap[i].SceneObject;
            if (enemies)
            {
                EnemyUnit? enemy = o.GetComponent<EnemyUnit>();
                if (enemy == null || enemy.IsDead || !hurt.Add(enemy))
                {
                    continue;
                }
                enemy.ShockDamage(Damage, Chain);
            }
            else
            {
                ISoldierTarget? soldier = o.GetComponent<ISoldierTarget>();
                if (soldier != null && !soldier.Unit.IsDead && hurt.Add(soldier.Unit))
                {
                    soldier.Damage(Damage, false, null);
                }
            }
        }
        overlap.Clear();
        hurt.Clear();
    }
}
