/*
 * Covers how the queue row is filled at a rest and emptied at wave start. Scripted rests append
 * fixed pieces, random ones draw from the owned cards, and the harness has already made the first
 * draw by the time its constructor returns. Tests therefore either read that first queue, call the
 * draw again, or clear the data and add their own pieces. Chances are measured over many draws
 * within a tolerance. Selling returns its total at once, but the coins reach the wallet only after
 * simulated time has passed, and only while the game is still started.
 */
using Corvald;
using Quenvar;

namespace Quenvar.Game.Tests.Board;

/// <summary>What each rest puts on the queue row, how the row is laid out, and what selling it at wave start pays.</summary>
public sealed class TileGenerationTests
{
    [Fact]
    public void A_scripted_rest_adds_its_pieces_in_order_to_those_already_queued()
    {
        // Stage 1, wave 1 is scripted: 109, 109, 1 at grade 1.
        using var h = new BoardHarness(stage: 1, wave: 1);
        Assert.Equal(new[] { (109, 1), (109, 1), (1, 1) }, h.Queued().Select(p => (p.EquipIdx, p.Grade)));

        // Changing the wave number is not enough to add pieces; SetStartBattleWeapon does it. Wave
        // 2 contributes 1 and 109, which land behind the three pieces still queued.
        h.Root.UserData.Waveidx.Value = 2;
        h.Group.SetStartBattleWeapon();

        Assert.Equal(new[] { 109, 109, 1, 1, 109 }, h.Queued().Select(p => p.EquipIdx));
    }

    [Fact]
    public void A_random_rest_replaces_the_queued_pieces_with_two_distinct_owned_cards()
    {
        using var h = new BoardHarness(stage: 9, wave: 2, cards: new[] { 101, 102, 103 });
        List<TileWeaponComponent> first = h.Queued();
        Assert.Equal(2, first.Count);
        Assert.NotEqual(first[0].EquipIdx, first[1].EquipIdx);

        // Were the new pieces appended, the count would be 4; staying at 2 shows that the earlier
        // pair was replaced.
        h.Group.StartRandSelectWeapon(2, true);

        Assert.Equal(2, h.Queued().Count);
        Assert.All(h.Queued(), p => Assert.Contains(p.EquipIdx, new[] { 101, 102, 103 }));
    }

