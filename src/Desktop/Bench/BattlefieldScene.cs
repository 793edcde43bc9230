using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The busiest battle the game shows, reached as a player reaches it: the lobby's Start, the battle screen with its
/// board, then a tower of 30 blocks of every kind firing into 150 enemies that stand in their ranges, take every
/// hit (bars and damage numbers) and never fall, so about 300 projectiles stay in flight. Stepped once a frame by
/// <see cref="Advance"/> until it stands; the same in a window and headless.
/// </summary>
internal sealed class BattlefieldScene
{
    public const int Enemies = 150;
    public const int Blocks = 30;

    /// <summary>Cooldown of the projectile blocks here, in hundredths of a second: short, so about 300 shots fly.</summary>
    public const int BenchCooltime = 5;

    /// <summary>The blocks that do not throw: one each (the beam, coins, healing, the shield, the soldier spawners).</summary>
    private static readonly int[] OtherKinds = { 106, 105, 107, 108, 1, 2, 3 };

    private static readonly int[] ProjectileKinds = { 101, 102, 103, 104, 109 };

    private int step;
    private int stepFrames;

    /// <summary>The field stands: everything is placed and fighting.</summary>
    public bool IsReady => step == 3;

    public string? Failure { get; private set; }

    public int BlockCount => Stage?.PlayerBlockGroup?.ActiveBlocks.Count ?? 0;

    public int EnemyCount => Stage?.EnemyUnitGroup?.ActiveUnits.Count ?? 0;

    private static InGameBaseStage? Stage => GameRoot.HasInstance ? GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage : null;

    /// <summary>Projectiles in flight now.</summary>
    public int InFlight
    {
        get
        {
            IReadOnlyList<PlayerBlock>? blocks = Stage?.PlayerBlockGroup?.ActiveBlocks;
            int n = 0;
            for (int i = 0; blocks != null && i < blocks.Count; i++)
            {
                n += blocks[i] is PlayerBlock_Projectile p ? p.ActiveBullets.Count : 0;
            }
            return n;
        }
    }

    /// <summary>One frame of the set-up; true once the field stands (or the set-up failed, see <see cref="Failure"/>).</summary>
    public bool Advance()
    {
        stepFrames++;
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        switch (step)
        {
            case 0 when root != null && LobbyBench.LobbyShown() && stepFrames > 30:
                foreach (int idx in ProjectileKinds)
                {
                    Tables.Instance!.GetTable<EquipInfo>()!.GetData(idx)!.cooltime = BenchCooltime;
                }
                root.UserData.Stageidx.Value = 1;
                root.UISystem.GetUI<PageLobbyBattle>()!.OnStartBtnClick();
                Next();
                break;
            case 1 when root!.UISystem.GetUI<PopupInGame>() is { } hud && hud.SceneObject.ActiveInHierarchy && stepFrames > 30:
                Prepare(hud, Stage!);
                Next();
                break;
            case 1 when stepFrames > 600:
                Failure = "the battle screen did not open";
                return true;
            case 2 when stepFrames > 30:
                if (!PlaceEnemies(Stage!))
                {
                    Failure = "the enemies could not be placed";
                    return true;
                }
                Next();
                break;
        }
        return IsReady;
    }

    private void Next()
    {
        step++;
        stepFrames = 0;
    }

    /// <summary>Two of the board's pieces on it, the tower built above them, the spawner building off, the wave on.</summary>
    private static void Prepare(PopupInGame hud, InGameBaseStage stage)
    {
        // Enough hit points that the castle stands through every blow.
        stage.SetHp(1_000_000_000);
        BoardBench.PlaceQueued(hud.TileWeaponGroup!, 2, 3);
        // The wave's building would fall to the tower and take the enemies with it: this wave has none.
        stage.EnemyUnitGroup?.EnemyBlockSpawner?.SetupForWave(0, 0);
        // Every kind once, the throwing ones over and over above them, so about 300 shots stay in flight.
        for (int i = 0; i < OtherKinds.Length; i++)
        {
            stage.PlayerBlockGroup!.AddBlock(OtherKinds[i], 1 + i % 4);
        }
        for (int i = stage.PlayerBlockGroup!.ActiveBlocks.Count; i < Blocks; i++)
        {
            stage.PlayerBlockGroup.AddBlock(ProjectileKinds[i % ProjectileKinds.Length], 4);
        }
        hud.GetBtnGroup?.OnClickBattle();
    }

    /// <summary>Enemies that stand where every block reaches them, harmless and never falling.</summary>
    private static bool PlaceEnemies(InGameBaseStage stage)
    {
        EnemyUnitGroup enemies = stage.EnemyUnitGroup!;
        IRandomSource random = stage.Runtime.Random;
        float castleX = stage.PlayerBlockGroup!.Transform.Position.X;
        for (int i = 0; i < Enemies; i++)
        {
            EnemyUnit? enemy = enemies.AddUnit(101 + i % 6, 0, 0, int.MaxValue);
            if (enemy == null)
            {
                return false;
            }
            enemy.InfoData.MoveSpeed = 0f;
            enemy.Transform.Position = new Vector2(castleX + 2f + 4.5f * (float)random.NextDouble(), ChapterMapBaseTemplate.GroundY);
        }
        return true;
    }
}
