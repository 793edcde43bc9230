/*
 * Breaks one value at a time in the loaded shipped tables and expects the table check to report
 * it. The first string of a Cases row picks the edit in the switch, and the second is a fragment
 * of the message that edit must produce.
 */
using Corvald;

namespace Quenvar.Game.Tests.DesignData;

/// <summary>Design data that loads but cannot be played is refused by the data check, each value by name.</summary>
public sealed class PlayableDataTests
{
    public static TheoryData<string, string> Cases => new()
    {
        { "a wave of a thousand enemies", "WaveInfo (1, 1): 1004 enemies in one wave; the battle is built for at most 150" },
        { "castle hit points past the limit", "Define base_hp with every castle training step comes to" },
        { "a support block past the limit at grade 4", "base_value_1 comes to" },
        { "a card bonus past the limit at the top level", "card_upgrade_increase at level 20 comes to" },
        { "training steps that add up past the limit", "all steps together comes to" },
        { "damage past the limit at grade 4", "damage with every training step comes to" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Values_the_battle_cannot_play_fail_the_check(string kind, string expected)
    {
        Tables tables = TableFixtures.Shipped();
        switch (kind)
        {
            case "a wave of a thousand enemies":
                // Only the row's first count is replaced; its other counts add 4, which gives the
                // 1004 in the expected message.
                tables.GetTable<WaveInfo>()!.DataList[0].unit_count[0] = 1000;
                break;
            case "castle hit points past the limit":
                // Still a valid int by itself; the expected failure is about the total once the
                // training steps are added.
                tables.GetTable<Define>()!.GetData("base_hp")!.value = int.MaxValue - 1;
                break;
            case "a support block past the limit at grade 4":
                tables.GetTable<EquipInfo>()!.DataList[5].base_value_1 = int.MaxValue / 2;
                break;
            case "a card bonus past the limit at the top level":
                tables.GetTable<CardInfo>()!.DataList[0].card_upgrade_increase[0] = int.MaxValue / 4;
                break;
            case "training steps that add up past the limit":
                tables.GetTable<BlockTrainingInfo>()!.DataList[0].value = int.MaxValue;
                break;
            default:
                // Reached by any kind without its own case, so a new row in Cases needs a case
                // too, or it would change base_dmg instead.
                tables.GetTable<EquipInfo>()!.DataList[5].base_dmg = int.MaxValue / 3;
                break;
        }

        List<string> failures = TableChecks.Check(tables, null);

        // One edit may cause several failures; a single one containing the fragment is enough.
        Assert.Contains(failures, f => f.Contains(expected, StringComparison.Ordinal));
    }
}