    [Fact]
    public void One_eligible_card_gives_one_piece_and_the_warning_once()
    {
        using var h = new BoardHarness(stage: 9, wave: 2, cards: new[] { 101 });
        Assert.Equal(101, Assert.Single(h.Queued()).EquipIdx);
        // Two pieces are wanted but only one distinct card is owned, so the draw falls short and
        // logs its warning a single time.
        Assert.Single(h.Log.Lines, l => l.Message == TileWeaponGroup.DrawWarning);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    public void Waves_before_five_always_give_grade_one(int wave, int failures)
    {
        using var h = new BoardHarness(stage: 9, wave: wave, cards: new[] { 101, 102, 103 });
        h.Root.UserData.AddRecordCount(Config.RecordCountKeys.StageFailedCount, failures, 9);
        // Grade is random from wave five on, so one draw would prove little; twenty draws make a
        // stray grade 2 likely to show.
        for (int i = 0; i < 20; i++)
        {
            h.Group.StartRandSelectWeapon(2, true);
            Assert.All(h.Queued(), p => Assert.Equal(1, p.Grade));
        }
    }

    /// <summary>
    /// The rows fit 20 percent plus 5 for each failure, held at 40: two failures give 30, four give
    /// 40, and nine still give 40.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 20)]
    [InlineData(5, 2, 30)]
    [InlineData(8, 4, 40)]
    [InlineData(8, 9, 40)]
    public void From_wave_five_random_pieces_are_grade_two_by_a_chance_that_rises_with_failures(int wave, int failures, int percent)
    {
        using var h = new BoardHarness(stage: 9, wave: wave, cards: new[] { 101 });
        // Failures are recorded under stage 9, the stage the harness is running, so that they
        // count towards its chance.
        h.Root.UserData.AddRecordCount(Config.RecordCountKeys.StageFailedCount, failures, 9);
        // With 2000 draws the standard deviation is about 1.1 points at 40 percent, so the margin
        // of 4 rarely fails by luck yet still tells the 10-point steps apart.
        const int trials = 2000;
        int grade2 = 0;
        for (int i = 0; i < trials; i++)
        {
            h.Group.StartRandSelectWeapon(1, true);
            grade2 += Assert.Single(h.Queued()).Grade == 2 ? 1 : 0;
        }
        Assert.InRange(grade2 * 100.0 / trials, percent - 4, percent + 4);
    }

    /// <summary>
    /// From wave four the rows fit 15 percent plus 5 for each failure, held at 35: two failures
    /// give 25 and eight give 35. Wave three gives nothing, even with four failures.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0)]
    [InlineData(4, 0, 15)]
    [InlineData(6, 2, 25)]
    [InlineData(6, 8, 35)]
    public void From_wave_four_a_lucky_unlock_item_comes_by_a_chance_that_rises_with_failures(int wave, int failures, int percent)
    {
        using var h = new BoardHarness(stage: 9, wave: wave, cards: new[] { 101 });
        h.Root.UserData.AddRecordCount(Config.RecordCountKeys.StageFailedCount, failures, 9);
        const int trials = 2000;
        var ids = new HashSet<int>();
        int given = 0;
        for (int i = 0; i < trials; i++)
        {
            TileAddComponent? item = h.Group.GetTileAddComponentList.FirstOrDefault(x => x.SceneObject.ActiveSelf);
            // The item left by the previous trial is hidden first; otherwise the search after the
            // draw would find it again and count it as newly given.
            item?.SceneObject.SetActive(false);
            h.Group.StartRandSelectBag();
            TileAddComponent? drawn = h.Group.GetTileAddComponentList.FirstOrDefault(x => x.SceneObject.ActiveSelf);
            if (drawn != null)
            {
                given++;
                ids.Add(drawn.EquipIdx);
            }
        }
        Assert.InRange(given * 100.0 / trials, percent - 4, percent + 4);
        // The draw never gives the one-cell item.
        Assert.DoesNotContain(1004, ids);
    }

    [Fact]
    public void A_drawn_unlock_item_card_becomes_an_unlock_item_and_never_a_weapon_piece()
    {
        // The only owned card is an unlock item, so the draw made during set-up has to take it,
        // and it must appear in the other component list while the weapon queue stays empty.
        using var h = new BoardHarness(stage: 9, wave: 2, cards: new[] { 1002 });
        Assert.Empty(h.Queued());
        TileAddComponent item = Assert.Single(h.Group.GetTileAddComponentList, i => i.SceneObject.ActiveSelf);
        Assert.Equal(1002, item.EquipIdx);
    }

    [Fact]
    public void The_one_cell_payout_gives_two_pieces_of_a_placeable_card_never_of_an_unlock_item()
    {
        using var h = new BoardHarness(stage: 9, wave: 2, cards: new[] { 101 });
        // A one-cell card: its payout draws another owned card, which may be an unlock item.
        Tables.Instance!.GetTable<EquipInfo>()!.GetData(107)!.tilecheck_type = 9;
        UserDataSystem data = h.Root.UserData;
        // The harness's own cards are replaced, leaving the one-cell card, an unlock item that
        // must never come out of the payout, and an ordinary card that may.
        data.Carddatas.Clear();
        data.Carddatas.Add(new CardData(107, 1, 0));
        data.Carddatas.Add(new CardData(1001, 1, 0));
        data.Carddatas.Add(new CardData(102, 1, 0));
        for (int i = 0; i < 30; i++)
        {
            h.Group.StartRandSelectWeapon(1, false);
            foreach (TileWeaponComponent p in h.Queued())
            {
                Assert.True(TileSystem.IsPlaceablePiece(p.Row), p.EquipIdx + " is not a board piece");
                Assert.NotEqual(1001, p.EquipIdx);
            }
        }
    }

    [Theory]
    [InlineData(1001)]
    [InlineData(1004)]
    public void An_unlock_item_id_is_refused_as_a_weapon_piece(int id)
    {
        using var h = new BoardHarness();
        // The harness starts with scripted pieces in the queue, so a refusal is seen as an
        // unchanged count and not as an empty queue.
        int before = h.Queued().Count;
        Assert.Null(h.Group.AddTileWeapon(id, 1, false));
        Assert.Equal(before, h.Queued().Count);
    }

    /// <summary>
    /// Four entries stand 150 apart, from -225 to 225. At that spacing six would span 750, so they
    /// are squeezed into 580: the gap becomes 580 / 5 = 116, and index 1 lies at -290 + 116 = -174.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(4, 0, -225f)]
    [InlineData(4, 3, 225f)]
    [InlineData(6, 0, -290f)]
    [InlineData(6, 1, -174f)]
    [InlineData(6, 5, 290f)]
    public void The_queue_row_is_centred_and_never_wider_than_580(int count, int index, float x)
    {
        Assert.Equal(x, TileWeaponGroup.QueueX(index, count), 3);
    }

    [Fact]
    public void Advertisement_entries_sit_at_the_right_end_of_the_queue()
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        // The advertisement piece is added first yet must end up rightmost, so the row is not laid
        // out in creation order alone. The plain unlock item stands between the weapon and the
        // advertisement piece.
        TileWeaponComponent ad = h.Group.AddTileWeapon(101, 2, true)!;
        TileWeaponComponent plain = h.Group.AddTileWeapon(102, 1, false)!;
        TileAddComponent item = h.Group.AddPlusTile(1004, false, false)!;
        Assert.True(plain.Transform.LocalPosition.X < item.Transform.LocalPosition.X);
        Assert.True(item.Transform.LocalPosition.X < ad.Transform.LocalPosition.X);
        Assert.Equal(TileWeaponGroup.QueueWeaponYPos, ad.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Each row pairs the grades of the unplaced pieces with the expected total, which is their
    /// sum: 1 + 2 + 4 = 7. The empty row checks that a sale with only a placed piece on the board
    /// pays 0.
    /// </summary>
    public static TheoryData<int[], int> SaleCases => new()
    {
        { new[] { 3, 3 }, 6 },
        { new[] { 1 }, 1 },
        { new[] { 1, 2, 4 }, 7 },
        { [], 0 },
    };

    [Theory]
    [MemberData(nameof(SaleCases))]
    public void Selling_pays_each_unplaced_piece_its_grade_and_keeps_the_placed_ones(int[] grades, int coins)
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        // Grade 3 makes a mistake visible: if the placed piece were sold as well, every total
        // would be 3 too high.
        TileWeaponComponent placed = h.Group.AddTileWeapon(109, 3, false)!;
        h.Settle();
        h.DragQueuedToCell(placed, 2);
        foreach (int g in grades)
        {
            h.Group.AddTileWeapon(101, g, false);
        }
        // Coins pay on landing only while the game counts as started, so the flag must be set
        // before the sale.
        h.Root.UserData.InGamePlayerData.IsGameStartProperty.Value = true;
        // A starting balance of 5 shows that the sale adds to the wallet instead of overwriting
        // it.
        h.Root.UserData.Ingamesilvercoin.Value = 5;

        Assert.Equal(coins, h.Group.SellNoneEquipWeapon());

        // Each piece's coin flies to the counter first: nothing is paid before it lands.
        Assert.Empty(h.Queued());
        Assert.True(placed.IsEquip && placed.SceneObject.ActiveSelf);
        Assert.Equal(5, h.Root.UserData.Ingamesilvercoin.Value);
        // The wait runs slightly past the flight time so that the last coin has landed before the
        // balance is read.
        h.Host.RunSeconds(SilverCoinFlight.CoinSeconds + 0.2f);
        Assert.Equal(5 + coins, h.Root.UserData.Ingamesilvercoin.Value);
    }

    [Fact]
    public void Coins_of_pieces_sold_as_the_battle_ends_pay_nothing()
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        h.Root.UserData.InGamePlayerData.IsGameStartProperty.Value = true;
        h.Group.AddTileWeapon(101, 3, false);
        h.Root.UserData.Ingamesilvercoin.Value = 0;

        // The returned total is what was sold, not what was paid: it is 3 here although the wallet
        // stays at 0.
        Assert.Equal(3, h.Group.SellNoneEquipWeapon());
        // The game ends while the coin is still in flight, so the landing must look at the flag
        // again and not rely on its state at the time of the sale.
        h.Root.UserData.InGamePlayerData.IsGameStartProperty.Value = false;
        h.Host.RunSeconds(SilverCoinFlight.CoinSeconds + 0.2f);

        Assert.Equal(0, h.Root.UserData.Ingamesilvercoin.Value);
    }

