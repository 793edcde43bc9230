/*
 * Follows the two parts of a hit-point bar after damage: the trailing bar takes the new share at
 * once, while the main bar slides down to it in game time. Bars load a frame or so after their
 * owner appears, so most tests run two frames before reading them, and some hit earlier on purpose
 * to see that the damage is caught up. Small field tests cover enemies and soldiers, and full
 * battles cover the castle and the spawner, whose bars also carry text.
 */
using System.Numerics;
using Quenvar.Game.Tests.Battle;

namespace Quenvar.Game.Tests.BattleScreen;

/// <summary>The floating hit-point bars of the shipped battle: over enemies, soldiers, the castle and the spawner building.</summary>
public sealed class HpBarTests
{
    /// <summary>
    /// Also fails on null, so it doubles as the check that the bar has arrived.
    /// </summary>
    private static FloatingHpBar BarOf(UnitBase unit) => Assert.IsAssignableFrom<FloatingHpBar>(unit.InGameHpProgress);

    // Game speed → seconds of real time after which the main bar has slid all the way (never while paused).
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    public void A_hit_jumps_the_trailing_bar_and_slides_the_main_bar_over_a_second_of_game_time(float speed, float seconds)
    {
        using var f = new SoldierField();
        EnemyUnit e = f.Enemy(101, 1, 100, 2f, still: true);
        f.B.Host.RunFrames(2);
        FloatingHpBar bar = BarOf(e);
        // A unit at full health shows no bar; the first hit brings it up.
        Assert.False(bar.IsShown);
        f.B.Root.GameSpeedSystem.CurGameSpeedValue.Value = speed;

        e.Damage(40);
        Assert.True(bar.IsShown);
        // 100 - 40 leaves 60 of 100, so 0.6.
        Assert.Equal(0.6f, bar.DelayHealthBar!.Value, 4);
        Assert.True(bar.HpSlider!.Value > 0.6f);
        // Half the slide from 1 to 0.6 is 0.8, hence the range around it. At speed 2 the same
        // point is reached in 0.25 real seconds.
        f.B.RunSeconds(seconds * 0.5f);
        Assert.InRange(bar.HpSlider.Value, 0.75f, 0.85f);
        f.B.RunSeconds(seconds * 0.5f + 0.05f);
        Assert.Equal(0.6f, bar.HpSlider.Value, 4);
        Assert.False(bar.IsSliding);
        Assert.Equal(60, bar.CurHp);
        Assert.Equal(100, bar.MaxHp);
    }

    [Fact]
    public void While_the_battle_is_paused_the_main_bar_stands_still_and_a_second_hit_slides_on_from_where_it_stood()
    {
        using var f = new SoldierField();
        EnemyUnit e = f.Enemy(101, 1, 100, 2f, still: true);
        f.B.Host.RunFrames(2);
        FloatingHpBar bar = BarOf(e);
        e.Damage(40);
        f.B.RunSeconds(0.5f);
        // Kept as an exact value: during the pause the bar may not move at all, so it is compared
        // without tolerance.
        float halfway = bar.HpSlider!.Value;

        f.B.Root.GameSpeedSystem.StopGameSpeed(true, false);
        f.B.RunSeconds(2f);
        Assert.Equal(halfway, bar.HpSlider.Value);
        f.B.Root.GameSpeedSystem.StopGameSpeed(false, false);

        // Takes 60 down to 20, so the target becomes 0.2. The main bar must go on from where it
        // stood and not jump back to full or straight to the target.
        e.Damage(40);
        Assert.Equal(0.2f, bar.DelayHealthBar!.Value, 4);
        float first = bar.HpSlider.Value;
        Assert.InRange(first, 0.2f, halfway);
        f.B.RunSeconds(1.05f);
        Assert.Equal(0.2f, bar.HpSlider.Value, 4);
    }

    [Fact]
    public void Units_hit_before_their_bars_arrive_show_what_the_hits_left_once_they_do()
    {
        using var f = new SoldierField();
        // Apart for longer than the test runs.
        EnemyUnit e = f.Enemy(101, 1, 100, 3.5f, still: true);
        PlayerUnit s = f.Soldier(1, 1, -1.4f, height: 0f);
        // In the frame they appear, before their bars have loaded.
        Assert.Null(e.InGameHpProgress);
        Assert.Null(s.InGameHpProgress);
        e.Damage(25);
        s.Damage(15, false, null);
        f.B.Host.RunFrames(2);

        FloatingHpBar enemyBar = BarOf(e);
        FloatingHpBar soldierBar = BarOf(s);
        Assert.True(enemyBar.IsShown && soldierBar.IsShown);
        // 25 of 100 leaves 0.75. The soldier's 15 gives the same share, which matches 60 hit
        // points.
        Assert.Equal(0.75f, enemyBar.DelayHealthBar!.Value, 4);
        Assert.Equal(0.75f, soldierBar.DelayHealthBar!.Value, 4);
        f.B.RunSeconds(1.1f);
        Assert.Equal(0.75f, enemyBar.HpSlider!.Value, 4);
        // Each floats over its own unit.
        Assert.Equal(e.Transform.Position + InGameHpProgressTemplate.Offset, enemyBar.Transform.Position);
        Assert.Equal(s.Transform.Position + InGameHpProgressTemplate.Offset, soldierBar.Transform.Position);
        Assert.NotSame(enemyBar, soldierBar);

        // A unit that leaves takes its bar off the field.
        e.Damage(1000);
        Assert.False(enemyBar.IsShown);
    }

