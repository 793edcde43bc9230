using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

/// <summary>
/// The booted game over the shipped tables with a battle of stage 3 in its wave, run by hand (no wave routine):
/// the test places the soldiers and the enemies, and the building stands only when asked for.
/// </summary>
internal sealed class SoldierField : IDisposable
{
    public SoldierField(bool spawner = false, bool recordScreens = true)
    {
        B = new BattleHarness(recordScreens, shippedStages: true);
        Soldiers.Modifiers = Modifiers;
        Castle.Modifiers = Modifiers;
        B.StartBattle(3);
        // Out of every unit's reach: the fights here are between soldiers and enemies.
        B.Data.Playerdata.StartHpProperty.Value = 1_000_000;
        B.Data.Playerdata.CurHpProperty.Value = 1_000_000;
        if (!spawner)
        {
            Enemies.HideEnemyBlockSpawner();
        }
        B.Host.RunFrame();
        B.Data.InGamePlayerData.IsWaveRestProperty.Value = false;
    }

    public BattleHarness B { get; }

    public PlayerUnitGroup Soldiers => B.Stage.PlayerUnitGroup!;

    public EnemyUnitGroup Enemies => B.Stage.EnemyUnitGroup!;

    public PlayerBlockGroup Castle => B.Stage.PlayerBlockGroup!;

    public EnemyBlockSpawner Spawner => Enemies.EnemyBlockSpawner!;

    public EnemyFixture.FakeModifiers Modifiers { get; } = new();

    public float Ground => ChapterMapBaseTemplate.GroundY;

    /// <summary>A soldier of <paramref name="idx"/> and <paramref name="grade"/> dropped at (<paramref name="x"/>, <paramref name="height"/> above the ground).</summary>
    public PlayerUnit Soldier(int idx, int grade, float x, float height = 1f, int blockOrder = 0)
    {
        Transform point = new SceneObject(B.Runtime, "SpawnPoint").Transform;
        point.Position = new Vector2(x, Ground + height);
        PlayerUnit? unit = Soldiers.AddUnit(idx, grade, point, blockOrder);
        Assert.NotNull(unit);
        return unit!;
    }

    /// <summary>An enemy of <paramref name="idx"/> falling in at <paramref name="x"/>; a still one does not walk.</summary>
    public EnemyUnit Enemy(int idx, int damage, int hp, float x, bool still = false)
    {
        EnemyUnit? unit = Enemies.AddUnit(idx, 0, damage, hp);
        Assert.NotNull(unit);
        unit!.Transform.Position = new Vector2(x, unit.Transform.Position.Y);
        if (still)
        {
            unit.InfoData.MoveSpeed = 0f;
        }
        return unit;
    }

    /// <summary>Every soldier and enemy object the game holds, on the field or pooled.</summary>
    public int SoldierObjects => B.Runtime.Scenes.FindObjectsOfType<PlayerUnit>(includeInactive: true).Count;

    public void Dispose() => B.Dispose();
}
