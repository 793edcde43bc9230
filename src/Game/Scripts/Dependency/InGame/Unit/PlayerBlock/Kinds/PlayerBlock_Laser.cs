using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The beam block: a beam from its barrel to the nearest enemy in range (else the spawner building in range), drawn
/// every frame of a wave while there is something to hit; each attack deals a tenth of the block's damage.
/// </summary>
public sealed class PlayerBlock_Laser : PlayerBlock
{
    /// <summary>The share of the block's damage one attack deals.</summary>
    public const double TickShare = 0.1;

    /// <summary>Below this length the beam's body and end are hidden (the target is at the barrel).</summary>
    public const float HideBelowLength = 1.25f;

    /// <summary>Below this length the beam keeps its last angle: close targets would swing it about.</summary>
    public const float SteadyAngleBelowLength = 3f;

    /// <summary>Thickness of the beam's body, in world units.</summary>
    public const float BeamThickness = 0.2f;

    /// <summary>Aim offset from an enemy's feet: the middle of its body.</summary>
    public static readonly Vector2 DefaultEnemyCenterOffset = new(-0.17f, 0.2f);

    // Set in the template.

    /// <summary>The whole beam; shown only while the beam is on.</summary>
    public SceneObject? LaserRoot { get; set; }

    /// <summary>The beam's body, placed and turned each frame.</summary>
    public Transform? LaserTransform { get; set; }

    /// <summary>The beam's end piece.</summary>
    public SceneObject? LaserEnd { get; set; }

    /// <summary>The beam's pictures, stretched to its length.</summary>
    public List<SpriteRenderer> LaserSpriteRenderers { get; } = new();

    /// <summary>Decorations: the first shown, the second hidden at set-up.</summary>
    public List<SceneObject> NormalObjs { get; } = new();

    public List<SceneObject> UniqueObjs { get; } = new();

    /// <summary>The weapon picture; it turns with the beam.</summary>
    public SpriteRenderer? WeaponImg { get; set; }

    /// <summary>The beam's enemy; none when it hits the building or nothing.</summary>
    public EnemyUnit? CurrentTarget { get; private set; }

    /// <summary>Aim offset from the target's position.</summary>
    public Vector2 CurrentOffset { get; private set; }

    public Vector2 EnemyCenterOffset { get; set; } = DefaultEnemyCenterOffset;

    /// <summary>The beam's last angle, in degrees.</summary>
    public float lastAngle { get; private set; }

    /// <summary>The stage's spawner building.</summary>
    public EnemyBlockSpawner? EnemyBlockSpawner { get; set; }

    /// <summary>Whether the beam shows.</summary>
    public bool IsBeamShown => LaserRoot != null && LaserRoot.ActiveSelf;

    protected override void PreInitialize()
    {
        for (int i = 0; i < NormalObjs.Count; i++)
        {
            NormalObjs[i].SetActive(true);
        }
        for (int i = 0; i < UniqueObjs.Count; i++)
        {
            UniqueObjs[i].SetActive(false);
        }
        EnemyBlockSpawner ??= Group?.Stage?.EnemyUnitGroup?.EnemyBlockSpawner;
        CurrentTarget = null;
        CurrentOffset = EnemyCenterOffset;
        lastAngle = 0f;
    }

    /// <summary>The base stats; the beam hurts by a tenth of them per attack.</summary>
    public override void SetBlockInfo()
    {
        base.SetBlockInfo();
        BlockData.Damage *= TickShare;
    }

    public override void Set(int blockidx, int order, int grade, PlayerBlockGroup parentGroup)
    {
        base.Set(blockidx, order, grade, parentGroup);
        if (WeaponImg != null)
        {
            WeaponImg.Sprite = InGameSprite(WeaponSpriteName(blockidx, grade));
        }
        ProjectUtility.SetActiveCheck(LaserRoot, false);
    }

    /// <summary>
    /// Something to hit: a live enemy (aimed at the middle of its body), else the standing spawner building within
    /// the beam's range (aimed at its foot).
    /// </summary>
    public bool CheckTarget()
    {
        if (CurrentTarget != null && CurrentTarget.IsAlive && !CurrentTarget.IsDead)
        {
            CurrentOffset = EnemyCenterOffset;
            return true;
        }
        if (SpawnerInRange)
        {
            CurrentOffset = Vector2.Zero;
            return true;
        }
        CurrentOffset = EnemyCenterOffset;
        CurrentTarget = null;
        return false;
    }

