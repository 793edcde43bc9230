/*
 * Fills a UserDataSystem with telling values and turns such a system into a list of text entries,
 * so that a state can be compared before a save and after a load. AssertSameSaved compares two of
 * these lists, and the label in each entry names the field that differs. A new saved field needs a
 * value in Fill and an entry in Saved, or its loss goes unnoticed.
 */
using System.Globalization;
using System.Numerics;
using Corvald;

namespace Quenvar.Game.Tests.SaveFile;

/// <summary>Live player states to save: every saved field away from its fresh value and its schema default.</summary>
public static class PlayerStates
{
    /// <summary>
    /// Expects a fresh system: the lists are appended to, so a second call would double the cards,
    /// units and boxes.
    /// </summary>
    public static void Fill(UserDataSystem d)
    {
        // With the shipped tables installed a load would cut 48 down to 36, so a round trip of
        // this state needs them absent.
        d.Stageidx.Value = 48;
        d.Waveidx.Value = 7;
        // These 29 digits exceed the range of both long and decimal, so a detour through either
        // would fail.
        d.Money.Value = BigInteger.Parse("98765432109876543210987654321", CultureInfo.InvariantCulture);
        d.HUDMoney.Value = d.Money.Value;
        d.Cash.Value = 12345;
        d.Material.Value = 3;
        d.Ingamesilvercoin.Value = 250;
        d.Vipticket.Value = 4;
        d.Newtrainingdatabuyorder.Value = 31;
        d.Playerdata.Playerlevel = 1;
        d.Playerdata.Playerexp = 0;
        // Hangul, a space and a non-ASCII Latin letter show whether the text encoding survives.
        d.Playerdata.Playername = "성주 Ærin";
        d.Carddatas.Add(new CardData(1001, 5, 12));
        d.Carddatas.Add(new CardData(1007, 1, 0));
        d.Unitgroupdata.Unitdatas.Add(new UnitData(101, 9));
        d.Unitgroupdata.Unitdatas.Add(new UnitData(104, 2));
        // The order is the reverse of the units above, so a load that sorted the list would be
        // noticed.
        d.Unitgroupdata.Equipidxs.Add(104);
        d.Unitgroupdata.Equipidxs.Add(101);
        d.Stagerewardboxgroup.Boxcount = 4;
        d.Stagerewardboxgroup.Equipitembox.AddRange([3, 0, -7]);
        // The time ends in 123 ms plus 4567 ticks, or 1,234,567 ticks of 100 ns; storing whole
        // milliseconds would lose the 4567.
        d.Stagerewardboxgroup.Stagerewardboxdatas.Add(new StageRewardBoxData
        {
            Boxidx = 2,
            Boxtime = new DateTime(2026, 12, 27, 18, 0, 5, 123).AddTicks(4567),
            Isopenstart = true,
            BoxOrder = 1,
            BoxGetStageIdx = 45,
        });
        // This box leaves its time and open flag unset, so default values are covered next to set
        // ones.
        d.Stagerewardboxgroup.Stagerewardboxdatas.Add(new StageRewardBoxData { Boxidx = 1, BoxOrder = 2, BoxGetStageIdx = 47 });
        d.Traininggroupdata.Classlevel = 3;
        // This entry sets one upgrade flag and the next sets the other, so swapping the two flags
        // in a save would show.
        var step = new TrainingData { Trainingorder = 0, Traininglevel = 6 };
        step.Isupgradeproperty.Value = true;
        d.Traininggroupdata.Trainingdatas.Add(step);
        var special = new TrainingData { Trainingorder = 2, Traininglevel = 1 };
        special.Specialisupgradeproperty.Value = true;
        d.Traininggroupdata.Trainingdatas.Add(special);
        d.Tutorial.AddRange(["1", "3", "2"]);
        d.BuyInappIds.Add("starter");
        // An empty id between two others must come back as an entry of its own.
        d.BuyInappIds.Add("");
        d.BuyInappIds.Add("no_ads");
        d.RecordCount["StartStage_12"] = 3;
        d.RecordCount["Init"] = 1;
        d.RecordValue["ABTest_2"] = int.MinValue;
        d.Language = Language.ko;
        d.Bgm = false;
        d.Effect = false;
        d.Vib = false;
        d.SlowGraphic = true;
        d.SubscribeOrder = false;
        d.AutoFelling = true;
        // This is -2^62, negative and too wide for 32 bits, so a narrowed or unsigned id would not
        // match.
        d.SetUUID(-4611686018427387904L);
        // The single extra tick is lost if the time is stored in anything coarser than ticks.
        d.mainData.LastLoginTime = new DateTime(2026, 12, 26, 23, 59, 59).AddTicks(1);
    }

