using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class CastleInStageTests
{
    /// <summary>The revival offer, always unlocked: revives the castle at once, or stays open until the test revives it.</summary>
    private sealed class RevivalOffer : ICastleFallScreens
    {
        public bool ReviveAtOnce = true;
        public int Offers;
        public PlayerBlockGroup? Offered;

        public bool IsRevivalOpen() => true;

        public void OpenRevivalOffer(PlayerBlockGroup castle)
        {
            Offers++;
            Offered = castle;
            if (ReviveAtOnce)
            {
                castle.RevivalInvicible(3f);
            }
        }

        public void OpenDefeatResult(PlayerBlockGroup castle) => castle.Stage!.ShowStageResult(false);
    }

    [Fact]
    public void A_wave_that_ran_out_of_enemies_while_the_castle_lay_fallen_ends_after_the_revival()
    {
        using var b = new BattleHarness();
        var screens = new RevivalOffer { ReviveAtOnce = false };
        b.Stage.PlayerBlockGroup!.FallScreens = screens;
        // Stage 5: one wave, one enemy after 3 s, which dies a second later.
        b.StartBattle(5);
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Reaper.SpawnTimes.Count == 1, 5f));
        b.Stage.PlayerBlockGroup.Damage(5000);

        // The enemy dies and its win pause runs out under the revival offer: no rest while the castle lies fallen.
        b.RunSeconds(4f);
        Assert.NotNull(screens.Offered);
        Assert.Single(b.Reaper.DeathTimes);
        Assert.False(b.Resting);
        Assert.Empty(b.Screens.Results);

        double revived = b.Now;
        screens.Offered!.RevivalInvicible(3f);
        Assert.True(b.RunUntil(() => b.Screens.Results.Count > 0, 5f), "the wave never ended after the revival");

        // The end of the stage's only wave, after a win pause of its own: the victory.
        Assert.Equal(new[] { true }, b.Screens.Results);
        Assert.InRange(b.Screens.TimeOf("Result:victory") - revived, 1.95, 2.1);
    }

    [Fact]
    public void A_block_of_the_stage_castle_shoots_the_enemies_of_the_stage()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        Tables.Instance!.GetTable<EquipInfo>()!.GetData(101)!.cooltime = 20;
        var block = (PlayerBlock_Projectile)b.Stage.PlayerBlockGroup!.AddBlock(101, 1)!;
        b.RunSeconds(1f);
        Assert.Equal(0, block.ShotCount);

        b.NextWave();
        Assert.True(b.RunUntil(() => block.ActiveBullets.Count > 0, 3f), "the block never fired");

        var enemies = new List<Transform>();
        foreach (EnemyUnit unit in b.Stage.EnemyUnitGroup!.ActiveUnits)
        {
            enemies.Add(unit.Transform);
        }
        Assert.Contains(block.ActiveBullets[^1].TargetTr, enemies);
    }

    [Fact]
    public void Where_the_revival_is_open_but_has_no_window_the_fall_still_ends_in_the_stage_defeat()
    {
        using var b = new BattleHarness();
        b.StartBattle(5);
        Assert.False(b.Stage.PlayerBlockGroup!.IsFirstRevival);
        b.NextWave();
        b.RunSeconds(0.2f);

        b.Stage.PlayerBlockGroup.Damage(5000);
        b.RunSeconds(1.9f);
        Assert.Empty(b.Screens.Results);
        b.RunSeconds(0.2f);

        Assert.Equal(new[] { false }, b.Screens.Results);
        Assert.Equal(StageOutcome.Defeat, b.Stage.Outcome);
    }

    [Fact]
    public void A_revived_castle_lets_the_stage_go_on_and_its_second_fall_is_the_defeat()
    {
        using var b = new BattleHarness();
        var screens = new RevivalOffer();
        b.Stage.PlayerBlockGroup!.FallScreens = screens;
        b.StartBattle(5);
        b.NextWave();
        b.RunSeconds(0.2f);

        b.Stage.PlayerBlockGroup.Damage(5000);
        Assert.True(b.Stage.IsCastleFallen);
        b.RunSeconds(2.1f);
        Assert.Equal(1, screens.Offers);
        Assert.False(b.Stage.IsCastleFallen);
        Assert.Equal(1000, b.Data.Playerdata.CurHpProperty.Value);
        Assert.Empty(b.Screens.Results);

        b.RunSeconds(3.1f);
        b.Stage.PlayerBlockGroup.Damage(5000);
        b.RunSeconds(2.1f);
        Assert.Equal(1, screens.Offers);
        Assert.Equal(new[] { false }, b.Screens.Results);
    }

    [Fact]
    public void Leaving_the_battle_while_the_castle_lies_fallen_opens_nothing_later()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        b.Stage.PlayerBlockGroup!.AddBlock(101, 1);
        b.NextWave();
        b.RunSeconds(0.2f);
        b.Stage.PlayerBlockGroup.Damage(5000);
        b.RunSeconds(1f);

        b.Stage.ReturnMainScreen(null);
        b.RunSeconds(3f);

        Assert.Empty(b.Screens.Results);
        Assert.Empty(b.Stage.PlayerBlockGroup.ActiveBlocks);
        Assert.Equal(0, b.Stage.PendingTimerCount);
    }

    [Fact]
    public void The_camera_zooms_out_as_the_tower_grows_and_back_in_when_it_is_cleared()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        InGameCameraController camera = b.Mode.MainCam!;
        b.Stage.PlayerBlockGroup!.AddBlock(101, 1);
        Assert.Equal(camera.BaseSize, camera.TargetSize);

        for (int i = 0; i < 11; i++)
        {
            b.Stage.PlayerBlockGroup.AddBlock(102, 1);
        }
        float grown = camera.TargetSize;
        Assert.True(grown > camera.BaseSize);
        b.RunSeconds(3f);
        // The top of the tower (its top piece included) is inside the picture.
        Assert.True(b.Stage.PlayerBlockGroup.TopY < camera.Camera!.Transform.Position.Y + camera.Camera.OrthographicSize);

        b.Stage.ReturnMainScreen(null);
        Assert.Equal(camera.BaseSize, camera.TargetSize);
    }
}