    [Fact]
    public void Selling_hides_advertisement_items_only_when_a_piece_was_sold()
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        TileAddComponent ad = h.Group.AddPlusTile(1001, false, true)!;
        // No weapon piece is queued, so this sale sells nothing and must leave the advertisement
        // item visible.
        h.Group.SellNoneEquipWeapon();
        Assert.True(ad.SceneObject.ActiveSelf);

        h.Group.AddTileWeapon(101, 2, true);
        // An unplaced advertisement piece is sold like a plain one, for its grade of 2, and that
        // sale is what takes the advertisement item away.
        Assert.Equal(2, h.Group.SellNoneEquipWeapon());
        Assert.False(ad.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_battle_button_sells_the_queue_and_the_rest_flag_alone_sells_nothing()
    {
        using var h = new BoardHarness();
        Quenvar.PlayerData battle = h.Root.UserData.InGamePlayerData;
        battle.IsGameStartProperty.Value = true;
        h.Root.UserData.Ingamesilvercoin.Value = 0;

        // The end of a rest by itself (a stage that ends, a test that sets it) keeps the pieces.
        battle.IsWaveRestProperty.Value = false;
        Assert.Equal(0, h.Root.UserData.Ingamesilvercoin.Value);
        Assert.Equal(3, h.Queued().Count);

        // The flag goes back to a rest so that the button starts the wave from there. The three
        // scripted grade 1 pieces then pay 3, and the button itself ends the rest.
        battle.IsWaveRestProperty.Value = true;
        h.Window.GetBtnGroup!.NextWaveStart();
        h.Host.RunSeconds(SilverCoinFlight.CoinSeconds + 0.2f);

        Assert.Equal(3, h.Root.UserData.Ingamesilvercoin.Value);
        Assert.Empty(h.Queued());
        Assert.False(battle.IsWaveRestProperty.Value);
    }

    [Fact]
    public void Hidden_pieces_are_reused_first_in_creation_order()
    {
        using var h = new BoardHarness();
        int made = h.Group.GetTileWeaponComponentList.Count;
        TileWeaponComponent first = h.Group.GetTileWeaponComponentList[0];
        // Selling hides the scripted pieces but keeps their components in the list, so the next
        // add can take the one at index 0 and the list does not grow.
        h.Group.SellNoneEquipWeapon();

        TileWeaponComponent again = h.Group.AddTileWeapon(102, 1, false)!;

        Assert.Same(first, again);
        Assert.Equal(made, h.Group.GetTileWeaponComponentList.Count);
    }
}
