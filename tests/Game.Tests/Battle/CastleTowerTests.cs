/*
 * Exercises the castle tower through a fresh CastleHarness in each test: stacking and removing
 * blocks, the fallback block, shield and hit point sums, healing, hit flashes, and the fall with
 * its revival or defeat. A test acts on h.Castle, advances the host by seconds or frames, then
 * reads the tower, the player's properties, RevivalOfferOpen or DefeatResults. Orders and hit
 * points are read straight after a call, while loads and timed effects need host time first.
 * Expected times are bracketed by one check just before and one just after the moment.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class CastleTowerTests
{
    /// <summary>
    /// With n = 0 the tower is only its top piece at order 0 and the list of heights is empty. With
    /// n = 4 the blocks hold orders 0 to 3 and the top is pushed up to 4.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_tower_of_n_blocks_has_its_top_at_height_n(int n)
    {
        using var h = new CastleHarness();
        for (int i = 0; i < n; i++)
        {
            Assert.NotNull(h.Castle.AddBlock(101, 1));
        }
        // Heights and scales are compared only after a second of game time, so each block must
        // have reached its resting place and full size by then.
        h.Host.RunSeconds(1f);

        PlayerBlock top = Assert.IsType<PlayerBlock>(h.Castle.CastleTop);
        Assert.Equal(n, top.BlockOrder);
        Assert.Equal(n, top.Transform.LocalPosition.Y, 2);
        var heights = new List<float>();
        foreach (PlayerBlock block in h.Castle.ActiveBlocks)
        {
            Assert.Equal(block.BlockOrder, block.Transform.LocalPosition.Y, 2);
            Assert.Equal(1f, block.Transform.LocalScale.Y, 3);
            heights.Add(block.BlockOrder);
        }
        // Sorting makes the check independent of the list's order. For n = 4 only 0, 1, 2, 3
        // passes, so a gap or a doubled order fails.
        heights.Sort();
        Assert.Equal(Enumerable.Range(0, n).Select(i => (float)i), heights);
    }

    [Fact]
    public void A_new_block_enters_at_the_bottom_and_a_removal_closes_the_gap()
    {
        using var h = new CastleHarness();
        PlayerBlock a = h.Castle.AddBlock(101, 1)!;
        PlayerBlock b = h.Castle.AddBlock(102, 1)!;
        PlayerBlock c = h.Castle.AddBlock(109, 1)!;
        // Each new block takes order 0 and lifts the rest by one: a was lifted twice, b once, c
        // not at all, and the top stands above all three at 3.
        Assert.Equal([2, 1, 0, 3], new[] { a.BlockOrder, b.BlockOrder, c.BlockOrder, h.Castle.CastleTop!.BlockOrder });

        PlayerBlock d = h.Castle.AddBlock(103, 2)!;
        Assert.Contains(d, h.Castle.ActiveBlocks);
        Assert.Equal(103, d.BlockIdx);
        Assert.Equal(2, d.BlockGrade);
        Assert.Equal([3, 2, 1, 0, 4], new[] { a.BlockOrder, b.BlockOrder, c.BlockOrder, d.BlockOrder, h.Castle.CastleTop.BlockOrder });

        // c holds order 1 here, so only what stands above it moves down: a from 3 to 2, b from 2
        // to 1, the top from 4 to 3. d stays at 0. The tower is told first and the object
        // destroyed after, and the orders must be right without a frame being run.
        h.Castle.OnBlockRemove(c);
        c.SceneObject.Destroy();
        Assert.Equal([2, 1, 0, 3], new[] { a.BlockOrder, b.BlockOrder, d.BlockOrder, h.Castle.CastleTop.BlockOrder });
        Assert.DoesNotContain(c, h.Castle.ActiveBlocks);
    }

    [Fact]
    public void An_index_without_a_weapon_row_still_gets_its_block_from_the_fallback_template_with_a_warning()
    {
        using var h = new CastleHarness();
        PlayerBlock first = h.Castle.AddBlock(101, 1)!;

        PlayerBlock? fallback = h.Castle.AddBlock(4242, 1);

        // The piece on the board has its block like any other: the soldier-spawning kind, at the bottom.
        Assert.IsType<PlayerBlock_UnitSpawner>(fallback);
        Assert.Equal(4242, fallback.BlockIdx);
        Assert.Equal(0, fallback.BlockOrder);
        Assert.Equal(1, first.BlockOrder);
        Assert.Equal(2, h.Castle.CastleTop!.BlockOrder);
        Assert.Equal(2, h.Castle.ActiveBlocks.Count);
        // The warning has to name both the unknown index and the fallback address, so that the
        // missing row can be found from the log alone. It must stay a warning: the error count is
        // checked to be zero.
        Assert.Contains(h.Boot.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("4242", StringComparison.Ordinal)
            && l.Message.Contains(PlayerBlockGroup.FallbackTemplateAddress, StringComparison.Ordinal));
        Assert.Equal(0, h.Boot.Log.ErrorCount);
    }

    // shield, hit points, hit → shield, hit points after the hit.
    [Theory]
    [InlineData(3, 100, 10, -7, 100)]
    [InlineData(0, 100, 8, 0, 92)]
    [InlineData(-7, 100, 4, -7, 96)]
    [InlineData(1, 5, 8, -7, 5)]
    [InlineData(20, 100, 5, 15, 100)]
    [InlineData(0, 100, 0, 0, 100)]
    [InlineData(3, 100, -5, 3, 100)]
    [InlineData(0, 100, -5, 0, 100)]
    public void A_hit_goes_whole_to_the_shield_while_it_is_one_or_more(int shield, int hp, int hit, int shieldAfter, int hpAfter)
    {
        // The shield is tested before the hit, not after. Shield 3 takes all 10 and ends at -7
        // with hit points untouched, and shield 1 saves a castle of 5 hit points from a hit of 8.
        // At 0 or below the hit goes to the hit points, so -7 stays and 100 drops to 96. Zero and
        // negative hits change neither value.
        using var h = new CastleHarness(hp);
        h.Player.CurShiledProperty.Value = shield;

        h.Castle.Damage(hit);

        Assert.Equal(shieldAfter, h.Player.CurShiledProperty.Value);
        Assert.Equal(hpAfter, h.Player.CurHpProperty.Value);
    }

    [Fact]
    public void A_negative_shield_is_filled_back_up_first_by_shield_gains()
    {
        using var h = new CastleHarness();
        h.Player.CurShiledProperty.Value = 3;
        h.Castle.Damage(10);
        h.Castle.Damage(4);

        // The hit of 10 took the shield from 3 to -7 and the hit of 4 went to the hit points,
        // leaving 96. A gain of 5 is added to the debt, -7 + 5 = -2, and does not start again from
        // zero.
        h.Castle.AddShield(5);

        Assert.Equal(-2, h.Player.CurShiledProperty.Value);
        Assert.Equal(96, h.Player.CurHpProperty.Value);
    }

    // current, full, heal → current after.
    [Theory]
    [InlineData(980, 1000, 50, 1000)]
    [InlineData(500, 1000, 10, 510)]
    [InlineData(1000, 1000, int.MaxValue, 1000)]
    [InlineData(500, 1000, -10, 500)]
    public void Healing_never_goes_above_the_full_hit_points(int current, int full, int heal, int after)
    {
        // The full value comes from the harness and the current one is set below it afterwards.
        // 980 + 50 stops at 1000, and a heal of int.MaxValue must not wrap round to a negative
        // number. A negative heal is ignored and does no damage.
        using var h = new CastleHarness(full);
        h.Player.CurHpProperty.Value = current;

        h.Castle.HpHeal(heal);

        Assert.Equal(after, h.Player.CurHpProperty.Value);
    }

    [Fact]
    public void Every_hit_flashes_each_block_once_for_a_short_while()
    {
        using var h = new CastleHarness();
        PlayerBlock block = h.Castle.AddBlock(101, 1)!;
        h.Settle();

        // The second hit comes 0.05 s after the first, while the flash is still on. The last check
        // is 0.17 s after the first hit but only 0.12 s after the second, so a flash that
        // restarted on each hit would still be showing and fail.
        h.Castle.Damage(1);
        h.Host.RunSeconds(0.05f);
        h.Castle.Damage(1);
        Assert.True(block.IsDamageDirect);
        Assert.Same(Corvald.Config.Instance!.SolidMat, block.BlockImg!.SharedMaterial);

        // 0.15 s after the first hit, not the second.
        h.Host.RunSeconds(0.12f);
        Assert.False(block.IsDamageDirect);
        Assert.NotSame(Corvald.Config.Instance.SolidMat, block.BlockImg.SharedMaterial);
    }

    public enum FallOutcome
    {
        Revival,
        Defeat,
    }

    [Theory]
    [InlineData(true, FallOutcome.Revival)]
    [InlineData(false, FallOutcome.Defeat)]
    public void Two_seconds_after_the_fall_the_revival_offer_or_the_defeat_opens(bool revivalOpen, FallOutcome expected)
    {
        using var h = new CastleHarness(5, revivalOpen);
        PlayerBlock block = h.Castle.AddBlock(101, 1)!;
        h.Settle();

        // A hit of 8 on 5 hit points must stop at 0, not -3. The block is dead and its attack loop
        // stopped at once, before any frame runs.
        h.Castle.Damage(8);
        Assert.Equal(0, h.Player.CurHpProperty.Value);
        Assert.True(block.IsDead);
        Assert.False(block.IsAttackLoopRunning);

        // 1.9 s and then 2.1 s after the fall enclose the two-second wait. Both outcomes are
        // checked in both cases, so opening the wrong one, or the two together, fails.
        h.Host.RunSeconds(1.9f);
        Assert.False(h.RevivalOfferOpen);
        Assert.Equal(0, h.DefeatResults);

        h.Host.RunSeconds(0.2f);
        Assert.Equal(expected == FallOutcome.Revival, h.RevivalOfferOpen);
        Assert.Equal(expected == FallOutcome.Defeat ? 1 : 0, h.DefeatResults);
    }

    [Fact]
    public void The_fall_waits_in_game_time_so_a_paused_battle_holds_it()
    {
        using var h = new CastleHarness(5);
        h.Castle.Damage(5);
        h.Boot.Runtime.Time.TimeScale = 0f;

        // The host runs for three seconds, but at time scale 0 no game time passes, so the wait
        // does not shorten. Once the scale is back at 1, the full two seconds are still to come.
        h.Host.RunSeconds(3f);
        Assert.False(h.RevivalOfferOpen);

        h.Boot.Runtime.Time.TimeScale = 1f;
        h.Host.RunSeconds(2.1f);
        Assert.True(h.RevivalOfferOpen);
    }

    [Fact]
    public void After_a_revival_hits_are_ignored_for_its_time_and_a_second_fall_is_a_defeat()
    {
        using var h = new CastleHarness(10);
        PlayerBlock block = h.Castle.AddBlock(101, 1)!;
        h.Settle();
        h.Castle.Damage(10);
        h.Host.RunSeconds(2.1f);
        Assert.True(h.RevivalOfferOpen);

        // The player's first revival ever is free: the button revives at once.
        h.PressRevival();
        Assert.Equal(10, h.Player.CurHpProperty.Value);
        Assert.False(block.IsDead);
        // This hit lands inside the protected time after the revival, so the hit points stay at
        // the full 10.
        h.Castle.Damage(4);
        Assert.Equal(10, h.Player.CurHpProperty.Value);

        // The rebuild restarts the block's loop once it has grown back.
        h.Host.RunSeconds(1f);
        Assert.True(block.IsAttackLoopRunning);

        // 3.1 s after the button the protection has to be over. The next hit of 10 then kills
        // again, and because the revival is spent the wait ends in a defeat with no second offer.
        h.Host.RunSeconds(2.1f);
        Assert.False(h.Castle.IsRevival);
        h.Castle.Damage(10);
        h.Host.RunSeconds(2.1f);

        Assert.False(h.RevivalOfferOpen);
        Assert.Equal(1, h.DefeatResults);
    }

    [Fact]
    public void A_hit_on_a_fallen_castle_changes_nothing_and_does_not_fall_twice()
    {
        using var h = new CastleHarness(5, revivalOpen: false);
        h.Castle.Damage(5);
        h.Castle.Damage(5);
        // The shield is set after the fall to show that a dead castle does not even spend shield:
        // a living one would go from 4 to 1.
        h.Player.CurShiledProperty.Value = 4;
        h.Castle.Damage(3);

        h.Host.RunSeconds(2.5f);

        Assert.Equal(0, h.Player.CurHpProperty.Value);
        Assert.Equal(4, h.Player.CurShiledProperty.Value);
        Assert.Equal(1, h.DefeatResults);
    }

    [Fact]
    public void Clearing_the_tower_removes_every_block_and_drops_a_pending_fall()
    {
        using var h = new CastleHarness(5);
        PlayerBlock block = h.Castle.AddBlock(101, 1)!;
        // The top is kept in a variable because ClearData sets CastleTop to null, and the test
        // still has to see that the old object is gone.
        PlayerBlock top = h.Castle.CastleTop!;
        h.Settle();
        h.Castle.Damage(5);

        h.Castle.ClearData();
        // 2.5 s is longer than the two-second wait, so a fall timer that survived the clearing
        // would have opened an offer or a defeat by now.
        h.Host.RunSeconds(2.5f);

        Assert.Empty(h.Castle.ActiveBlocks);
        Assert.Null(h.Castle.CastleTop);
        Assert.False(block.IsAlive);
        Assert.False(top.IsAlive);
        Assert.False(h.RevivalOfferOpen);
        Assert.Equal(0, h.DefeatResults);
    }

    [Fact]
    public void A_top_piece_still_loading_when_the_tower_is_cleared_never_joins_it()
    {
        using var h = new CastleHarness();
        // The first call empties the harness's own tower. Init then asks for a new top piece, and
        // the second clearing comes before any frame could deliver it.
        h.Castle.ClearData();
        h.Castle.Init();
        h.Castle.ClearData();

        h.Host.RunFrames(3);

        Assert.Null(h.Castle.CastleTop);
        // The argument true includes inactive children, so a late piece that was merely hidden
        // would be found too.
        Assert.Empty(h.Castle.SceneObject.GetComponentsInChildren<PlayerBlock>(true));
    }

    [Fact]
    public void A_new_battle_on_an_uncleared_tower_starts_from_one_top_piece_and_no_blocks()
    {
        using var h = new CastleHarness();
        PlayerBlock oldTop = h.Castle.CastleTop!;
        PlayerBlock oldBlock = h.Castle.AddBlock(101, 1)!;

        // Init is called without ClearData, so it has to remove the old pieces itself. The new top
        // needs frames to arrive, and with no blocks below it its order is 0.
        h.Castle.Init();
        h.Host.RunFrames(2);

        Assert.Empty(h.Castle.ActiveBlocks);
        Assert.False(oldTop.IsAlive);
        Assert.False(oldBlock.IsAlive);
        Assert.NotNull(h.Castle.CastleTop);
        Assert.Equal(0, h.Castle.CastleTop!.BlockOrder);
    }
}
