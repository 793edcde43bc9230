using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The busiest battle screen the game has: a wave of stage 3 with the battle screen open, a 30-block tower of every
/// kind (projectiles, the beam, healing, shield, silver coins and the three soldier kinds) firing, 150 enemies
/// standing in the tower's ranges, about 20 soldiers fighting them, and every unit's hit-point bar. Nothing dies but
/// the soldiers, which a scripted hand flings away once they have fought for <see cref="SoldierLifeSeconds"/>, so
/// the soldier blocks keep bringing new ones from the pool; the building is hidden, as its fall would end the wave.
/// Reached as a player reaches it (the lobby's Start, the battle screen with two pieces on its board) and stepped
/// once a frame by <see cref="Advance"/> until it stands: the same in a window and headless.
/// </summary>
internal sealed class BattlefieldScene
{
    public const int Stage = 3;
    public const int Enemies = 150;
    public const int Blocks = 30;

    /// <summary>Eight soldier blocks bring one soldier a second between them; each fights this long: about 20 on the field.</summary>
    public const float SoldierLifeSeconds = 20f;

    /// <summary>Soldier blocks' cooldown here, in hundredths of a second.</summary>
    public const int SoldierCooltime = 800;

    /// <summary>Projectile blocks' cooldown here, in hundredths: the shortest a block takes, for hundreds of shots in flight.</summary>
    public const int ProjectileCooltime = 10;

    // Every kind of block, the three soldier kinds among them; 30 of them are eight soldier blocks and twelve projectile ones.
    private static readonly int[] Kinds = { 101, 1, 105, 106, 102, 2, 107, 103, 3, 108, 104, 109 };

    private static readonly int[] ProjectileKinds = { 101, 102, 103, 104, 109 };
    private static readonly int[] EnemyKinds = { 101, 102, 104, 105 };

    /// <summary>Frames the lobby shows before the Start: the boot's last loads and first save stay out of the battle.</summary>
    public const int LobbyFrames = 120;

    /// <summary>Frames the battle screen may take to open before the set-up gives up.</summary>
    public const int MaxOpenFrames = 600;

    private readonly Dictionary<PlayerUnit, double> fighting = new();
    private readonly List<PlayerUnit> flung = new();
    private int step;
    private int stepFrames;

    /// <summary>Why the set-up gave up; null while it goes on or once the battle stands.</summary>
    public string? Failure { get; private set; }

    public InGameBaseStage? BattleStage { get; private set; }

    public bool IsReady { get; private set; }

    public List<PlayerBlock> Tower { get; } = new();

    public int SoldiersOnField => BattleStage?.PlayerUnitGroup?.ActiveUnits.Count ?? 0;

    public int EnemiesOnField => BattleStage?.EnemyUnitGroup?.ActiveUnits.Count ?? 0;

