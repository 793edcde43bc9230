/*
 * Compares each listed enumeration with a written-out text of its names and numbers. Enumerations
 * supplies pairs of type and expected text; the one test builds the same text by reflection and
 * compares the two strings. A deliberate change to a listed enumeration therefore needs the
 * matching edit here, and existing saves still hold the old numbers.
 */
using Corvald;

namespace Quenvar.Game.Tests.Settings;

/// <summary>
/// Every member and value of the game-wide enumerations, written out: the values are stored in the save
/// file and passed as plain integers, so a renumbered, renamed, added or dropped member must fail here.
/// </summary>
public sealed class EnumerationValueTests
{
    /// <summary>
    /// Each text lists "name value" pairs in rising order of value, joined by a comma and a space,
    /// and must match to the character. Gaps are part of the check: RecordKeys goes from 6 to 8 and
    /// RecordCountKeys from 9 to 11, so a new member that takes 7 or 10 fails. The spelling of a
    /// name counts as well.
    /// </summary>
    public static TheoryData<Type, string> Enumerations() => new()
    {
        {
            typeof(Language),
            "en 0, ko 1, es 2, ja 3, ptbr 4, th 5, tw 6, vi 7, bg 8, cn 9, cs 10, da 11, nl 12, et 13, fi 14, fr 15, de 16, "
            + "el 17, hu 18, id 19, it 20, lv 21, lt 22, no 23, pl 24, pt 25, ro 26, ru 27, sk 28, sl 29, sv 30, tr 31, ua 32"
        },
        { typeof(Config.CurrencyID), "Money 1, Cash 2, Material 3, SilverCoin 101" },
        { typeof(Config.RewardType), "Currency 1, Card 2" },
        {
            typeof(Config.RecordKeys),
            "StagePlayTime 0, EventStagePlayTime 1, Init 2, FirstDayPlayTime 3, FirstDayLogTime 4, M_Rev_05 5, ABTest 6, "
            + "TryTowerClear 8, UseADTicketCnt 9, AdCycleCount 10"
        },
        {
            typeof(Config.RecordCountKeys),
            "FirstEcpm 0, Init 1, StartStage 2, Navi_Start 3, FreeGemCount 4, AdGemCount 5, AdCycleCount 6, TutorialStageCount 7, "
            + "FirstSwayAdd 8, AdWatchCount 9, StageFailedCount 11, TrainingLevelUp 12, ReviewPopup 13, TrainingAdWatchCount 14, "
            + "StageReward 15, NewEnemyBlockSpawnerReward 16, NewChapter 17, FREEREVIVALCOUNT 18, TutorialSellStopReward 19"
        },
        {
            typeof(Config.InGameUpgradeChoice),
            "ElectricShock 1, SnailSlime 2, GoblinBag 3, SilverBar 4, LightningStatue 101, FreezeBullet 102, PoisonBullet 103, "
            + "IronHornSpear 104, SpeedBullet 105, KnockBackGun 106, RubberBullet 107, DoubleShot 108, BerserkerDoll 1001, SlimeClone 1002"
        },
        { typeof(Config.UnitType), "Enemy 0, Player 1" },
        {
            typeof(Config.WeaponUnit),
            "Knife 1, Spear 2, FireBallMagic 3, BigSword 4, Sickle 5, Bow 6, Shiled 7, Shuriken 8, LightSaber 9, Katana 10, "
            + "Lifle 11, Hammer 12, Chainsaw 13"
        },
        { typeof(Config.WeaponType), "Base 1, TrackEnemy 2" },
        { typeof(Config.BoxTypeIdx), "Rare 0, Epic 1, Legend 2" },
        {
            typeof(Config.InGameUpgradeIdx),
            "ATTACK 0, ATTACKSPEED 1, ATTACKRANGE 2, ATTACKREGEN 3, HP 4, HPREGEN 5, CRITICALPERCENT 6, CRITICALMULTIPLE 7"
        },
        { typeof(Config.LABUpgradeIdx), "ATTACK 0, ATTACKREGEN 1, ATTACKRANGE 2, HP 3, HPREGEN 4, CRITICALPERCENT 5, CRITICALDAMAGE 6" },
        { typeof(Config.FloatingUIDepth), "HpProgress 0" },
        { typeof(Config.LandCondination), "Great 0, Basic 1, Sad 2" },
        {
            typeof(Atlas),
            "Atlas_UI_Common 0, Atlas_UI_Upgrade 1, Atlas_UI_InGame 2, Atlas_UI_CommonWeapon 3, Atlas_Stage 4, Atlas_UI_Map 5"
        },
    };

    [Theory]
    [MemberData(nameof(Enumerations))]
    public void Each_enumeration_has_exactly_these_members_with_these_values(Type enumeration, string expected)
    {
        // Fixes the storage type too, so a change to byte or long fails even if names and numbers
        // stay the same.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumeration));
        var actual = new List<string>();
        // Enum.GetValues sorts by value, so moving a member in the source without changing its
        // number does not fail the test. Two members with one number come back as two entries, so
        // an added alias makes the text longer and is noticed.
        foreach (object member in Enum.GetValues(enumeration))
        {
            // Builds one entry from the name and the number, for example "SilverCoin 101" for that
            // member of CurrencyID.
            actual.Add(Enum.GetName(enumeration, member) + " " + Convert.ToInt32(member, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(", ", actual));
    }
}
