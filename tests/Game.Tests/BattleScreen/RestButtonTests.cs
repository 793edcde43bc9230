/*
 * Drives the reroll, slot and battle buttons of a real battle screen and reads the result back
 * from coins, price texts, counters and the pieces on the board. BattleHudTests.OpenBattle gives
 * each test its harness and popup for a chosen stage, and the test disposes the harness. The click
 * handlers are called directly, so the checks cover the handlers' own guards and not only a
 * button's enabled state. OpenCoinOffer brings a battle to the point where a reroll can't be paid,
 * and other tests can share it.
 */
using Quenvar;
using Quenvar.Game.Tests.Battle;

namespace Quenvar.Game.Tests.BattleScreen;

/// <summary>The reroll, slot and battle buttons: prices by purchase, the coin offer, the purchase limit and the phase they act in.</summary>
public sealed class RestButtonTests
{
    /// <summary>Spends the silver coins on a reroll until 5 are left, then rerolls again: the coin offer opens and has shown.</summary>
    internal static PopupInsufficientCoin OpenCoinOffer(BattleHarness b, PopupInGame hud)
    {
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        b.Data.Carddatas.Clear();
        b.Data.Carddatas.Add(new CardData(101, 1, 0));
        b.Data.Carddatas.Add(new CardData(109, 1, 0));
        // The first reroll is free and lifts the price to 10, which is what makes the second click
        // fall short with 5 coins.
        buttons.OnClickReroll();
        hud.TileWeaponGroup!.SellNoneEquipWeapon();
        // Sold pieces pay through coins in flight. They must land before the balance is set, or a
        // late one would add to the 5.
        b.Host.RunSeconds(SilverCoinFlight.CoinSeconds + 0.2f);
        b.Data.Ingamesilvercoin.Value = 5;

        buttons.OnClickReroll();
        // The popup opens over several frames, so existing is not enough: it must also be active
        // before the caller clicks in it.
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.GetUI<PopupInsufficientCoin>() is { } p && p.SceneObject.ActiveSelf, 30));
        b.Host.RunSeconds(0.5f);
        return b.Root.UISystem.GetUI<PopupInsufficientCoin>()!;
    }

    private static int Queued(TileWeaponGroup board)
    {
        int n = 0;
        foreach (TileWeaponComponent p in board.GetTileWeaponComponentList)
        {
            // The list also keeps pieces that were sold or merged away as inactive objects, so
            // only active, unplaced ones count as queued.
            n += p.SceneObject.ActiveSelf && !p.IsEquip ? 1 : 0;
        }
        return n;
    }

    private static int Items(TileWeaponGroup board)
    {
        int n = 0;
        foreach (TileAddComponent i in board.GetTileAddComponentList)
        {
            // Inactive items are passed over here too, which lets the count before and after a
            // purchase be compared.
            n += i.SceneObject.ActiveSelf ? 1 : 0;
        }
        return n;
    }

    [Theory]
    [InlineData(0, 0, "Free")]
    [InlineData(1, 10, "10")]
    [InlineData(2, 20, "20")]
    [InlineData(3, 30, "30")]
    public void A_reroll_costs_ten_coins_more_after_each_paid_one_and_the_first_is_free(int paid, int price, string shown)
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(5);
        using BattleHarness _ = b;
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        b.Data.Ingamesilvercoin.Value = 1000;
        int spent = 0;
        for (int i = 0; i < paid; i++)
        {
            // The price is read before the click because the click raises it. With three clicks
            // this sums 0 + 10 + 20 = 30, leaving 970 coins and a next price of 30.
            spent += buttons.RerollPrice;
            buttons.OnClickReroll();
        }

        Assert.Equal((paid, price, shown), (buttons.RerollCount, buttons.RerollPrice, buttons.RerollPriceText!.Value));
        Assert.Equal(1000 - spent, b.Data.Ingamesilvercoin.Value);
    }

    [Fact]
    public void Stage_one_rerolls_add_the_two_teaching_pieces_and_elsewhere_replace_the_queue_with_two_drawn_ones()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(1);
        using (b)
        {
            TileWeaponGroup board = hud.TileWeaponGroup!;
            Assert.Equal(3, Queued(board));
            hud.GetBtnGroup!.OnClickReroll();
            // Three scripted pieces plus two added ones make five, so the stage 1 reroll keeps the
            // queue instead of replacing it.
            Assert.Equal(5, Queued(board));
            Assert.Contains(board.GetTileWeaponComponentList, p => p.SceneObject.ActiveSelf && p.EquipIdx == 1 && p.Grade == 2);
        }

        (BattleHarness b5, PopupInGame hud5) = BattleHudTests.OpenBattle(5);
        using (b5)
        {
            // With only 101 and 109 among the cards, a 102 found after the reroll could only be a
            // leftover of the old queue.
            b5.Data.Carddatas.Clear();
            b5.Data.Carddatas.Add(new CardData(101, 1, 0));
            b5.Data.Carddatas.Add(new CardData(109, 1, 0));
            TileWeaponGroup board = hud5.TileWeaponGroup!;
            board.AddTileWeapon(102, 1, false);
            board.AddTileWeapon(102, 1, false);
            board.AddTileWeapon(102, 1, false);

            hud5.GetBtnGroup!.OnClickReroll();

            // Two pieces, not five or more, show that the old queue went away before the new
            // pieces came.
            Assert.Equal(2, Queued(board));
            Assert.DoesNotContain(board.GetTileWeaponComponentList, p => p.SceneObject.ActiveSelf && p.EquipIdx == 102);
        }
    }

    [Fact]
    public void Short_of_coins_the_offer_opens_and_its_reroll_neither_spends_nor_raises_the_price()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(5);
        using BattleHarness _ = b;
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        // Leaves one reroll counted, a price of 10, 5 coins and a queue emptied by the sale.
        PopupInsufficientCoin offer = OpenCoinOffer(b, hud);
        offer.OnClickAd();

        Assert.Equal(5, b.Data.Ingamesilvercoin.Value);
        Assert.Equal((1, 10), (buttons.RerollCount, buttons.RerollPrice));
        // Since the queue was empty when the offer opened, both pieces come from the offer's own
        // reroll.
        Assert.Equal(2, Queued(hud.TileWeaponGroup!));
        Assert.Empty(b.Boot.Log.Errors());
    }

    [Fact]
    public void A_slot_costs_ten_then_twenty_gives_an_unlock_item_and_stops_when_no_purchase_is_left()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(5);
        using BattleHarness _ = b;
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        TileWeaponGroup board = hud.TileWeaponGroup!;
        Assert.True(buttons.SlotBtn!.SceneObject.ActiveSelf);
        Assert.Equal(("10", "10 purchases left"), (buttons.BuySlotPriceText!.Value, buttons.BuySlotDescText!.Value));
        // Enough for all ten slots, so that the purchase limit ends the buying and not a lack of
        // coins.
        b.Data.Ingamesilvercoin.Value = 10000;
        int itemsBefore = Items(board);

        buttons.OnClickBuySlot();
        Assert.Equal(10000 - 10, b.Data.Ingamesilvercoin.Value);
        Assert.Equal(itemsBefore + 1, Items(board));
        // The two ids form one pattern, so the item must be active whichever of them it has.
        Assert.Contains(board.GetTileAddComponentList, i => i.SceneObject.ActiveSelf && i.EquipIdx is 1001 or 1002);
        Assert.Equal(("20", "9 purchases left"), (buttons.BuySlotPriceText.Value, buttons.BuySlotDescText.Value));

        // Starts at 2 because the first slot was bought above, and so ends exactly on the limit.
        for (int n = 2; n <= InGameBtnGroup.BuySlotLimit; n++)
        {
            buttons.OnClickBuySlot();
        }
        int coins = b.Data.Ingamesilvercoin.Value;
        // The nth slot costs 10 times n, so ten slots cost 550 and 9450 coins remain.
        Assert.Equal(10000 - (10 + 20 + 30 + 40 + 50 + 60 + 70 + 80 + 90 + 100), coins);
        Assert.Equal("0 purchases left", buttons.BuySlotDescText.Value);
        Assert.False(buttons.SlotBtn.Interactable);

        // This call bypasses the disabled button, so the handler itself has to refuse: coins,
        // count and items all stay as they were.
        buttons.OnClickBuySlot();
        Assert.Equal(coins, b.Data.Ingamesilvercoin.Value);
        Assert.Equal(InGameBtnGroup.BuySlotLimit, buttons.BuySlotCount);
        Assert.Equal(itemsBefore + InGameBtnGroup.BuySlotLimit, Items(board));
    }

    [Fact]
    public void Stage_one_has_no_slot_button_and_stage_two_hides_the_slot_price_tag()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(1);
        using BattleHarness _ = b;
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        Assert.False(buttons.SlotBtn!.SceneObject.ActiveSelf);
        Assert.True(buttons.RerollBtn!.SceneObject.ActiveSelf);

        b.Data.Stageidx.Value = 2;
        // Init applies the stage to the buttons again, so the stage index has to be changed before
        // it.
        buttons.Init();
        Assert.True(buttons.SlotBtn.SceneObject.ActiveSelf);
        Assert.False(buttons.SlotAddMoneyRoot!.ActiveSelf);
    }

    [Fact]
    public void A_wave_without_a_placed_fighting_piece_asks_first_and_confirming_starts_it()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(1);
        using BattleHarness _ = b;

        hud.GetBtnGroup!.OnClickBattle();
        // The click only asks. Stage 1's queued pieces are all unplaced, and the rest goes on
        // until the question is confirmed.
        Assert.True(b.Resting);
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.GetUI<PopupResultSure>() is { } p && p.SceneObject.ActiveSelf, 30));
        PopupResultSure sure = b.Root.UISystem.GetUI<PopupResultSure>()!;
        b.Host.RunSeconds(0.5f);

        sure.OnClickStart();
        Assert.False(b.Resting);
        Assert.False(b.Stage.IsWaveSpawnComplete);
        b.Host.RunSeconds(SilverCoinFlight.CoinSeconds + 0.2f);
        // Starting the wave sells the three unplaced grade 1 pieces, at one coin each, once their
        // coins have landed.
        Assert.Equal(3, b.Data.Ingamesilvercoin.Value);

        // A second confirmation of the same question, late, starts nothing more.
        sure.OnClickStart();
        Assert.Equal(3, b.Data.Ingamesilvercoin.Value);
        Assert.Equal(1, b.Data.Waveidx.Value);
    }

    [Fact]
    public void During_a_wave_the_buttons_do_nothing()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(5);
        using BattleHarness _ = b;
        b.Reaper.Lifetime = -1f;
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Stage.EnemyUnitGroup!.ActiveUnits.Count > 0, 5f));
        TileWeaponGroup board = hud.TileWeaponGroup!;
        // Added after the wave start, which would have sold it. In stage 5 a reroll would leave
        // two queued pieces and a sale none, so the count of one below rules out both.
        board.AddTileWeapon(101, 1, false);
        // Covers the free reroll and the 10 coin slot, so a refusal can't come from the price.
        b.Data.Ingamesilvercoin.Value = 100;

        buttons.OnClickBattle();
        buttons.OnClickReroll();
        buttons.OnClickBuySlot();
        buttons.NextWaveStart();
        b.Host.RunFrames(3);

        Assert.Equal(100, b.Data.Ingamesilvercoin.Value);
        Assert.Equal(1, Queued(board));
        Assert.Equal((0, 0), (buttons.RerollCount, buttons.BuySlotCount));
        Assert.False(b.Resting);
        Assert.Null(b.Root.UISystem.GetUI<PopupResultSure>());
        Assert.Equal(1, b.Data.Waveidx.Value);
    }
}