    // The beam reaches as far as its range, whatever it hits: the building beyond it is out of reach too.
    private bool SpawnerInRange =>
        EnemyBlockSpawner != null && EnemyBlockSpawner.IsAlive && EnemyBlockSpawner.CurHp > 0 && EnemyBlockSpawner.IsSpawn
        && MathF.Abs(EnemyBlockSpawner.Transform.Position.X - Transform.Position.X) <= BlockData.AttackRange;

    protected override void Update()
    {
        base.Update();
        ContinuousLaser();
    }

    /// <summary>Aims the beam each frame: at the nearest enemy in range, else the building, else it goes out; out in every rest.</summary>
    public void ContinuousLaser()
    {
        Transform? enemy = FindTarget();
        if (enemy == null)
        {
            CurrentTarget = null;
        }
        else if (CurrentTarget == null || CurrentTarget.Transform != enemy)
        {
            CurrentTarget = enemy.SceneObject.GetComponent<EnemyUnit>();
        }
        if (!IsDead && CheckTarget() && IsWaveRunning())
        {
            ProjectUtility.SetActiveCheck(LaserRoot, true);
            Vector2 barrel = (BarrelTransform ?? Transform).Position;
            if (CurrentTarget != null && !CurrentTarget.IsDead)
            {
                SetLaser(barrel, CurrentTarget.Transform.Position + CurrentOffset);
            }
            else if (SpawnerInRange)
            {
                SetLaser(barrel, EnemyBlockSpawner!.Transform.Position);
            }
            else
            {
                ProjectUtility.SetActiveCheck(LaserRoot, false);
            }
            return;
        }
        ProjectUtility.SetActiveCheck(LaserRoot, false);
    }

    /// <summary>One tick: a tenth of the damage to the enemy, else to the building in range, at least 1 there.</summary>
    protected override void Attack()
    {
        if (!CheckTarget())
        {
            return;
        }
        if (CurrentTarget != null && !CurrentTarget.IsDead)
        {
            CurrentTarget.Damage((float)BlockData.Damage);
        }
        else if (SpawnerInRange)
        {
            // A building takes whole hit points: a tick of a tenth would otherwise round away to nothing.
            EnemyBlockSpawner!.Damage(Math.Max(1, (int)BlockData.Damage));
        }
    }

    /// <summary>
    /// Lays the beam from <paramref name="p1"/> to <paramref name="p2"/>: its body stretched between them and its end
    /// on the target; hidden when they all but meet, and its angle held while they are close.
    /// </summary>
    public void SetLaser(Vector2 p1, Vector2 p2)
    {
        Vector2 d = p2 - p1;
        float length = d.Length();
        Vector2 u = length > 0.00001f ? d / length : Vector2.Zero;
        if (length < HideBelowLength)
        {
            ProjectUtility.SetActiveCheck(LaserTransform?.SceneObject, false);
            ProjectUtility.SetActiveCheck(LaserEnd, false);
            return;
        }
        ProjectUtility.SetActiveCheck(LaserTransform?.SceneObject, true);
        ProjectUtility.SetActiveCheck(LaserEnd, true);
        if (length >= SteadyAngleBelowLength)
        {
            lastAngle = MathF.Atan2(u.Y, u.X) * (180f / MathF.PI);
        }
        if (WeaponImg != null)
        {
            WeaponImg.Transform.Rotation = lastAngle;
        }
        if (LaserTransform == null)
        {
            return;
        }
        Vector2 middle = (p1 + p2) * 0.5f;
        LaserTransform.Position = middle;
        LaserTransform.Rotation = lastAngle;
        for (int i = 0; i < LaserSpriteRenderers.Count; i++)
        {
            SpriteRenderer r = LaserSpriteRenderers[i];
            Vector2 size = r.LocalSize;
            if (size.X > 0f && size.Y > 0f)
            {
                r.Transform.LocalScale = new Vector2(length / size.X, BeamThickness / size.Y);
            }
        }
        if (LaserEnd != null)
        {
            LaserEnd.Transform.Position = middle + u * (length * 0.5f);
            LaserEnd.Transform.Rotation = lastAngle;
        }
    }

    /// <summary>The beam shows no cooldown.</summary>
    protected override void UpdateCooldownVisualizer()
    {
    }
}