    /// <summary>The tower's projectiles and the archers' arrows in flight.</summary>
    public int ProjectilesInFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Tower.Count; i++)
            {
                if (Tower[i] is PlayerBlock_Projectile p)
                {
                    n += p.ActiveBullets.Count;
                }
            }
            IReadOnlyList<PlayerUnit>? soldiers = BattleStage?.PlayerUnitGroup?.ActiveUnits;
            for (int i = 0; soldiers != null && i < soldiers.Count; i++)
            {
                if (soldiers[i] is PlayerUnit_Arture archer)
                {
                    n += archer.ActiveBullets.Count;
                }
            }
            return n;
        }
    }

    /// <summary>One frame of the set-up; true once the battle stands (or the set-up failed, see <see cref="Failure"/>).</summary>
    public bool Advance(IRandomSource random)
    {
        if (IsReady || Failure != null)
        {
            return true;
        }
        stepFrames++;
        if (step == 0)
        {
            if (!GameRoot.LoadComplete || GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage == null || stepFrames < LobbyFrames)
            {
                return false;
            }
            // A new player's first save is due 30 s after the boot: written now, it stays out of the measured frames.
            GameRoot.Instance.UserData.SaveFile();
            if (StartBattle())
            {
                step = 1;
                stepFrames = 0;
            }
            return false;
        }
        if (Build(random))
        {
            return true;
        }
        if (stepFrames > MaxOpenFrames)
        {
            Failure = "the battle screen did not open within " + MaxOpenFrames + " frames";
            return true;
        }
        return false;
    }

    /// <summary>Starts the battle through the lobby's Start button when the lobby shows; true once the battle runs.</summary>
    private static bool StartBattle()
    {
        GameRoot root = GameRoot.Instance!;
        InGameBaseStage? stage = root.InGameSystem.GetInGame<InGameBase>()?.Stage;
        if (stage == null)
        {
            return false;
        }
        root.UserData.Stageidx.Value = Stage;
        foreach (int kind in ProjectileKinds)
        {
            Tables.Instance!.GetTable<EquipInfo>()!.GetData(kind)!.cooltime = ProjectileCooltime;
        }
        for (int kind = 1; kind <= 3; kind++)
        {
            Tables.Instance!.GetTable<EquipInfo>()!.GetData(kind)!.cooltime = SoldierCooltime;
        }
        return LobbyBench.StartBattleFromLobby();
    }

    /// <summary>Once the battle screen is open: the tower, the enemies and the wave. False until it is.</summary>
    private bool Build(IRandomSource random)
    {
        GameRoot root = GameRoot.Instance!;
        InGameBaseStage? stage = root.InGameSystem.GetInGame<InGameBase>()?.Stage;
        if (stage == null || !root.UISystem.isOpenUI<PopupInGame>())
        {
            return false;
        }
        BattleStage = stage;
        UserDataSystem data = root.UserData;
        if (root.UISystem.GetUI<PopupInGame>()?.TileWeaponGroup is { } board)
        {
            // Two of the board's pieces placed, as a player's board stands in a wave.
            BoardBench.PlaceQueued(board, 2, 3);
        }
        // Out of every enemy's reach and at its full hit points: the healing blocks heal a whole castle.
        stage.SetHp(1_000_000_000);
        stage.EnemyUnitGroup!.HideEnemyBlockSpawner();
        PlayerBlockGroup castle = stage.PlayerBlockGroup!;
        for (int i = 0; i < Blocks; i++)
        {
            PlayerBlock? block = castle.AddBlock(Kinds[i % Kinds.Length], 1 + i % 4);
            if (block != null)
            {
                Tower.Add(block);
            }
        }
        EnemyUnitGroup enemies = stage.EnemyUnitGroup!;
        for (int i = 0; i < Enemies; i++)
        {
            // Harmless and unkillable, standing where the tower's shots and the soldiers reach them but they never reach the castle.
            EnemyUnit? enemy = enemies.AddUnit(EnemyKinds[i % EnemyKinds.Length], 0, 0, int.MaxValue / 2);
            if (enemy == null)
            {
                return false;
            }
            enemy.InfoData.MoveSpeed = 0f;
            enemy.Transform.Position = new Vector2(-0.5f + 2.5f * (float)random.NextDouble(), enemy.Transform.Position.Y);
        }
        // Every attack of a projectile block fires twice, as with the double-shot upgrade taken: hundreds of shots fly.
        root.InGameUpgradeSystem.AddStatModifier(new PlayerUpgradeStateModifier(Config.InGameUpgradeChoice.DoubleShot, 0f, 100f));
        // The wave, run by hand: no wave routine sends or ends anything meanwhile.
        data.InGamePlayerData.IsWaveRestProperty.Value = false;
        IsReady = true;
        return true;
    }

    /// <summary>One frame of the scripted hand: a soldier that has fought its time is flung away (back to its pool when it lands).</summary>
    public void Step(double now)
    {
        IReadOnlyList<PlayerUnit>? soldiers = BattleStage?.PlayerUnitGroup?.ActiveUnits;
        if (soldiers == null)
        {
            return;
        }
        flung.Clear();
        for (int i = 0; i < soldiers.Count; i++)
        {
            PlayerUnit s = soldiers[i];
            if (s.IsDead)
            {
                continue;
            }
            if (!fighting.TryGetValue(s, out double since))
            {
                fighting[s] = now;
            }
            else if (now - since >= SoldierLifeSeconds)
            {
                flung.Add(s);
            }
        }
        for (int i = 0; i < flung.Count; i++)
        {
            fighting.Remove(flung[i]);
            flung[i].Dead(true);
        }
    }

    /// <summary>Scene objects of the battle that must not grow in a steady state, by kind.</summary>
    public ObjectCounts Count(EngineRuntime runtime)
    {
        int projectiles = 0;
        for (int i = 0; i < Tower.Count; i++)
        {
            if (Tower[i] is PlayerBlock_Projectile p)
            {
                projectiles += p.BulletPool.SpawnedCount;
            }
        }
        foreach (PlayerUnit_Arture archer in runtime.Scenes.FindObjectsOfType<PlayerUnit_Arture>(includeInactive: true))
        {
            projectiles += archer.BulletPool.SpawnedCount;
        }
        return new ObjectCounts(
            runtime.Scenes.FindObjectsOfType<PlayerUnit>(includeInactive: true).Count,
            runtime.Scenes.FindObjectsOfType<EnemyUnit>(includeInactive: true).Count,
            projectiles,
            runtime.Scenes.FindObjectsOfType<FloatingHpBar>(includeInactive: true).Count,
            runtime.Scenes.FindObjectsOfType<Effect>(includeInactive: true).Count,
            GameRoot.Instance!.DamageTextSystem.Pool is { } numbers ? numbers.ActiveCount + numbers.IdleCount : 0);
    }

    public readonly record struct ObjectCounts(int Soldiers, int Enemies, int Projectiles, int Bars, int Effects, int Numbers);
}
