/*
 * Checks the bonuses TrainingSystem adds up, what buying a step records, and which units a player
 * starts with. The constructor lays down three steps: BlockAttackDamage worth 5 and 7, with
 * UnitHpIncrease worth 10 between them, allowed from levels 1, 3 and 2 in that order. A bought
 * count or a level selects the leading steps, and the expected bonus is the sum of those of the
 * asked type.
 */
using static Quenvar.TrainingSystem.TrainingType;

namespace Quenvar.Game.Tests.Progression;

public sealed class TrainingAndUnitRulesTests : IDisposable
{
    private readonly ProgressionFixture f = new();

    public TrainingAndUnitRulesTests()
    {
        f.Step(1, BlockAttackDamage, 5, level: 1);
        f.Step(2, UnitHpIncrease, 10, level: 2);
        f.Step(3, BlockAttackDamage, 7, level: 3);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Three bought steps give 5 + 7 = 12 for block damage, and a type without a step gives 0. A
    /// count of 9 runs past the table and adds nothing more.
    /// </summary>
    [Theory]
    [InlineData(0, BlockAttackDamage, 0)]
    [InlineData(0, UnitHpIncrease, 0)]
    [InlineData(2, BlockAttackDamage, 5)]
    [InlineData(2, UnitHpIncrease, 10)]
    [InlineData(3, BlockAttackDamage, 12)]
    [InlineData(3, CastleHpIncrease, 0)]
    [InlineData(9, BlockAttackDamage, 12)]
    public void The_bonus_sums_the_bought_steps_of_its_type(int bought, TrainingSystem.TrainingType type, double expected)
    {
        f.Data.Newtrainingdatabuyorder.Value = bought;

        Assert.Equal(expected, f.Training.GetBuffValue(type));
    }

    [Fact]
    public void Buying_a_step_counts_it_and_asks_for_a_save_even_when_nothing_was_paid()
    {
        // Two steps are already bought, so this purchase is step 3, worth 7, and lifts the bonus
        // from 5 to 12.
        f.Data.Newtrainingdatabuyorder.Value = 2;

        f.Training.BuyTraining();

        Assert.Equal(3, f.Data.Newtrainingdatabuyorder.Value);
        Assert.Equal(12, f.Training.GetBuffValue(BlockAttackDamage));
        // A step granted for an advertisement spends no coins, so this is what brings it to the file.
        Assert.True(f.Data.IsSaveRequested);
    }

    /// <summary>
    /// Level 2 adds only the unit step, so block damage stays at 5 until level 3. The bought count
    /// is left untouched to show that it plays no part.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 12)]
    public void The_bonus_by_level_sums_every_step_the_level_allows_bought_or_not(int level, double expected)
    {
        Assert.Equal(expected, f.Training.GetLevelBuffValue(BlockAttackDamage, level));
    }

    [Fact]
    public void A_player_without_units_gets_the_starter_unit_equipped_and_a_pending_save()
    {
        f.Units.Create();

        UnitData unit = Assert.Single(f.Data.Unitgroupdata.Unitdatas);
        Assert.Equal((1, 1), (unit.Unitidx, unit.Unitlevel));
        Assert.Equal([1], f.Data.Unitgroupdata.Equipidxs);
        Assert.True(f.Data.IsSaveRequested);
    }

    [Fact]
    public void A_player_with_units_keeps_them_and_no_save_is_asked()
    {
        f.Data.Unitgroupdata.Unitdatas.Add(new UnitData(2, 3));
        f.Data.Unitgroupdata.Equipidxs.Add(2);

        f.Units.Create();
        // Unit 2 is already equipped, so this must neither list it twice nor ask for a save.
        f.Units.EquipUnit(2, 2);

        Assert.Equal(2, Assert.Single(f.Data.Unitgroupdata.Unitdatas).Unitidx);
        Assert.Equal([2], f.Data.Unitgroupdata.Equipidxs);
        Assert.Equal(0, f.Units.SelectUnitIdx);
        Assert.False(f.Data.IsSaveRequested);
    }

    [Theory]
    [InlineData(UnitStatusType.Attack)]
    [InlineData(UnitStatusType.Hp)]
    [InlineData(UnitStatusType.AttackSpeed)]
    public void A_units_status_is_its_card_at_grade_one(UnitStatusType type)
    {
        f.Soldier(1, dmg: 8, hp: 60, atkSpeed: 100, range: 70);
        // A soldier row is not enough: the status stays 0 until the card has its data and is
        // owned.
        Assert.Equal(0, f.Units.GetUnitStatus(1, type));

        f.Card(1, [1, 2], [2, 10]);
        f.Own(1, 3, 0);
        Assert.Equal(f.Cards.GetStatusValue(1, type, 1), f.Units.GetUnitStatus(1, type));
        // Two zeros would also pass the comparison above, so this rules that out.
        Assert.NotEqual(0, f.Units.GetUnitStatus(1, type));
    }
}
