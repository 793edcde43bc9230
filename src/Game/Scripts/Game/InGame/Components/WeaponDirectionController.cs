using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Turns a weapon toward the nearest enemy, or toward the finger while the player holds it down, within
/// a limited swing.
/// </summary>
public sealed class WeaponDirectionController : Component
{
    public EnemyUnit? TargetEnemy { get; private set; }

    public EnemyUnitGroup? EnemyUnitGroup { get; set; }

    /// <summary>The transform turned; the component's own once <see cref="Init"/> has run.</summary>
    public Transform? WeaponTransform { get; set; }

    /// <summary>How fast the weapon closes on its aim, per second.</summary>
    public float rotationSpeed { get; set; } = 10f;

    /// <summary>Degrees added to the aim's angle: the weapon's picture points up.</summary>
    public float rotationOffset { get; set; } = 90f;

    public float minRotationZ { get; set; } = -55f;

    public float maxRotationZ { get; set; } = 55f;

    /// <summary>The finger aims the weapon this frame.</summary>
    public bool isManualControl { get; private set; }

    /// <summary>Turns screen points into world points for the manual aim.</summary>
    public InGameCameraController? Cam { get; set; }

    public Transform? GetWeaponTransform => WeaponTransform;

    /// <summary>Takes the stage's enemy group and camera, and its own transform when no weapon is set.</summary>
    public void Init()
    {
        InGameBase? mode = GameRoot.HasInstance ? GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>() : null;
        EnemyUnitGroup = mode?.Stage?.EnemyUnitGroup;
        WeaponTransform ??= Transform;
        Cam = mode?.MainCam;
    }

    protected override void Update()
    {
        if (WeaponTransform == null)
        {
            return;
        }
        InputState input = Runtime.Input;
        isManualControl = input.PointerHeld;
        Vector2 aim;
        if (isManualControl)
        {
            Camera? camera = Cam?.Camera;
            if (camera == null)
            {
                return;
            }
            aim = camera.ScreenToWorldPoint(input.PointerPosition);
        }
        else
        {
            TargetEnemy = NearestEnemy();
            if (TargetEnemy == null)
            {
                return;
            }
            aim = TargetEnemy.Transform.Position;
        }
        float target = AimAngle(WeaponTransform.Position, aim, rotationOffset, minRotationZ, maxRotationZ);
        float current = WeaponTransform.Rotation;
        float step = Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f);
        WeaponTransform.Rotation = current + Wrap(target - current) * step;
    }

    /// <summary>The clamped angle, in degrees, that points a weapon at <paramref name="from"/> toward <paramref name="aim"/>.</summary>
    public static float AimAngle(Vector2 from, Vector2 aim, float offset, float min, float max)
    {
        Vector2 d = aim - from;
        float angle = Wrap(MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) + offset);
        return Math.Clamp(angle, min, max);
    }

    /// <summary>An angle in (-180, 180].</summary>
    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees <= -180f)
        {
            degrees += 360f;
        }
        return degrees;
    }

    private EnemyUnit? NearestEnemy()
    {
        if (EnemyUnitGroup == null)
        {
            return null;
        }
        Vector2 p = WeaponTransform!.Position;
        EnemyUnit? best = null;
        float bestDistance = float.MaxValue;
        IReadOnlyList<EnemyUnit> units = EnemyUnitGroup.ActiveUnits;
        for (int i = 0; i < units.Count; i++)
        {
            EnemyUnit u = units[i];
            // Dead enemies still count while they shrink away.
            if (!u.IsAlive || !u.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            float d = Vector2.DistanceSquared(u.Transform.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = u;
            }
        }
        return best;
    }
}
