using System.Globalization;
using System.Numerics;
using Corvald;
using Google.FlatBuffers;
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
    /// Everything that can make a verified buffer unusable, checked before any live value is touched, so a
    /// damaged file never leaves the player half loaded.
    /// </summary>
    public static bool Check(SaveUserData root, out CheckedSave save, out string error)
    {
        save = default;
        string? moneyText = root.Money;
        if (moneyText == null)
        {
            error = "no money";
            return false;
        }
        if (!BigInteger.TryParse(moneyText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out BigInteger money))
        {
            error = "money is not a decimal number";
            return false;
        }
        if (!UniqueKeys(root, values: false, out error) || !UniqueKeys(root, values: true, out error))
        {
            return false;
        }
        if (!IsTicks(root.Lastlogintime))
        {
            error = "last login time out of range";
            return false;
        }
        SaveStageRewardBoxGroupData? boxes = root.Stagerewardboxgroup;
        if (boxes != null)
        {
            SaveStageRewardBoxGroupData group = boxes.Value;
            for (int i = 0; i < group.StagerewardboxdatasLength; i++)
            {
                SaveStageRewardBoxData? box = group.Stagerewardboxdatas(i);
                if (box != null && !IsTicks(box.Value.Boxtime))
                {
                    error = "box time out of range";
                    return false;
                }
            }
        }
        SaveOptionData? options = root.Optiondata;
        if (options == null)
        {
            error = "no options";
            return false;
        }
        if (!TryLanguage(options.Value.Language, out Language language))
        {
            error = "unknown language";
            return false;
        }
        save = new CheckedSave(root, money, language);
        error = string.Empty;
        return true;
    }

    /// <summary>Puts a checked save into the live data; every list is emptied and refilled, every value assigned.</summary>
    public static void CopyIn(UserDataSystem data, in CheckedSave save)
    {
        SaveUserData root = save.Root;
        data.BuyInappIds.Clear();
        data.Tutorial.Clear();
        for (int i = 0; i < root.TutorialLength; i++)
        {
            data.Tutorial.Add(root.Tutorial(i) ?? string.Empty);
        }
        data.HUDMoney.Value = save.Money;
        data.Money.Value = save.Money;
        // gamestarttime is neither read nor written.
        string? inapp = root.Buyinappids;
        if (!string.IsNullOrEmpty(inapp))
        {
            foreach (string id in inapp.Split(';'))
            {
                data.BuyInappIds.Add(id);
            }
        }
        if (root.Uuid != 0)
        {
            data.SetUUID(root.Uuid);
        }
        CopyRecords(root, values: false, data.RecordCount);
        CopyRecords(root, values: true, data.RecordValue);
        data.mainData.LastLoginTime = new DateTime(root.Lastlogintime);

        data.Carddatas.Clear();
        for (int i = 0; i < root.CarddatasLength; i++)
        {
            SaveCardData card = root.Carddatas(i)!.Value;
            data.Carddatas.Add(new CardData(card.Cardidx, card.Cardlevel, card.Cardcount));
        }

        if (root.Playerdata is SavePlayerData player)
        {
            data.Playerdata.Playerlevel = player.Playerlevel;
            data.Playerdata.Playerexp = player.Playerexp;
            data.Playerdata.Playername = player.Playername;
        }

        if (root.Stagerewardboxgroup is SaveStageRewardBoxGroupData boxes)
        {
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
                    Boxtime = new DateTime(box.Boxtime),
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
            group.Classlevel = training.Classlevel;
            group.Trainingdatas.Clear();
            for (int i = 0; i < training.TrainingdatasLength; i++)
            {
                SaveTrainingData step = training.Trainingdatas(i)!.Value;
                var record = new TrainingData
                {
                    Trainingorder = step.Trainingorder,
                    Traininglevel = step.Traininglevel,
                };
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
                group.Unitdatas.Add(new UnitData(unit.Unitidx, unit.Unitlevel));
            }
        }

        data.Ingamesilvercoin.Value = root.Ingamesilvercoin;
        data.Newtrainingdatabuyorder.Value = root.Newtrainingdatabuyorder;
        data.Material.Value = root.Material;
        data.Waveidx.Value = root.Waveidx;
        data.Vipticket.Value = root.Vipticket;
        data.Stageidx.Value = root.Stageidx;
        data.Cash.Value = root.Cash;

        data.ChangeDataMode(DataState.Main);

        SaveOptionData options = root.Optiondata!.Value;
        data.Language = save.Language;
        data.Bgm = options.Bgm;
        data.Effect = options.Effect;
        data.SlowGraphic = options.Slowgraphic;
        data.Vib = options.Vibration;
        data.AutoFelling = options.Autofelling;
        data.SubscribeOrder = options.Subscribeorder;
    }

    /// <summary>Builds the whole save buffer from the live data into a cleared builder and finishes it.</summary>
    public static void Build(UserDataSystem data, FlatBufferBuilder builder)
    {
        builder.Clear();
        // Strings, vectors and sub-tables first: nothing may be created while the root table is open.
        StringOffset buyinappids = builder.CreateString(string.Join(';', data.BuyInappIds));
        StringOffset money = builder.CreateString(data.Money.Value.ToString(CultureInfo.InvariantCulture));

        StringOffset language = builder.CreateString(data.Language.ToString());
        Offset<SaveOptionData> optiondata = SaveOptionData.CreateOptionData(builder, language,
            bgm: data.Bgm, effect: data.Effect, slowgraphic: data.SlowGraphic, vibration: data.Vib,
            subscribeorder: data.SubscribeOrder, autofelling: data.AutoFelling);

        VectorOffset recordcount = Records(builder, data.RecordCount, values: false);

        VectorOffset carddatas = default;
        if (data.Carddatas.Count > 0)
        {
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
            records[i++] = SaveRecordCount.CreateRecordCount(builder, builder.CreateString(entry.Key), entry.Value);
        }
        return values ? SaveUserData.CreateRecordvalueVector(builder, records) : SaveUserData.CreateRecordcountVector(builder, records);
    }

    private static Offset<SaveStageRewardBoxGroupData> Boxes(FlatBufferBuilder builder, StageRewardBoxGroupData group)
    {
        VectorOffset boxes = default;
        if (group.Stagerewardboxdatas.Count > 0)
        {
            var offsets = new Offset<SaveStageRewardBoxData>[group.Stagerewardboxdatas.Count];
            for (int i = 0; i < offsets.Length; i++)
            {
                StageRewardBoxData box = group.Stagerewardboxdatas[i];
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

    private static void CopyRecords(SaveUserData root, bool values, Dictionary<string, int> map)
    {
        map.Clear();
        int count = values ? root.RecordvalueLength : root.RecordcountLength;
        for (int i = 0; i < count; i++)
        {
            SaveRecordCount record = (values ? root.Recordvalue(i) : root.Recordcount(i))!.Value;
            map.Add(record.Idx!, record.Count);
        }
    }

    // A key may occur once per vector: the maps are keyed by it, and a file with a repeat has no single meaning.
    private static bool UniqueKeys(SaveUserData root, bool values, out string error)
    {
        int count = values ? root.RecordvalueLength : root.RecordcountLength;
        var seen = new HashSet<string>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            SaveRecordCount? record = values ? root.Recordvalue(i) : root.Recordcount(i);
            string? key = record?.Idx;
            if (key == null)
            {
                error = "record without a key";
                return false;
            }
            if (!seen.Add(key))
            {
                error = "record key " + key + " twice";
                return false;
            }
        }
        error = string.Empty;
        return true;
    }

    private static bool IsTicks(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;

    // Only a member's name: the enum parser would also take digits and comma lists, which no save writes.
    private static bool TryLanguage(string? text, out Language language)
    {
        language = Language.en;
        if (text == null || !Enum.TryParse(text, ignoreCase: false, out Language parsed))
        {
            return false;
        }
        if (!Enum.IsDefined(parsed) || !string.Equals(parsed.ToString(), text, StringComparison.Ordinal))
        {
            return false;
        }
        language = parsed;
        return true;
    }
}
