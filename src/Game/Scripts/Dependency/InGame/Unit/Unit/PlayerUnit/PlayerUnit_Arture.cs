using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The archer: a ranged soldier that shoots arrows from its own pool, each at the living enemy nearest along the
/// ground at any distance, or at the standing spawner building when no enemy is left.
/// </summary>
public sealed class PlayerUnit_Arture : PlayerUnit
{
    /// <summary>Arrows each archer makes up front.</summary>
    public const int PoolSize = 4;

    public const double ArrowForce = 10;

    private readonly Action<Bullet> returnBullet;
    private readonly List<Bullet> activeBullets = new();

    public PlayerUnit_Arture()
    {
        returnBullet = ReturnBullet;
    }

    // Set in the template.

    /// <summary>Address of the arrow's template.</summary>
    public string? BulletTemplate { get; set; }

    /// <summary>Where the arrows leave the bow; its layer tells the arrows whose side they are on.</summary>
    public Transform? BulletSpawnTr { get; set; }

    public TemplatePool<Bullet> BulletPool { get; } = new();

    /// <summary>The arrows' shot parameters, shared by every arrow of this archer.</summary>
    public BulletInfo BulletInfo { get; } = new();

    /// <summary>Arrows of this archer in flight.</summary>
    public IReadOnlyList<Bullet> ActiveBullets => activeBullets;

    public override void Set(int idx, int grade, int order)
    {
        base.Set(idx, grade, order);
        // Topped up rather than added to: an archer placed again from the pool keeps its four arrows.
        BulletPool.Init(BulletTemplate, Transform, PoolSize - BulletPool.SpawnedCount);
        FillBulletInfo();
    }

    /// <summary>The stats, then the arrows' parameters from them: an upgrade's refresh reaches the arrows too.</summary>
    public override void SetInfo()
    {
        base.SetInfo();
        FillBulletInfo();
    }

    private void FillBulletInfo()
    {
        BulletInfo.AttackForce = ArrowForce;
        BulletInfo.AttackDamage = InfoData.Damage;
        BulletInfo.AttackSpeed = InfoData.AttackSpeed;
    }

    /// <summary>The release of its attack clip: one arrow, no melee hit.</summary>
    public override void Attack()
    {
        Bullet? bullet = BulletPool.Get();
        if (bullet == null)
        {
            Runtime.Log.Error("Bullet is null!");
            return;
        }
        Transform? target = FindTarget()?.Transform;
        if (target == null && SpawnerStands)
        {
            target = EnemyBlockSpawner!.Transform;
        }
        if (target == null)
        {
            Runtime.Log.Warning("No enemy target found!");
            BulletPool.Return(bullet);
            return;
        }
        bullet.Set(BulletInfo, BulletSpawnTr ?? Transform, target, returnBullet);
        activeBullets.Add(bullet);
    }

    private void ReturnBullet(Bullet bullet)
    {
        activeBullets.Remove(bullet);
        BulletPool.Return(bullet);
    }

    protected override void ResetUnit()
    {
        base.ResetUnit();
        for (int i = activeBullets.Count - 1; i >= 0; i--)
        {
            BulletPool.Return(activeBullets[i]);
        }
        activeBullets.Clear();
    }

    protected override void OnDestroy()
    {
        // Arrows in flight left the archer's object: they go with it rather than fly on unowned.
        base.OnDestroy();
        activeBullets.Clear();
        BulletPool.Clear();
    }
}
