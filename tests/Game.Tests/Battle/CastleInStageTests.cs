/*
 * Plays the castle inside a real stage, on the harness's authored waves, and follows a fall to its
 * end. Damage beyond the castle's health marks it fallen; about two seconds later the revival
 * offer opens and stops time, and pressing or declining it decides whether the stage goes on or
 * records a defeat. Other tests cover the castle's shots at stage enemies and the camera that
 * follows the tower's height. StartBattle opens a stage at rest, so enemies come only after
 * NextWave.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class CastleInStageTests
{
    [Fact]
    public void A_wave_that_ran_out_of_enemies_while_the_castle_lay_fallen_ends_after_the_revival()
    {
        using var b = new BattleHarness();
        // Stage 5: one wave, one enemy after 3 s, which dies a second later.
        b.StartBattle(5);
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Reaper.DeathTimes.Count == 1, 6f));
        b.RunSeconds(0.5f);
        // The castle falls half a second after the enemy's death, so the win pause, which began
        // first, also runs out first.
        b.Stage.PlayerBlockGroup!.Damage(5000);

        // The enemy's win pause runs out before the offer opens: no rest while the castle lies fallen.
        b.RunSeconds(2.1f);
        Assert.True(RevivalOfferPointer.IsOpen(b.Root));
        Assert.False(b.Resting);
        Assert.Empty(b.Screens.Results);

        // Timed from before the press, so the range shows that the win pause starts afresh at the
        // revival and is not skipped.
        double revived = b.Now;
        RevivalOfferPointer.PressRevival(b.Host, b.Root);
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
        // Shortens the cooldown to 0.2 s before the block is added, because the block reads its
        // row at that point.
        Tables.Instance!.GetTable<EquipInfo>()!.GetData(101)!.cooltime = 20;
        var block = (PlayerBlock_Projectile)b.Stage.PlayerBlockGroup!.AddBlock(101, 1)!;
        b.RunSeconds(1f);
        // A second at rest would have held five cooldowns, yet nothing was fired.
        Assert.Equal(0, block.ShotCount);

        b.NextWave();
        // The stage's first enemy appears one second into the wave, well within the three allowed.
        Assert.True(b.RunUntil(() => block.ActiveBullets.Count > 0, 3f), "the block never fired");

        var enemies = new List<Transform>();
        foreach (EnemyUnit unit in b.Stage.EnemyUnitGroup!.ActiveUnits)
        {
            enemies.Add(unit.Transform);
        }
        Assert.Contains(block.ActiveBullets[^1].TargetTr, enemies);
    }

    [Fact]
    public void Declining_the_revival_offer_ends_the_stage_in_one_defeat()
    {
        using var b = new BattleHarness();
        b.StartBattle(5);
        // The flag is still clear at the start of a battle, which leaves the one revival
        // available.
        Assert.False(b.Stage.PlayerBlockGroup!.IsFirstRevival);
        b.NextWave();
        b.RunSeconds(0.2f);

        b.Stage.PlayerBlockGroup.Damage(5000);
        // At 1.9 s the offer must still be closed; WaitForOffer then covers the remaining delay.
        b.RunSeconds(1.9f);
        Assert.False(RevivalOfferPointer.IsOpen(b.Root));
        PopupRevival offer = RevivalOfferPointer.WaitForOffer(b.Host, b.Root);
        Assert.Equal(0f, b.Runtime.Time.TimeScale);

        RevivalOfferPointer.Decline(b.Host, b.Root);
        // The offer's answer is given: a second decline or a late grant changes nothing.
        offer.RevivalFailed();
        offer.RevivalSuccess();
        b.RunSeconds(0.5f);

        // One defeat in the list, despite the repeated answers, and no free revival is counted as
        // used.
        Assert.Equal(new[] { false }, b.Screens.Results);
        Assert.Equal(StageOutcome.Defeat, b.Stage.Outcome);
        Assert.True(b.Stage.PlayerBlockGroup.IsFallen);
        Assert.Equal(0, b.Data.GetRecordCount(Corvald.Config.RecordCountKeys.FREEREVIVALCOUNT));
        Assert.Equal(1f, b.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_revived_castle_lets_the_stage_go_on_and_its_second_fall_is_the_defeat()
    {
        using var b = new BattleHarness();
        b.StartBattle(5);
        b.NextWave();
        b.RunSeconds(0.2f);

        b.Stage.PlayerBlockGroup!.Damage(5000);
        Assert.True(b.Stage.IsCastleFallen);
        RevivalOfferPointer.PressRevival(b.Host, b.Root);
        Assert.False(b.Stage.IsCastleFallen);
        // The castle returns with 1000 health, so the later blow of 5000 is again more than enough
        // to fell it.
        Assert.Equal(1000, b.Data.Playerdata.CurHpProperty.Value);
        Assert.Empty(b.Screens.Results);

        // Past the invulnerability.
        b.RunSeconds(3.1f);
        b.Stage.PlayerBlockGroup.Damage(5000);
        b.RunSeconds(2.5f);
        // The revival has been used, so 2.5 s after the second fall there is a defeat and no
        // offer.
        Assert.False(RevivalOfferPointer.IsOpen(b.Root));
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
        // Leaves the stage one second into the fall, while the offer is still pending. The three
        // seconds that follow would reveal a timer that survived the exit.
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
        // A single block is too low to move the camera; the eleven that follow push the target
        // size above the base.
        Assert.Equal(camera.BaseSize, camera.TargetSize);

        for (int i = 0; i < 11; i++)
        {
            b.Stage.PlayerBlockGroup.AddBlock(102, 1);
        }
        float grown = camera.TargetSize;
        Assert.True(grown > camera.BaseSize);
        // TargetSize changes at once but the picture needs time to reach it, so the real camera
        // bounds are compared after three seconds.
        b.RunSeconds(3f);
        // The top of the tower (its top piece included) is inside the picture.
        Assert.True(b.Stage.PlayerBlockGroup.TopY < camera.Camera!.Transform.Position.Y + camera.Camera.OrthographicSize);

        b.Stage.ReturnMainScreen(null);
        // Leaving clears the tower, and the target size must already be back at the base without
        // another frame being run.
        Assert.Equal(camera.BaseSize, camera.TargetSize);
    }
}
