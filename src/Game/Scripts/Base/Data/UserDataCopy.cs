/*
 * Moves a player's progress between the live UserDataSystem and a FlatBuffers save: CopyIn fills
 * the live data from a checked save, and Build writes the live data into a builder. While loading,
 * the helpers NotNegative, Money, Stage, Ticks, ParseLanguage and CopyRecords share one list of
 * notes; each puts a usable value in place of a bad one, or leaves a bad entry out, and appends a
 * note, and CopyIn logs the list at the end. Build creates the children before the root table,
 * with Records, Boxes, Training and Units returning the offsets it needs. A new field has to be
 * added to both directions, or it is lost between a save and the next load.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Google.FlatBuffers;
using Quenvar.Engine;
using SaveCardData = Corvald.Data.CardData;
using SaveOptionData = Corvald.Data.OptionData;
using SavePlayerData = Corvald.Data.PlayerData;
using SaveRecordCount = Corvald.Data.RecordCount;
using SaveStageRewardBoxData = Corvald.Data.StageRewardBoxData;
using SaveStageRewardBoxGroupData = Corvald.Data.StageRewardBoxGroupData;
using SaveTrainingData = Corvald.Data.TrainingData;
using SaveTrainingGroupData = Corvald.Data.TrainingGroupData;
using SaveUnitData = Corvald.Data.UnitData;
using SaveUnitGroupData = Corvald.Data.UnitGroupData;
using SaveUserData = Corvald.Data.UserData;

namespace Quenvar;

/// <summary>Field-by-field copy between the live player data and the save tables, both ways.</summary>
public static class UserDataCopy
{
    /// <summary>
    /// Puts a verified save into the live data; every list is emptied and refilled, every value assigned. A value
    /// this version cannot use (an unknown language, money that is no number, a negative balance, a stage outside
    /// the game) takes its default instead, and all such values of the file are named in one warning.
    /// </summary>
    public static void CopyIn(UserDataSystem data, in CheckedSave save, Log log)
    {
        SaveUserData root = save.Root;
        // Filled by the checking helpers in the order the fields are read. Loading goes on after a
        // bad value, so one damaged number does not cost the player the rest of the save.
        var defaulted = new List<string>();
        data.BuyInappIds.Clear();
        data.Tutorial.Clear();
        for (int i = 0; i < root.TutorialLength; i++)
        {
            data.Tutorial.Add(root.Tutorial(i) ?? string.Empty);
        }
        // Parsed once and assigned to both properties, so the two agree after a load. Build writes
        // only Money.
        BigInteger money = Money(root.Money, defaulted);
        data.HUDMoney.Value = money;
        data.Money.Value = money;
        // gamestarttime is neither read nor written.
        string? inapp = root.Buyinappids;
        // Build joins an empty list to an empty text, and splitting that would give one empty id,
        // so the text is tested before the split.
        if (!string.IsNullOrEmpty(inapp))
        {
            foreach (string id in inapp.Split(';'))
            {
                data.BuyInappIds.Add(id);
            }
        }
        // A stored 0 counts as no id: SetUUID is not called and the live UUID stays as it was.
        if (root.Uuid != 0)
        {
            data.SetUUID(root.Uuid);
        }
        CopyRecords(root, values: false, data.RecordCount, defaulted);
        CopyRecords(root, values: true, data.RecordValue, defaulted);
        // Goes to mainData by name, which is also where Build reads it. Ticks has to run first
        // because the DateTime constructor throws on a tick count outside its range.
        data.mainData.LastLoginTime = new DateTime(Ticks(root.Lastlogintime, "lastlogintime", defaulted));

        data.Carddatas.Clear();
        for (int i = 0; i < root.CarddatasLength; i++)
        {
            // The accessor returns a nullable struct that is null only when the vector is absent.
            // The length is then 0 and the loop does not run, so the value is there for each index
            // used here. The same holds for the other vectors of tables below.
            SaveCardData card = root.Carddatas(i)!.Value;
            data.Carddatas.Add(new CardData(card.Cardidx, NotNegative(card.Cardlevel, "cardlevel", defaulted), card.Cardcount));
        }

        if (root.Playerdata is SavePlayerData player)
        {
            data.Playerdata.Playerlevel = NotNegative(player.Playerlevel, "playerlevel", defaulted);
            data.Playerdata.Playerexp = player.Playerexp;
            data.Playerdata.Playername = player.Playername;
        }

        if (root.Stagerewardboxgroup is SaveStageRewardBoxGroupData boxes)
        {
            // The existing group object is filled in place rather than replaced, so whoever holds
            // a reference to it sees the loaded values. The training and unit groups are handled
            // the same way. When the save has no such table, the group is not touched.
            StageRewardBoxGroupData group = data.Stagerewardboxgroup;
            group.Boxcount = boxes.Boxcount;
            group.Stagerewardboxdatas.Clear();
            for (int i = 0; i < boxes.StagerewardboxdatasLength; i++)
            {
                SaveStageRewardBoxData box = boxes.Stagerewardboxdatas(i)!.Value;
                // Seconds left stay 0 until the box timer's next refresh.
                group.Stagerewardboxdatas.Add(new StageRewardBoxData
                {
                    Boxidx = box.Boxidx,
                    Boxtime = new DateTime(Ticks(box.Boxtime, "boxtime", defaulted)),
                    Isopenstart = box.Isopenstart,
                    BoxOrder = box.Boxorder,
                    BoxGetStageIdx = box.Boxgetstageidx,
                });
            }
            group.Equipitembox.Clear();
            for (int i = 0; i < boxes.EquipitemboxLength; i++)
            {
                group.Equipitembox.Add(boxes.Equipitembox(i));
            }
        }

        if (root.Traininggroupdata is SaveTrainingGroupData training)
        {
            TrainingGroupData group = data.Traininggroupdata;
            group.Classlevel = NotNegative(training.Classlevel, "classlevel", defaulted);
            group.Trainingdatas.Clear();
            for (int i = 0; i < training.TrainingdatasLength; i++)
            {
                SaveTrainingData step = training.Trainingdatas(i)!.Value;
                var record = new TrainingData
                {
                    Trainingorder = step.Trainingorder,
                    Traininglevel = NotNegative(step.Traininglevel, "traininglevel", defaulted),
                };
                // These two flags are holders that the new record already owns, so their Value is
                // set instead of assigning the properties themselves.
                record.Isupgradeproperty.Value = step.Isupgradeproperty;
                record.Specialisupgradeproperty.Value = step.Specialisupgradeproperty;
                group.Trainingdatas.Add(record);
            }
        }

        if (root.Unitgroupdata is SaveUnitGroupData units)
        {
            UnitGroupData group = data.Unitgroupdata;
            group.Equipidxs.Clear();
            for (int i = 0; i < units.EquipidxsLength; i++)
            {
                group.Equipidxs.Add(units.Equipidxs(i));
            }
            group.Unitdatas.Clear();
            for (int i = 0; i < units.UnitdatasLength; i++)
            {
                SaveUnitData unit = units.Unitdatas(i)!.Value;
                group.Unitdatas.Add(new UnitData(unit.Unitidx, NotNegative(unit.Unitlevel, "unitlevel", defaulted)));
            }
        }

        data.Ingamesilvercoin.Value = root.Ingamesilvercoin;
        data.Newtrainingdatabuyorder.Value = root.Newtrainingdatabuyorder;
        data.Material.Value = NotNegative(root.Material, "material", defaulted);
        data.Waveidx.Value = root.Waveidx;
        data.Vipticket.Value = root.Vipticket;
        // The upper bound comes from the stage table, so a stage past the end is only caught when
        // the tables are loaded before the save is copied in.
        data.Stageidx.Value = Stage(root.Stageidx, defaulted);
        data.Cash.Value = NotNegative(root.Cash, "cash", defaulted);

        data.ChangeDataMode(DataState.Main);

        if (root.Optiondata is SaveOptionData options)
        {
            // The language is the one option that is checked, as it is stored as text and may name
            // no known member. The other options are taken as stored.
            data.Language = ParseLanguage(options.Language, defaulted);
            data.Bgm = options.Bgm;
            data.Effect = options.Effect;
            data.SlowGraphic = options.Slowgraphic;
            data.Vib = options.Vibration;
            data.AutoFelling = options.Autofelling;
            data.SubscribeOrder = options.Subscribeorder;
        }
        else
        {
            // The options stay as a new player has them.
            defaulted.Add("no options (a new player's)");
        }
        // Nothing is logged for a save without bad values. Otherwise the notes read like "cash -3
        // (0); stageidx 0 (1)": field, stored value, then the value used in brackets.
        if (defaulted.Count > 0)
        {
            log.Warning("Save file " + save.Path + ": values this version cannot use were loaded at their defaults: " + string.Join("; ", defaulted));
        }
    }

    /// <summary>Builds the whole save buffer from the live data into a cleared builder and finishes it.</summary>
    public static void Build(UserDataSystem data, FlatBufferBuilder builder)
    {
        // Drops the previous save's content so that one builder can serve many saves. The bytes of
        // an earlier Build in the same builder must therefore be written out before this runs
        // again.
        builder.Clear();
        // Strings, vectors and sub-tables first: nothing may be created while the root table is open.
        StringOffset buyinappids = builder.CreateString(string.Join(';', data.BuyInappIds));
        // Stored as decimal text because a BigInteger can outgrow any FlatBuffers scalar. The
        // invariant culture matches the parse in Money, so the device's locale cannot change what
        // is read back.
        StringOffset money = builder.CreateString(data.Money.Value.ToString(CultureInfo.InvariantCulture));

        // The member's name is stored, not its number. Reordering the enum leaves saves readable,
        // but after renaming a member, ParseLanguage loads saves with the old name as en.
        StringOffset language = builder.CreateString(data.Language.ToString());
        Offset<SaveOptionData> optiondata = SaveOptionData.CreateOptionData(builder, language,
            bgm: data.Bgm, effect: data.Effect, slowgraphic: data.SlowGraphic, vibration: data.Vib,
            subscribeorder: data.SubscribeOrder, autofelling: data.AutoFelling);

        VectorOffset recordcount = Records(builder, data.RecordCount, values: false);

        VectorOffset carddatas = default;
        // An empty list gets no vector at all. The offset stays 0, the field is left out, and
        // CopyIn reads a length of 0, which gives an empty list again.
        if (data.Carddatas.Count > 0)
        {
            // The offsets are gathered in an array first because a vector of tables holds only
            // references, and its tables must be complete before the vector is begun.
            var cards = new Offset<SaveCardData>[data.Carddatas.Count];
            for (int i = 0; i < cards.Length; i++)
            {
                CardData card = data.Carddatas[i];
                cards[i] = SaveCardData.CreateCardData(builder, card.Cardidx, card.Cardlevel.Value, card.Cardcount.Value);
            }
            carddatas = SaveUserData.CreateCarddatasVector(builder, cards);
        }

        StringOffset playername = builder.CreateString(data.Playerdata.Playername);
        Offset<SavePlayerData> playerdata = SavePlayerData.CreatePlayerData(builder,
            data.Playerdata.Playerlevel, data.Playerdata.Playerexp, playername);

        Offset<SaveStageRewardBoxGroupData> stagerewardboxgroup = Boxes(builder, data.Stagerewardboxgroup);
        Offset<SaveTrainingGroupData> traininggroupdata = Training(builder, data.Traininggroupdata);
        Offset<SaveUnitGroupData> unitgroupdata = Units(builder, data.Unitgroupdata);

        VectorOffset recordvalue = Records(builder, data.RecordValue, values: true);

        VectorOffset tutorial = default;
        if (data.Tutorial.Count > 0)
        {
            var keys = new StringOffset[data.Tutorial.Count];
            for (int i = 0; i < keys.Length; i++)
            {
                keys[i] = builder.CreateString(data.Tutorial[i]);
            }
            tutorial = SaveUserData.CreateTutorialVector(builder, keys);
        }

        SaveUserData.StartUserData(builder);
        // An offset of 0 (not built) and a scalar equal to its default are skipped by the builder.
        SaveUserData.AddCarddatas(builder, carddatas);
        SaveUserData.AddPlayerdata(builder, playerdata);
        SaveUserData.AddStagerewardboxgroup(builder, stagerewardboxgroup);
        SaveUserData.AddTraininggroupdata(builder, traininggroupdata);
        SaveUserData.AddUnitgroupdata(builder, unitgroupdata);
        SaveUserData.AddRecordvalue(builder, recordvalue);
        SaveUserData.AddCash(builder, data.Cash.Value);
        SaveUserData.AddBuyinappids(builder, buyinappids);
        // Only the ticks are stored, not the DateTime's Kind, so the loaded date has the kind
        // Unspecified.
        SaveUserData.AddLastlogintime(builder, data.mainData.LastLoginTime.Ticks);
        SaveUserData.AddOptiondata(builder, optiondata);
        SaveUserData.AddRecordcount(builder, recordcount);
        SaveUserData.AddTutorial(builder, tutorial);
        SaveUserData.AddMoney(builder, money);
        SaveUserData.AddStageidx(builder, data.Stageidx.Value);
        SaveUserData.AddWaveidx(builder, data.Waveidx.Value);
        SaveUserData.AddVipticket(builder, data.Vipticket.Value);
        SaveUserData.AddMaterial(builder, data.Material.Value);
        SaveUserData.AddNewtrainingdatabuyorder(builder, data.Newtrainingdatabuyorder.Value);
        SaveUserData.AddIngamesilvercoin(builder, data.Ingamesilvercoin.Value);
        SaveUserData.AddUuid(builder, data.UUID);
        // No file identifier, no size prefix.
        builder.Finish(SaveUserData.EndUserData(builder).Value);
    }

    /// <summary>
    /// Turns one map into a vector of key and count records, or into offset 0 when the map is
    /// empty. Both maps have the same record type, so the flag matters only at the end, where it
    /// picks the field the vector is made for. The flag must fit the Add call that later takes the
    /// result.
    /// </summary>
    private static VectorOffset Records(FlatBufferBuilder builder, Dictionary<string, int> map, bool values)
    {
        if (map.Count == 0)
        {
            return default;
        }
        var records = new Offset<SaveRecordCount>[map.Count];
        int i = 0;
        foreach (KeyValuePair<string, int> entry in map)
        {
            // The key's string is an argument, so it is finished before the record's table is
            // opened. Creating it inside the table would break the builder's rule against nesting.
            records[i++] = SaveRecordCount.CreateRecordCount(builder, builder.CreateString(entry.Key), entry.Value);
        }
        return values ? SaveUserData.CreateRecordvalueVector(builder, records) : SaveUserData.CreateRecordcountVector(builder, records);
    }

    /// <summary>
    /// Builds the box group from the inside out: the boxes, the vector over them, the vector of
    /// item numbers, then the group table. It must be called before the root table is started. The
    /// group table is written even when both lists are empty, so the box count is kept.
    /// </summary>
    private static Offset<SaveStageRewardBoxGroupData> Boxes(FlatBufferBuilder builder, StageRewardBoxGroupData group)
    {
        VectorOffset boxes = default;
        if (group.Stagerewardboxdatas.Count > 0)
        {
            var offsets = new Offset<SaveStageRewardBoxData>[group.Stagerewardboxdatas.Count];
            for (int i = 0; i < offsets.Length; i++)
            {
                StageRewardBoxData box = group.Stagerewardboxdatas[i];
                // Seconds left are not stored; the box time is, as ticks, which CopyIn
                // range-checks when it makes the date again.
                offsets[i] = SaveStageRewardBoxData.CreateStageRewardBoxData(builder,
                    box.Boxidx, box.Boxtime.Ticks, box.Isopenstart, box.BoxOrder, box.BoxGetStageIdx);
            }
            boxes = SaveStageRewardBoxGroupData.CreateStagerewardboxdatasVector(builder, offsets);
        }
        VectorOffset equip = default;
        if (group.Equipitembox.Count > 0)
        {
            equip = SaveStageRewardBoxGroupData.CreateEquipitemboxVector(builder, group.Equipitembox.ToArray());
        }
        return SaveStageRewardBoxGroupData.CreateStageRewardBoxGroupData(builder, boxes, group.Boxcount, equip);
    }

    /// <summary>
    /// Writes one table per training step, then their vector, then the group with its class level.
    /// List order is kept, and each step also carries its own order number.
    /// </summary>
    private static Offset<SaveTrainingGroupData> Training(FlatBufferBuilder builder, TrainingGroupData group)
    {
        VectorOffset steps = default;
        if (group.Trainingdatas.Count > 0)
        {
            var offsets = new Offset<SaveTrainingData>[group.Trainingdatas.Count];
            for (int i = 0; i < offsets.Length; i++)
            {
                TrainingData t = group.Trainingdatas[i];
                offsets[i] = SaveTrainingData.CreateTrainingData(builder,
                    t.Trainingorder, t.Isupgradeproperty.Value, t.Specialisupgradeproperty.Value, t.Traininglevel);
            }
            steps = SaveTrainingGroupData.CreateTrainingdatasVector(builder, offsets);
        }
        return SaveTrainingGroupData.CreateTrainingGroupData(builder, steps, group.Classlevel);
    }

    /// <summary>
    /// Both lists may be empty independently of each other, so each vector is made or left at 0 on
    /// its own. The group table is written in either case.
    /// </summary>
    private static Offset<SaveUnitGroupData> Units(FlatBufferBuilder builder, UnitGroupData group)
    {
        VectorOffset equip = default;
        if (group.Equipidxs.Count > 0)
        {
            equip = SaveUnitGroupData.CreateEquipidxsVector(builder, group.Equipidxs.ToArray());
        }
        VectorOffset units = default;
        if (group.Unitdatas.Count > 0)
        {
            var offsets = new Offset<SaveUnitData>[group.Unitdatas.Count];
            for (int i = 0; i < offsets.Length; i++)
            {
                offsets[i] = SaveUnitData.CreateUnitData(builder, group.Unitdatas[i].Unitidx, group.Unitdatas[i].Unitlevel);
            }
            units = SaveUnitGroupData.CreateUnitdatasVector(builder, offsets);
        }
        return SaveUnitGroupData.CreateUnitGroupData(builder, equip, units);
    }

    // A key may occur once per vector, as the maps are keyed by it: the first entry of a key counts.
    private static void CopyRecords(SaveUserData root, bool values, Dictionary<string, int> map, List<string> defaulted)
    {
        // Cleared even when the save has no such vector, so no record of the earlier live data
        // survives a load.
        map.Clear();
        int count = values ? root.RecordvalueLength : root.RecordcountLength;
        string field = values ? "recordvalue" : "recordcount";
        for (int i = 0; i < count; i++)
        {
            // Both vectors hold the same record type, so one loop serves both. The flag must
            // select the same vector here as it did for the count above, or the index could run
            // past the end.
            SaveRecordCount record = (values ? root.Recordvalue(i) : root.Recordcount(i))!.Value;
            string? key = record.Idx;
            // Tested before TryAdd because a dictionary throws on a null key, which would end the
            // whole load for one bad entry.
            if (key == null)
            {
                defaulted.Add(field + " entry without a key (left out)");
            }
            else if (!map.TryAdd(key, record.Count))
            {
                defaulted.Add(field + " key \"" + Clip(key) + "\" twice (the first kept)");
            }
        }
    }

    /// <summary>
    /// Returns the balance, or zero with a note when the text is missing, is not a whole number or
    /// is negative.
    /// </summary>
    private static BigInteger Money(string? text, List<string> defaulted)
    {
        if (text == null)
        {
            defaulted.Add("no money (0)");
            return BigInteger.Zero;
        }
        // Only digits with an optional leading sign are accepted, so "1,000", "1e5" and " 5" all
        // fail and give 0. The sign is allowed so that "-5" parses and is reported below as a
        // negative balance.
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out BigInteger money))
        {
            defaulted.Add("money \"" + Clip(text) + "\" (0)");
            return BigInteger.Zero;
        }
        if (money.Sign < 0)
        {
            defaulted.Add("money " + Clip(money.ToString(CultureInfo.InvariantCulture)) + " (0)");
            return BigInteger.Zero;
        }
        return money;
    }

    /// <summary>
    /// Passes zero and above through unchanged and turns anything below into 0 with a note. There
    /// is no upper limit.
    /// </summary>
    private static int NotNegative(int value, string field, List<string> defaulted)
    {
        if (value >= 0)
        {
            return value;
        }
        defaulted.Add(field + " " + value.ToString(CultureInfo.InvariantCulture) + " (0)");
        return 0;
    }

    // From 1 to the stage that means every stage is cleared; without the tables only the lower bound is known.
    private static int Stage(int stage, List<string> defaulted)
    {
        int allCleared = AllClearedStage();
        // With 300 as the last stage row the limit is 301: 0 becomes 1, 301 stays, and 305 becomes
        // 301. While the limit is 0, because no tables are loaded, 305 stays 305.
        int bounded = stage < 1 ? 1 : allCleared > 0 && stage > allCleared ? allCleared : stage;
        if (bounded != stage)
        {
            defaulted.Add("stageidx " + stage.ToString(CultureInfo.InvariantCulture) + " (" + bounded.ToString(CultureInfo.InvariantCulture) + ")");
        }
        return bounded;
    }

    /// <summary>
    /// The stage index of a player who has cleared every stage: one past the last stage row, where the lobby shows
    /// that all are cleared. 0 while no tables are loaded.
    /// </summary>
    public static int AllClearedStage()
    {
        // The instance, the table and its list may each be missing, and any of these gives 0. The
        // last row is taken as the last stage, so the rows must be in ascending stage order.
        List<StageInfoData>? rows = Tables.Instance?.GetTable<StageInfo>()?.DataList;
        return rows == null || rows.Count == 0 ? 0 : rows[^1].stage_idx + 1;
    }

    /// <summary>
    /// Guards the DateTime constructor, which accepts only this range, both ends included. Anything
    /// else becomes 0, the first moment of year 1, and is noted.
    /// </summary>
    private static long Ticks(long ticks, string field, List<string> defaulted)
    {
        if (ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            return ticks;
        }
        defaulted.Add(field + " " + ticks.ToString(CultureInfo.InvariantCulture) + " is no date (the zero date)");
        return 0;
    }

    // Only a member's name: the enum parser would also take digits and comma lists, which no save writes.
    private static Language ParseLanguage(string? text, List<string> defaulted)
    {
        // The text "1" may parse to a defined member, but that member's name is not "1", so the
        // last comparison turns it down. The same comparison rejects a name with spaces around it,
        // which the parser would trim.
        if (text != null && Enum.TryParse(text, ignoreCase: false, out Language parsed)
            && Enum.IsDefined(parsed) && string.Equals(parsed.ToString(), text, StringComparison.Ordinal))
        {
            return parsed;
        }
        defaulted.Add(text == null ? "no language (en)" : "language \"" + Clip(text) + "\" (en)");
        return Language.en;
    }

    // A damaged or foreign text can be long; the warning needs only its start.
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
