/*
 * Walks a save from its root table into the nested tables and vectors and writes one "name=value"
 * line per value, in a fixed order. Read drives the walk, Records handles the record type that two
 * root vectors share, and the Line overloads format strings, flags and numbers. Equal text
 * therefore means equal readable state even where the byte layouts differ. The fuzz tests also
 * call it just to make the accessors run on damaged bytes.
 */
using System.Globalization;
using System.Text;
using Corvald.Data;
using Google.FlatBuffers;

namespace Quenvar.Game.Tests.SaveSchema;

// The player-data classes of the same short names live in the enclosing namespace; these are the save tables.
using CardData = Corvald.Data.CardData;
using PlayerData = Corvald.Data.PlayerData;
using UnitData = Corvald.Data.UnitData;
using UnitGroupData = Corvald.Data.UnitGroupData;
using TrainingData = Corvald.Data.TrainingData;
using TrainingGroupData = Corvald.Data.TrainingGroupData;
using StageRewardBoxData = Corvald.Data.StageRewardBoxData;
using StageRewardBoxGroupData = Corvald.Data.StageRewardBoxGroupData;

/// <summary>Reads every accessor of a save buffer into one canonical text, so two buffers can be compared whole.</summary>
internal static class SaveDump
{
    /// <summary>
    /// Only data reachable from the root offset gets into the text, so a copy with extra bytes at
    /// the end gives the same dump.
    /// </summary>
    public static string Read(byte[] bytes) => Read(new ByteBuffer(bytes));