    /// <summary>Every saved field of the two states, pairwise, named; unsaved members are left out on purpose.</summary>
    public static void AssertSameSaved(UserDataSystem expected, UserDataSystem actual)
    {
        Assert.Equal(Saved(expected), Saved(actual));
    }

    public static List<string> Saved(UserDataSystem d)
    {
        // The purchase count is listed beside the joined ids because an empty list and a list with
        // one empty id both join to nothing; only 0 against 1 tells them apart.
        var f = new List<string>
        {
            S($"stage {d.Stageidx.Value}"), S($"wave {d.Waveidx.Value}"), S($"money {d.Money.Value}"), S($"hudmoney {d.HUDMoney.Value}"),
            S($"cash {d.Cash.Value}"), S($"material {d.Material.Value}"), S($"silver {d.Ingamesilvercoin.Value}"),
            S($"vip {d.Vipticket.Value}"), S($"training order {d.Newtrainingdatabuyorder.Value}"),
            S($"player {d.Playerdata.Playerlevel}/{d.Playerdata.Playerexp}/{d.Playerdata.Playername}"),
            S($"uuid {d.UUID}"), S($"login {d.mainData.LastLoginTime.Ticks}"),
            S($"options {d.Language} {d.Bgm} {d.Effect} {d.Vib} {d.SlowGraphic} {d.SubscribeOrder} {d.AutoFelling}"),
            "tutorial " + string.Join(",", d.Tutorial), S($"inapp [{string.Join("|", d.BuyInappIds)}] {d.BuyInappIds.Count}"),
            S($"boxcount {d.Stagerewardboxgroup.Boxcount}"), "equipbox " + Join(d.Stagerewardboxgroup.Equipitembox),
            S($"classlevel {d.Traininggroupdata.Classlevel}"), "equip " + Join(d.Unitgroupdata.Equipidxs),
            S($"mode {d.DataState} {ReferenceEquals(d.CurMode, d.mainData)}"),
        };
        foreach (CardData c in d.Carddatas)
        {
            f.Add(S($"card {c.Cardidx} {c.Cardlevel.Value} {c.Cardcount.Value}"));
        }
        foreach (UnitData u in d.Unitgroupdata.Unitdatas)
        {
            // The level is listed from the plain member and from its property, so a load that
            // restores one without the other differs.
            f.Add(S($"unit {u.Unitidx} {u.Unitlevel} {u.UnitlevelProperty.Value}"));
        }
        foreach (StageRewardBoxData b in d.Stagerewardboxgroup.Stagerewardboxdatas)
        {
            f.Add(S($"box {b.Boxidx} {b.Boxtime.Ticks} {b.Isopenstart} {b.BoxOrder} {b.BoxGetStageIdx}"));
        }
        foreach (TrainingData t in d.Traininggroupdata.Trainingdatas)
        {
            f.Add(S($"training {t.Trainingorder} {t.Isupgradeproperty.Value} {t.Specialisupgradeproperty.Value} {t.Traininglevel}"));
        }
        // Dictionary order is not guaranteed, so these entries are sorted before being added,
        // while the lists above keep their order because it is part of the state. The words count
        // and value keep equal keys of the two dictionaries apart.
        var counts = new List<string>();
        foreach (KeyValuePair<string, int> e in d.RecordCount)
        {
            counts.Add(S($"count {e.Key}={e.Value}"));
        }
        foreach (KeyValuePair<string, int> e in d.RecordValue)
        {
            counts.Add(S($"value {e.Key}={e.Value}"));
        }
        counts.Sort(StringComparer.Ordinal);
        f.AddRange(counts);
        return f;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers are written in the invariant
    /// culture and not the machine's.
    /// </summary>
    private static string S(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Converts each number itself because string.Join on integers would use the current culture;
    /// an empty list gives an empty string.
    /// </summary>
    private static string Join(List<int> values)
    {
        var parts = new string[values.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = values[i].ToString(CultureInfo.InvariantCulture);
        }
        return string.Join(",", parts);
    }
}