    [Fact]
    public void The_castle_and_the_building_show_their_hit_points_also_for_a_hit_before_their_bars_arrived()
    {
        using var b = new BattleHarness(shippedStages: true);
        b.StartBattle(3);
        PlayerBlockGroup castle = b.Stage.PlayerBlockGroup!;
        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        // The battle's first frame: both bars are still on their way.
        Assert.Null(castle.CastleHpProgress);
        Assert.Null(spawner.HpProgress);
        // 250 of 1000 leaves the 750 in the text and the share of 0.75.
        castle.Damage(250);
        spawner.Damage(spawner.StartHp / 4);
        b.Host.RunFrames(2);

        CastleHpProgress castleBar = castle.CastleHpProgress!;
        EnemySpawnerHpProgress spawnerBar = spawner.HpProgress!;
        Assert.Equal("750/1000", castleBar.HpText!.Value);
        Assert.Equal(0.75f, castleBar.DelayHealthBar!.Value, 4);
        // The text is built from the spawner's own values, because its hit points come from the
        // shipped stage and a quarter need not be a round number.
        Assert.Equal(spawner.CurHp.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
            spawner.StartHp.ToString(System.Globalization.CultureInfo.InvariantCulture), spawnerBar.HpText!.Value);
        Assert.True(castleBar.IsShown && spawnerBar.IsShown);
        Assert.Equal(castle.CastleBottomImg!.Transform.Position + CastleHpProgressTemplate.Offset, castleBar.Transform.Position);
        Assert.Equal(spawner.UnitSpawner!.Position + EnemySpawnerHpProgressTemplate.Offset, spawnerBar.Transform.Position);

        // Healing and later hits keep the castle's bar up to date; the lobby shows none.
        castle.HpHeal(100);
        // 750 + 100 = 850, written without running a frame.
        Assert.Equal("850/1000", castleBar.HpText.Value);
        // More than the building can hold, so it falls and its bar goes with it.
        spawner.Damage(100_000);
        Assert.False(spawnerBar.IsShown);
        b.Stage.ReturnMainScreen(null);
        Assert.False(castleBar.IsShown);
        // The same bar object serves the next battle: it is hidden in the lobby, then shown again
        // and filled up.
        b.StartBattle(3);
        Assert.True(castleBar.IsShown);
        Assert.Equal("1000/1000", castleBar.HpText.Value);
    }

    [Fact]
    public void The_castle_bar_shows_no_less_than_zero_and_its_shield_group_only_while_it_has_a_shield()
    {
        using var b = new BattleHarness(shippedStages: true);
        b.StartBattle(3);
        b.Host.RunFrames(2);
        CastleHpProgress bar = b.Stage.PlayerBlockGroup!.CastleHpProgress!;

        // A value below zero is cut to 0 in both the text and the bar's share.
        bar.SetHpText(-5, 100);
        Assert.Equal("0/100", bar.HpText!.Value);
        Assert.Equal(0f, bar.DelayHealthBar!.Value);
        b.RunSeconds(1.05f);
        Assert.Equal(0f, bar.HpSlider!.Value);

        Quenvar.PlayerData player = b.Data.Playerdata;
        Assert.False(bar.ShiledRoot!.SceneObject.ActiveSelf);
        // The shield is set on the player's property alone, so the bar has to be listening to it.
        player.CurShiledProperty.Value = 12;
        Assert.True(bar.ShiledRoot.SceneObject.ActiveSelf);
        Assert.Equal("12", bar.ShiledText!.Value);
        player.CurShiledProperty.Value = 0;
        Assert.False(bar.ShiledRoot.SceneObject.ActiveSelf);
        // The group depends on the shield being above zero, not merely different from it, so a
        // negative value must not bring it back.
        player.CurShiledProperty.Value = -7;
        Assert.False(bar.ShiledRoot.SceneObject.ActiveSelf);
    }
}