    /// <summary>
    /// Nothing is verified here. A bad offset shows up as an exception from an accessor or as a
    /// wrong value, so damaged bytes should go through SaveFileVerifier first.
    /// </summary>
    public static string Read(ByteBuffer buffer)
    {
        var text = new StringBuilder();
        UserData root = UserData.GetRootAsUserData(buffer);
        Line(text, "cash", root.Cash);
        Line(text, "buyinappids", root.Buyinappids);
        // The length goes before the elements, so a lost or added element changes this line as
        // well. An absent vector and an empty one both print 0 and look the same in the dump.
        Line(text, "tutorial.length", root.TutorialLength);
        for (int j = 0; j < root.TutorialLength; j++)
        {
            // No index is printed; position in the text carries the order, so swapping two
            // different elements changes the dump.
            Line(text, "tutorial", root.Tutorial(j));
        }
        Line(text, "lastlogintime", root.Lastlogintime);
        OptionData? options = root.Optiondata;
        // Writing presence first separates an absent table from one full of defaults: the first
        // gives "optiondata=false" alone, the second "optiondata=true" and seven indented lines.
        Line(text, "optiondata", options.HasValue);
        if (options is { } o)
        {
            Line(text, "  language", o.Language);
            Line(text, "  bgm", o.Bgm);
            Line(text, "  effect", o.Effect);
            Line(text, "  slowgraphic", o.Slowgraphic);
            Line(text, "  vibration", o.Vibration);
            Line(text, "  subscribeorder", o.Subscribeorder);
            Line(text, "  autofelling", o.Autofelling);
        }
        Line(text, "recordcount.length", root.RecordcountLength);
        for (int j = 0; j < root.RecordcountLength; j++)
        {
            // Recordcount and recordvalue elements print under the same names, so only the length
            // line above them tells which vector they belong to.
            Records(text, root.Recordcount(j));
        }
        Line(text, "gamestarttime", root.Gamestarttime);
        Line(text, "uuid", root.Uuid);
        Line(text, "recordvalue.length", root.RecordvalueLength);
        for (int j = 0; j < root.RecordvalueLength; j++)
        {
            Records(text, root.Recordvalue(j));
        }
        Line(text, "stageidx", root.Stageidx);
        Line(text, "money", root.Money);
        Line(text, "waveidx", root.Waveidx);
        Line(text, "vipticket", root.Vipticket);
        TrainingGroupData? training = root.Traininggroupdata;
        Line(text, "traininggroupdata", training.HasValue);
        if (training is { } t)
        {
            Line(text, "  trainingdatas.length", t.TrainingdatasLength);
            for (int j = 0; j < t.TrainingdatasLength; j++)
            {
                TrainingData? element = t.Trainingdatas(j);
                // The generated accessor returns null only when the whole vector is absent, so
                // inside this loop the line prints true.
                Line(text, "  trainingdata", element.HasValue);
                if (element is { } e)
                {
                    Line(text, "    trainingorder", e.Trainingorder);
                    Line(text, "    isupgradeproperty", e.Isupgradeproperty);
                    Line(text, "    specialisupgradeproperty", e.Specialisupgradeproperty);
                    Line(text, "    traininglevel", e.Traininglevel);
                }
            }
            Line(text, "  classlevel", t.Classlevel);
        }
        StageRewardBoxGroupData? boxes = root.Stagerewardboxgroup;
        Line(text, "stagerewardboxgroup", boxes.HasValue);
        if (boxes is { } b)
        {
            Line(text, "  stagerewardboxdatas.length", b.StagerewardboxdatasLength);
            for (int j = 0; j < b.StagerewardboxdatasLength; j++)
            {
                StageRewardBoxData? element = b.Stagerewardboxdatas(j);
                Line(text, "  stagerewardboxdata", element.HasValue);
                if (element is { } e)
                {
                    Line(text, "    boxidx", e.Boxidx);
                    Line(text, "    boxtime", e.Boxtime);
                    Line(text, "    isopenstart", e.Isopenstart);
                    Line(text, "    boxorder", e.Boxorder);
                    Line(text, "    boxgetstageidx", e.Boxgetstageidx);
                }
            }
            // Boxcount is a stored number of its own, not the vector's length. Both are printed,
            // so a change in either one shows.
            Line(text, "  boxcount", b.Boxcount);
            Line(text, "  equipitembox.length", b.EquipitemboxLength);
            for (int j = 0; j < b.EquipitemboxLength; j++)
            {
                Line(text, "  equipitembox", b.Equipitembox(j));
            }
        }
        UnitGroupData? units = root.Unitgroupdata;
        Line(text, "unitgroupdata", units.HasValue);
        if (units is { } u)
        {
            Line(text, "  equipidxs.length", u.EquipidxsLength);
            for (int j = 0; j < u.EquipidxsLength; j++)
            {
                Line(text, "  equipidxs", u.Equipidxs(j));
            }
            Line(text, "  unitdatas.length", u.UnitdatasLength);
            for (int j = 0; j < u.UnitdatasLength; j++)
            {
                UnitData? element = u.Unitdatas(j);
                Line(text, "  unitdata", element.HasValue);
                if (element is { } e)
                {
                    Line(text, "    unitidx", e.Unitidx);
                    Line(text, "    unitlevel", e.Unitlevel);
                }
            }
        }
        Line(text, "material", root.Material);
        PlayerData? player = root.Playerdata;
        Line(text, "playerdata", player.HasValue);
        if (player is { } p)
        {
            // A missing level or experience value prints as 1, just as a stored 1 does. Whether a
            // default was stored must be checked on the bytes, as SaveDefaultsTests does.
            Line(text, "  playerlevel", p.Playerlevel);
            Line(text, "  playerexp", p.Playerexp);
            Line(text, "  playername", p.Playername);
        }
        Line(text, "newtrainingdatabuyorder", root.Newtrainingdatabuyorder);
        Line(text, "carddatas.length", root.CarddatasLength);
        for (int j = 0; j < root.CarddatasLength; j++)
        {
            CardData? element = root.Carddatas(j);
            Line(text, "  carddata", element.HasValue);
            if (element is { } e)
            {
                Line(text, "    cardidx", e.Cardidx);
                Line(text, "    cardlevel", e.Cardlevel);
                Line(text, "    cardcount", e.Cardcount);
            }
        }
        // A field with no Line call in this method can differ between two buffers without any
        // comparison noticing, so a field added to the schema needs its line here too.
        Line(text, "ingamesilvercoin", root.Ingamesilvercoin);
        return text.ToString();
    }

    /// <summary>
    /// An absent key and an empty one stay apart: the first prints idx=(none), the second idx="".
    /// </summary>
    private static void Records(StringBuilder text, RecordCount? record)
    {
        Line(text, "  record", record.HasValue);
        if (record is { } r)
        {
            Line(text, "    idx", r.Idx);
            Line(text, "    count", r.Count);
        }
    }

    /// <summary>
    /// The quotes keep an absent string distinct from one whose text is (none), which prints as
    /// "(none)" with the quotes.
    /// </summary>
    private static void Line(StringBuilder text, string name, string? value) =>
        text.Append(name).Append('=').Append(value is null ? "(none)" : "\"" + value + "\"").Append('\n');

    private static void Line(StringBuilder text, string name, bool value) =>
        text.Append(name).Append('=').Append(value ? "true" : "false").Append('\n');

    /// <summary>
    /// Int values land here too, by widening to long. The invariant culture and the fixed '\n' keep
    /// the text the same on each machine.
    /// </summary>
    private static void Line(StringBuilder text, string name, long value) =>
        text.Append(name).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
