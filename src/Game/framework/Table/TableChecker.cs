/*
 * Walks the loaded design data tables and collects a message for each broken rule or missing
 * reference, instead of stopping at the first. The public methods are separate groups of checks
 * that can run in any order; they share only the Failures list, which Fail appends to. Lookups by
 * key use the maps that Load builds, so the tables must be loaded before a check runs. Helpers
 * such as Text, Sprite, Reward and Parallel hold the rules that several groups need, and they
 * report without throwing, so the caller carries on with the next test.
 */
using System.Globalization;
using System.Reflection;

namespace Corvald;

/// <summary>One run of the cross-table checks over a loaded registry.</summary>
internal sealed class TableChecker(Tables tables, AtlasSpriteIndex atlases)
{
    public List<string> Failures { get; } = new();

    /// <summary>
    /// Fetches a table and never returns null. A missing table is reported on each request and
    /// replaced by a new empty one, so callers loop over no rows and get null from lookups without
    /// a test of their own.
    /// </summary>
    private T Table<T>() where T : TableBase
    {
        T? table = tables.GetTable<T>();
        if (table == null)
        {
            Fail(typeof(T).Name + ": table is not registered");
            return Activator.CreateInstance<T>();
        }
        return table;
    }

    private void Fail(string message) => Failures.Add(message);

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A text key must be non-empty and have a Localize row. The empty case is told apart so the
    /// message does not quote a blank key.
    /// </summary>
    private void Text(string where, string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Fail(where + ": text key is empty");
        }
        else if (Table<Localize>().GetData(key) == null)
        {
            Fail(where + ": text key \"" + key + "\" has no Localize row");
        }
    }

    /// <summary>
    /// An empty name is reported alone and ends the check, since an atlas lookup for it would only
    /// add a second message for the same mistake.
    /// </summary>
    private void Sprite(string where, string atlas, string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Fail(where + ": sprite name is empty");
            return;
        }
        if (!atlases.Has(atlas, name))
        {
            Fail(where + ": sprite \"" + name + "\" is not in " + atlas);
        }
    }

    /// <summary>
    /// Both ends are allowed: 0 and 100 pass, -1 and 101 are reported.
    /// </summary>
    private void Chance(string where, int value)
    {
        if (value < 0 || value > 100)
        {
            Fail(where + ": chance " + N(value) + " is not 0 to 100");
        }
    }

    /// <summary>
    /// Takes the stage number of the last row, not the largest one. The two agree while stages run
    /// 1, 2, 3 in row order, which Stages checks. With no rows it gives 0, so loops over stages do
    /// nothing and range tests against it refuse each stage number.
    /// </summary>
    private int LastStage()
    {
        List<StageInfoData> rows = Table<StageInfo>().DataList;
        return rows.Count == 0 ? 0 : rows[^1].stage_idx;
    }

    /// <summary>Each key text is the text form of its row's key column, so lookups find what the file shows.</summary>
    public void KeysMatchColumns()
    {
        foreach (TableBase table in tables.TableList)
        {
            Type type = table.GetType();
            // The tables differ in row and key type, so their lists are reached by property name
            // through reflection. Renaming DataList, FirstKey or SecondKey in Table would still
            // build, but the loop would then skip the tables.
            PropertyInfo? dataList = type.GetProperty("DataList");
            PropertyInfo? firstKeys = type.GetProperty("FirstKey");
            PropertyInfo? secondKeys = type.GetProperty("SecondKey");
            if (dataList == null || firstKeys == null || secondKeys == null)
            {
                continue;
            }
            var rows = (System.Collections.IList)dataList.GetValue(table)!;
            var first = (List<string>)firstKeys.GetValue(table)!;
            var second = (List<string>)secondKeys.GetValue(table)!;
            // The second type argument of Table is the key type; anything other than int or string
            // counts as a pair key. Only the direct base class is read, so a table must derive
            // from Table itself and not through a class in between.
            bool pair = type.BaseType!.GetGenericArguments()[1] != typeof(int) && type.BaseType.GetGenericArguments()[1] != typeof(string);
            // Key texts and rows belong together by position. A mismatch is reported but the rows
            // are still compared, so the loop below stops at the shorter list.
            if (first.Count != rows.Count || (pair && second.Count != rows.Count))
            {
                Fail(table.TableName + ": " + N(first.Count) + " key texts for " + N(rows.Count) + " rows");
            }
            if (rows.Count == 0)
            {
                continue;
            }
            // Column 0 must be the key and, for pair keys, column 1 the second part. For
            // WeaponSelectChoice these are stage and wave.
            PropertyInfo[] columns = ColumnsInOrder(rows[0]!.GetType());
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < rows.Count && i < first.Count; i++)
            {
                string expected = ColumnText(columns[0].GetValue(rows[i]));
                string key = first[i];
                // SampleTable is left out of both column comparisons, but its first key texts
                // still go through the duplicate test.
                if (pair && table is not SampleTable)
                {
                    string expectedSecond = ColumnText(columns[1].GetValue(rows[i]));
                    if (i < second.Count && second[i] != expectedSecond)
                    {
                        Fail(table.TableName + " row " + N(i) + ": second key text \"" + second[i] + "\" but column " + columns[1].Name + " is " + expectedSecond);
                    }
                    // Both parts go into the duplicate test, so (3, 1) and (3, 2) become "3,1" and
                    // "3,2" and do not clash.
                    key += "," + (i < second.Count ? second[i] : "");
                }
                if (table is not SampleTable && first[i] != expected)
                {
                    Fail(table.TableName + " row " + N(i) + ": key text \"" + first[i] + "\" but column " + columns[0].Name + " is " + expected);
                }
                // Compares the texts, not the converted keys. When a key repeats, Load keeps the
                // first row: a later single key is passed over, and a later pair key is logged as
                // an error.
                if (!seen.Add(key))
                {
                    Fail(table.TableName + " row " + N(i) + ": key " + key + " occurs twice; the later row is never found");
                }
            }
        }
    }

    /// <summary>
    /// Reflection promises no order for properties, so they are sorted by metadata token, which
    /// follows their declaration in the row class. The caller takes the key columns from the front,
    /// so a property declared above the key would be compared with the key text in its place.
    /// </summary>
    private static PropertyInfo[] ColumnsInOrder(Type rowType)
    {
        PropertyInfo[] props = rowType.GetProperties(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(props, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return props;
    }

    /// <summary>
    /// Culture-invariant, so a number's text does not change with the machine's settings and can be
    /// compared with the key text directly; null becomes an empty string.
    /// </summary>
    private static string ColumnText(object? value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    public void Stages()
    {
        List<StageInfoData> rows = Table<StageInfo>().DataList;
        if (rows.Count < TableChecks.MinStageCount)
        {
            Fail("StageInfo: " + N(rows.Count) + " stages, the game ships " + N(TableChecks.MinStageCount));
        }
        for (int i = 0; i < rows.Count; i++)
        {
            StageInfoData s = rows[i];
            string where = "StageInfo " + N(s.stage_idx);
            // Row i must be stage i + 1, so row 0 is stage 1. LastStage depends on this, as it
            // reads only the final row.
            if (s.stage_idx != i + 1)
            {
                Fail(where + ": stages must run 1, 2, 3 ... in order; row " + N(i) + " is stage " + N(s.stage_idx));
            }
            if (s.map_enemy_unit.Count == 0 || s.map_enemy_unit.Count > TableChecks.MaxMapEnemyIcons)
            {
                Fail(where + ": map_enemy_unit lists " + N(s.map_enemy_unit.Count) + " enemies (1 to " + N(TableChecks.MaxMapEnemyIcons) + ")");
            }
            foreach (int e in s.map_enemy_unit)
            {
                if (Table<EnemyInfo>().GetData(e) == null)
                {
                    Fail(where + ": map_enemy_unit " + N(e) + " has no EnemyInfo row");
                }
                // The sprite name is built from the enemy index, so enemy 12 needs EnemyUnit_12.
                // It is asked for even when the EnemyInfo row is missing, so one bad index can
                // give two messages.
                Sprite(where + " map_enemy_unit", "Atlas_UI_InGame", "EnemyUnit_" + N(e));
            }
            if (s.spawn_tile_order.Count == 0)
            {
                Fail(where + ": spawn_tile_order is empty, the board starts fully locked");
            }
            foreach (int cell in s.spawn_tile_order)
            {
                if (cell < 1 || cell > TableChecks.BoardCellCount)
                {
                    Fail(where + ": spawn_tile_order cell " + N(cell) + " is not on the board (1 to " + N(TableChecks.BoardCellCount) + ")");
                }
            }
            if (s.stage_clear_gold_value <= 0)
            {
                Fail(where + ": stage_clear_gold_value must be above 0");
            }
            if (s.diffiyculty < 0 || s.diffiyculty > 2)
            {
                Fail(where + ": diffiyculty " + N(s.diffiyculty) + " is not 0 (normal), 1 (hard) or 2 (boss)");
            }
            Reward(where + " stage reward", s.stage_reward_type, s.stage_reward_idx, s.stage_reward_value, allowNone: true);
            Sprite(where + " map_img", "Atlas_UI_Map", s.map_img);
            // An index above 0 marks a stage with a spawner building, which needs three more
            // sprites. The 0 in their names is a fixed part and not padding: 3 gives IngameBg_03
            // and 10 gives IngameBg_010.
            if (s.ingame_map_idx > 0)
            {
                Sprite(where + " ingame_map_idx", "Atlas_Stage", "IngameBg_0" + N(s.ingame_map_idx));
                Sprite(where + " ingame_map_idx", "Atlas_UI_Map", "InGameEnemySpawn_0" + N(s.ingame_map_idx));
                Sprite(where + " ingame_map_idx", "Atlas_UI_Map", "InGameMap_0" + N(s.ingame_map_idx));
            }
            // The number in this sprite name is the stage index, not the column ingame_map_idx, so
            // stages without a spawner need the sprite too.
            Sprite(where, "Atlas_Stage", "ingame_map_idx" + N(s.stage_idx));
            Text(where, "str_stage_name_" + N(s.stage_idx));
            Text(where, "str_difficultly_stage_" + N(s.diffiyculty));
        }
    }

    /// <summary>
    /// Checks one reward of type, index and amount. The type decides what the index is checked
    /// against; an unknown type is reported and the amount still tested. With allowNone false, type
    /// 0 counts as unknown.
    /// </summary>
    private void Reward(string where, int type, int index, int amount, bool allowNone)
    {
        if (type == 0 && allowNone)
        {
            // Type 0 with a leftover index or amount is reported, for example 0, 0, 50. The plain
            // 0, 0, 0 must return before the amount test, which would refuse it.
            if (index != 0 || amount != 0)
            {
                Fail(where + ": type 0 (none) with index " + N(index) + " and amount " + N(amount));
            }
            return;
        }
        if (type == 1)
        {
            if (index != 1 && index != 2 && index != 3)
            {
                Fail(where + ": currency index " + N(index) + " is not coins 1, cash 2 or material 3");
            }
        }
        else if (type == 2)
        {
            if (Table<CardInfo>().GetData(index) == null)
            {
                Fail(where + ": card " + N(index) + " has no CardInfo row");
            }
        }
        else
        {
            Fail(where + ": reward type " + N(type) + " is not currency 1 or card 2");
        }
        if (amount <= 0)
        {
            Fail(where + ": amount " + N(amount) + " must be above 0");
        }
    }

    /// <summary>
    /// The first loop checks each wave row by itself and counts rows per stage; the second goes
    /// over the stage numbers and uses those counts to find stages without waves and gaps in the
    /// numbering.
    /// </summary>
    public void Waves()
    {
        WaveInfo waves = Table<WaveInfo>();
        var perStage = new Dictionary<int, int>();
        foreach (WaveInfoData w in waves.DataList)
        {
            string where = "WaveInfo (" + N(w.stage) + ", " + N(w.wave) + ")";
            StageInfoData? stage = Table<StageInfo>().GetData(w.stage);
            if (stage == null)
            {
                Fail(where + ": stage has no StageInfo row");
            }
            perStage[w.stage] = perStage.TryGetValue(w.stage, out int n) ? n + 1 : 1;
            // unit_idx sets the number of groups; the other unit lists hold one entry per group at
            // the same position.
            int groups = w.unit_idx.Count;
            if (groups == 0)
            {
                Fail(where + ": no enemy group");
            }
            Parallel(where, "unit_count", w.unit_count.Count, groups);
            Parallel(where, "unit_dmg", w.unit_dmg.Count, groups);
            Parallel(where, "unit_hp", w.unit_hp.Count, groups);
            Parallel(where, "unit_appear_time", w.unit_appear_time.Count, groups);
            for (int i = 0; i < groups; i++)
            {
                if (Table<EnemyInfo>().GetData(w.unit_idx[i]) == null)
                {
                    Fail(where + ": enemy " + N(w.unit_idx[i]) + " has no EnemyInfo row");
                }
                // The index tests here and below keep a list already reported as too short from
                // throwing, so the groups it does cover are still checked.
                if (i < w.unit_count.Count && w.unit_count[i] <= 0)
                {
                    Fail(where + ": group " + N(i) + " has no enemies");
                }
                if (i < w.unit_hp.Count && w.unit_hp[i] <= 0)
                {
                    Fail(where + ": group " + N(i) + " has hit points " + N(w.unit_hp[i]));
                }
                if (i < w.unit_dmg.Count && w.unit_dmg[i] < 0)
                {
                    Fail(where + ": group " + N(i) + " has negative damage");
                }
                if (i < w.unit_appear_time.Count && w.unit_appear_time[i] < 0)
                {
                    Fail(where + ": group " + N(i) + " has a negative appear time");
                }
            }
            // A spawner armed with no hit points never stands, and its bar would divide by zero.
            if (stage != null && stage.ingame_map_idx > 0 && w.block_spawn_hp <= 0)
            {
                Fail(where + ": the stage has a spawner building but block_spawn_hp is " + N(w.block_spawn_hp));
            }
            if (w.add_silver_coin < 0 || w.add_exp_value < 0)
            {
                Fail(where + ": negative silver coins or experience");
            }
        }
        int last = LastStage();
        for (int s = 1; s <= last; s++)
        {
            // The row count stands in for the highest wave number. Waves 1, 2 and 4 give a count
            // of 3, so wave 3 is looked up and reported missing.
            int count = perStage.TryGetValue(s, out int n) ? n : 0;
            if (count == 0)
            {
                Fail("WaveInfo: stage " + N(s) + " has no waves");
            }
            // Waves are played 1, 2, 3 ... up to the stage's row count, so each number must be there.
            for (int w = 1; w <= count; w++)
            {
                if (waves.GetData(new KeyPair<int, int>(s, w)) == null)
                {
                    Fail("WaveInfo: stage " + N(s) + " has " + N(count) + " rows but no wave " + N(w));
                }
            }
        }
    }

    /// <summary>
    /// Lists read side by side must be equally long. This only reports a difference, so callers
    /// that index the lists must still guard their own loops.
    /// </summary>
    private void Parallel(string where, string column, int count, int expected)
    {
        if (count != expected)
        {
            Fail(where + ": " + column + " has " + N(count) + " entries for " + N(expected) + " groups");
        }
    }

    public void Enemies()
    {
        foreach (EnemyInfoData e in Table<EnemyInfo>().DataList)
        {
            string where = "EnemyInfo " + N(e.enemy_idx);
            if (string.IsNullOrEmpty(e.template))
            {
                Fail(where + ": template is empty");
            }
            Text(where + " name", e.name);
            Sprite(where + " image", "Atlas_UI_InGame", e.image);
            if (e.move_speed <= 0 || e.attack_speed <= 0 || e.atk_range_factor <= 0)
            {
                Fail(where + ": move_speed, attack_speed and atk_range_factor must be above 0");
            }
            if (e.boss_unit != 0 && e.boss_unit != 1)
            {
                Fail(where + ": boss_unit " + N(e.boss_unit) + " is not 0 or 1");
            }
        }
    }

    /// <summary>
    /// Checks the links in both directions: each piece must have the rows it needs, then each
    /// WeaponInfo and UnitInfo row must lead back to a piece of its own index.
    /// </summary>
    public void Pieces()
    {
        bool anyFighter = false;
        foreach (EquipInfoData e in Table<EquipInfo>().DataList)
        {
            string where = "EquipInfo " + N(e.idx);
            if (e.tilecheck_type < 1 || e.tilecheck_type > 9)
            {
                Fail(where + ": tilecheck_type " + N(e.tilecheck_type) + " is not 1 to 9");
            }
            if (e.weapon_offset.Count != 0 && e.weapon_offset.Count != 2)
            {
                Fail(where + ": weapon_offset must be [x, y]");
            }
            Text(where, "card_name_" + N(e.idx));
            Text(where, "str_equipinfo_desc_" + N(e.idx));
            // Unlock items end here: only their index range and texts are checked, while cooltime,
            // block template and grade sprites are asked of soldiers and weapons.
            if (e.item_type == 3)
            {
                if (e.idx < 1001 || e.idx > 1004)
                {
                    Fail(where + ": cell-unlock items are 1001 to 1004");
                }
                continue;
            }
            if (e.item_type != 1 && e.item_type != 2)
            {
                Fail(where + ": item_type " + N(e.item_type) + " is not 1 (soldier), 2 (weapon) or 3 (unlock item)");
                continue;
            }
            // Reached only for soldiers and weapons, so an unlock item with equip_purpose 1 does
            // not count as a fighter.
            anyFighter |= e.equip_purpose == 1;
            if (e.cooltime <= 0)
            {
                Fail(where + ": cooltime must be above 0 (a block with none acts every frame)");
            }
            WeaponInfoData? weapon = Table<WeaponInfo>().GetData(e.idx);
            if (weapon == null || string.IsNullOrEmpty(weapon.template))
            {
                Fail(where + ": no WeaponInfo row with a block template");
            }
            if (e.item_type == 1 && Table<UnitInfo>().GetData(e.idx) == null)
            {
                Fail(where + ": soldier piece without a UnitInfo row");
            }
            // Each piece needs two sprites for each of grades 1 to 4, eight in all. Soldier 5 at
            // grade 2 needs Common_Weapon_Type_5_2 and BlockUnitImg_5_2; a weapon takes the
            // InGameWeapon_ prefix for the second.
            for (int grade = 1; grade <= 4; grade++)
            {
                Sprite(where, "Atlas_UI_CommonWeapon", "Common_Weapon_Type_" + N(e.idx) + "_" + N(grade));
                Sprite(where, "Atlas_UI_InGame", (e.item_type == 1 ? "BlockUnitImg_" : "InGameWeapon_") + N(e.idx) + "_" + N(grade));
            }
        }
        if (!anyFighter)
        {
            Fail("EquipInfo: no piece with equip_purpose 1, so a rest never draws a fighting piece");
        }
        // The range test above refuses unlock items outside 1001 to 1004; this loop finds an index
        // inside that range that is missing or has another item_type.
        for (int id = 1001; id <= 1004; id++)
        {
            EquipInfoData? item = Table<EquipInfo>().GetData(id);
            if (item == null || item.item_type != 3)
            {
                Fail("EquipInfo " + N(id) + ": the cell-unlock item is missing");
            }
        }
        foreach (WeaponInfoData w in Table<WeaponInfo>().DataList)
        {
            if (Table<EquipInfo>().GetData(w.idx) == null)
            {
                Fail("WeaponInfo " + N(w.idx) + ": no EquipInfo row");
            }
        }
        foreach (UnitInfoData u in Table<UnitInfo>().DataList)
        {
            string where = "UnitInfo " + N(u.idx);
            EquipInfoData? piece = Table<EquipInfo>().GetData(u.idx);
            if (piece == null || piece.item_type != 1)
            {
                Fail(where + ": no soldier piece (EquipInfo item_type 1) of the same index");
            }
            if (string.IsNullOrEmpty(u.template))
            {
                Fail(where + ": template is empty");
            }
            if (u.base_hp <= 0 || u.base_atk_speed <= 0 || u.base_move_speed <= 0 || u.attack_range <= 0)
            {
                Fail(where + ": base_hp, base_atk_speed, base_move_speed and attack_range must be above 0");
            }
        }
    }

    public void Cards()
    {
        CardInfo cards = Table<CardInfo>();
        // The starter cards and the card the card-page tutorial shows.
        foreach (int required in new[] { 1, 109, 103 })
        {
            if (cards.GetData(required) == null)
            {
                Fail("CardInfo: card " + N(required) + " is required and missing");
            }
        }
        if (Table<UnitInfo>().GetData(1) == null)
        {
            Fail("UnitInfo: the starter unit 1 is missing");
        }
        int last = LastStage();
        foreach (CardInfoData c in cards.DataList)
        {
            string where = "CardInfo " + N(c.card_idx);
            // A card, its board piece and its unit share one index. An unlock item may not have a
            // card, so a piece of item_type 3 counts as no match.
            EquipInfoData? piece = Table<EquipInfo>().GetData(c.card_idx);
            if (piece == null || piece.item_type == 3)
            {
                Fail(where + ": no board piece of the same index");
            }
            // The presence of a UnitInfo row decides what the card is, and card_type must agree
            // with it; a card without such a row is taken for a weapon.
            bool soldier = Table<UnitInfo>().GetData(c.card_idx) != null;
            if (c.card_type != (soldier ? Quenvar.CardSystem.SoldierCardType : Quenvar.CardSystem.WeaponCardType))
            {
                Fail(where + ": card_type " + N(c.card_type) + " but the card is a " + (soldier ? "soldier (1)" : "weapon (2)"));
            }
            Parallel(where, "card_upgrade_increase", c.card_upgrade_increase.Count, c.card_upgrade_type.Count);
            foreach (int t in c.card_upgrade_type)
            {
                // A type out of range gives one message; looking up its text and icon as well
                // would only repeat the mistake.
                if (t < 1 || t > 7)
                {
                    Fail(where + ": status type " + N(t) + " is not 1 to 7");
                }
                else
                {
                    Text(where, "str_unit_status_type_" + N(t));
                    Sprite(where, "Atlas_UI_Common", "Common_Icon_Status_" + N(t));
                }
            }
            Parallel(where, "card_ability_level", c.card_ability_level.Count, c.card_ability_type.Count);
            Parallel(where, "card_ability_value", c.card_ability_value.Count, c.card_ability_type.Count);
            foreach (int t in c.card_ability_type)
            {
                Text(where, "card_ability_type_desc_" + N(t));
            }
            if (c.unlock_stage < 1 || c.unlock_stage > last)
            {
                Fail(where + ": unlock_stage " + N(c.unlock_stage) + " is not a stage");
            }
            Text(where + " card_name", c.card_name);
            Text(where + " card_desc", c.card_desc);
            Text(where, "str_card_desc_" + N(c.card_idx));
            Sprite(where + " icon", "Atlas_UI_Common", c.icon);
            Sprite(where, "Atlas_UI_Common", "Common_Card_Icon_" + N(c.card_idx));
        }
        List<CardUpgradeLevelData> levels = Table<CardUpgradeLevel>().DataList;
        if (levels.Count == 0)
        {
            Fail("CardUpgradeLevel: no levels, so no card can be raised");
        }
        for (int i = 0; i < levels.Count; i++)
        {
            // Rows 0, 1, 2 must be levels 1, 2, 3. Playable works out the top card level from
            // these numbers.
            if (levels[i].level != i + 1 || levels[i].need_card <= 0)
            {
                Fail("CardUpgradeLevel row " + N(i) + ": levels run 1, 2, 3 ... with need_card above 0");
            }
        }
    }

    public void Training()
    {
        List<BlockTrainingInfoData> rows = Table<BlockTrainingInfo>().DataList;
        // Level of the row before, starting at 0. Equal levels may follow each other, so 1, 1, 2
        // passes and 1, 2, 1 is reported at the third row.
        int lastLevel = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            BlockTrainingInfoData t = rows[i];
            string where = "BlockTrainingInfo " + N(t.upgrade_order);
            // The next step is found by the key bought + 1, so the orders must run 1, 2, 3 ...
            if (t.upgrade_order != i + 1)
            {
                Fail(where + ": upgrade_order must run 1, 2, 3 ...; row " + N(i));
            }
            if (t.training_type < 101 || t.training_type > 104)
            {
                Fail(where + ": training_type " + N(t.training_type) + " is not 101 to 104");
            }
            if (t.cost <= 0 || t.value <= 0 || t.level < 1)
            {
                Fail(where + ": cost and value must be above 0 and level at least 1");
            }
            if (t.level < lastLevel)
            {
                Fail(where + ": level " + N(t.level) + " is below the step before it");
            }
            lastLevel = t.level;
            Text(where + " upgrade_name", t.upgrade_name);
            Text(where + " upgrade_desc", t.upgrade_desc);
            Sprite(where + " upgrade_icon", "Atlas_UI_Common", t.upgrade_icon);
        }
        foreach (TrainingClassPassData p in Table<TrainingClassPass>().DataList)
        {
            string where = "TrainingClassPass " + N(p.idx);
            if (p.reward_type == 1)
            {
                // Reward takes an int and tests only that the amount is above 0, so a larger
                // amount is capped before the cast: 3,000,000,000 goes in as 2,147,483,647 and
                // still passes.
                Reward(where, 1, p.reward_index, p.reward_value > int.MaxValue ? int.MaxValue : (int)p.reward_value, allowNone: false);
            }
            else if (p.reward_type == 101)
            {
                Text(where, "str_training_class_desc_" + N(p.group));
            }
            else
            {
                Fail(where + ": reward_type " + N(p.reward_type) + " is not 1 (currency) or 101 (class)");
            }
            // Each training row is one step, so the count cannot exceed the number of rows; with
            // 40 rows, 40 is the last value allowed.
            if (p.upgrade_count < 1 || p.upgrade_count > rows.Count)
            {
                Fail(where + ": upgrade_count " + N(p.upgrade_count) + " is beyond the training track");
            }
        }
    }

    public void Rewards()
    {
        foreach (RewardBoxInfoData b in Table<RewardBoxInfo>().DataList)
        {
            string where = "RewardBoxInfo " + N(b.box_idx);
            int n = b.reward_type.Count;
            Parallel(where, "reward_idx", b.reward_idx.Count, n);
            Parallel(where, "reward_value_min", b.reward_value_min.Count, n);
            Parallel(where, "reward_value_max", b.reward_value_max.Count, n);
            // Parallel only reports, so the loop ends at the shortest of the four lists.
            for (int i = 0; i < n && i < b.reward_idx.Count && i < b.reward_value_min.Count && i < b.reward_value_max.Count; i++)
            {
                // Only the minimum goes through Reward. The test below keeps the maximum at or
                // above it, so when both pass the maximum is above 0 as well.
                Reward(where + " content " + N(i), b.reward_type[i], b.reward_idx[i], b.reward_value_min[i], allowNone: false);
                if (b.reward_value_max[i] < b.reward_value_min[i])
                {
                    Fail(where + " content " + N(i) + ": maximum below minimum");
                }
            }
            if (b.time <= 0)
            {
                Fail(where + ": time must be above 0");
            }
            Text(where + " name", b.name);
            Text(where, "reward_box_name_0" + N(b.box_idx));
            Sprite(where + " image", "Atlas_UI_Common", b.image);
        }
        List<StageRewardBoxRatioData> ratios = Table<StageRewardBoxRatio>().DataList;
        if (ratios.Count < 2)
        {
            Fail("StageRewardBoxRatio: needs at least two rows (the draw falls back to the second)");
        }
        foreach (StageRewardBoxRatioData r in ratios)
        {
            if (Table<RewardBoxInfo>().GetData(r.reward_idx) == null || r.ratio < 0)
            {
                Fail("StageRewardBoxRatio " + N(r.reward_idx) + ": no RewardBoxInfo row, or a negative ratio");
            }
        }
        if (Table<StageRewardInfo>().GetData(1) == null)
        {
            Fail("StageRewardInfo: row 1 (the coin value of reward boxes) is missing");
        }
        // Each named row must exist with a value of 0 or more; base_hp is stricter and must be
        // above 0.
        foreach (string key in new[] { "base_hp", "invicible_time", "start_box_count" })
        {
            DefineData? d = Table<Define>().GetData(key);
            if (d == null)
            {
                Fail("Define: row \"" + key + "\" is missing");
            }
            else if (d.value < 0 || (key == "base_hp" && d.value == 0))
            {
                Fail("Define " + key + ": value " + N(d.value) + " is out of range");
            }
        }
    }

    public void Features()
    {
        int last = LastStage();
        // Goes by feature number and not by row, so a feature whose row is missing is found.
        for (int type = 1; type <= 10; type++)
        {
            ContentsOpenCheckData? row = Table<ContentsOpenCheck>().GetData(type);
            if (row == null)
            {
                Fail("ContentsOpenCheck: feature " + N(type) + " has no row and never opens");
                continue;
            }
            if (row.stage_idx < 1 || row.stage_idx > last || row.failed_count < 0)
            {
                Fail("ContentsOpenCheck " + N(type) + ": stage_idx " + N(row.stage_idx) + " is not a stage, or failed_count is negative");
            }
            Sprite("ContentsOpenCheck " + N(type) + " image", "Atlas_UI_Common", row.image);
        }
    }

    public void Upgrades()
    {
        // Driven by a fixed list of ids and not by the table's rows, so a removed row is noticed.
        foreach (int id in TableChecks.UpgradeChoiceIds)
        {
            InGameUpgradeChoiceData? u = Table<InGameUpgradeChoice>().GetData(id);
            string where = "InGameUpgradeChoice " + N(id);
            if (u == null)
            {
                Fail(where + ": row is missing");
                continue;
            }
            if (u.category < 1 || u.category > 4 || u.weight < 0 || u.upgrade_count < 0 || u.upgrade_count > 3)
            {
                Fail(where + ": category 1 to 4, weight 0 or more and upgrade_count 0 to 3");
            }
            // Freeze and poison stay on offer at every level, so their lists need all four levels.
            int levels = id is 102 or 103 ? 4 : u.upgrade_count;
            // Longer lists pass. Apart from the two ids above, an upgrade_count of 2 needs at
            // least two entries in both lists, and 0 needs none.
            if (u.upgrade_value_1.Count < levels || u.upgrade_value_2.Count < levels)
            {
                Fail(where + ": value lists need an entry for each of " + N(levels) + " levels");
            }
            // Which value column holds percentages differs by upgrade, so two id lists say where
            // the 0 to 100 range applies. The whole value list is tested, including entries past
            // the needed levels.
            if (Array.IndexOf(TableChecks.UpgradeChanceInSecond, id) >= 0)
            {
                foreach (int v in u.upgrade_value_2)
                {
                    Chance(where + " upgrade_value_2", v);
                }
            }
            if (Array.IndexOf(TableChecks.UpgradePercentInFirst, id) >= 0)
            {
                foreach (int v in u.upgrade_value_1)
                {
                    Chance(where + " upgrade_value_1", v);
                }
            }
            Text(where + " choice_name", u.choice_name);
            Text(where + " desc_1", u.desc_1);
            Sprite(where + " front_img", "Atlas_UI_Upgrade", u.front_img);
            Sprite(where + " back_img", "Atlas_UI_Upgrade", u.back_img);
        }
        int weightSum = 0;
        for (int tier = 1; tier <= 3; tier++)
        {
            ChoicesGroupData? g = Table<ChoicesGroup>().GetData(tier);
            if (g == null || g.value < 0)
            {
                Fail("ChoicesGroup: row " + N(tier) + " (a tier weight) is missing or negative");
            }
            else
            {
                // A negative weight is left out of the sum: 5, -5 and 0 give 5, so only the
                // negative row is reported.
                weightSum += g.value;
            }
        }
        // Weights of 0, 0 and 0 pass the row tests one by one, so only the sum shows that no tier
        // has any weight.
        if (weightSum <= 0)
        {
            Fail("ChoicesGroup: the tier weights add up to nothing");
        }
        foreach (WayChoicesSelectInfoData w in Table<WayChoicesSelectInfo>().DataList)
        {
            string where = "WayChoicesSelectInfo " + N(w.order);
            if (Table<StageInfo>().GetData(w.stage) == null)
            {
                Fail(where + ": stage " + N(w.stage) + " has no StageInfo row");
            }
            if (w.choices_idx.Count < 1 || w.choices_idx.Count > 3)
            {
                Fail(where + ": choices_idx holds " + N(w.choices_idx.Count) + " choices (1 to 3)");
            }
            foreach (int id in w.choices_idx)
            {
                if (Table<InGameUpgradeChoice>().GetData(id) == null)
                {
                    Fail(where + ": choice " + N(id) + " has no InGameUpgradeChoice row");
                }
            }
            // Positions count from 1, and 0 is accepted too. With three choices, 0 to 3 pass and 4
            // is reported.
            if (w.recommend_order < 0 || w.recommend_order > w.choices_idx.Count)
            {
                Fail(where + ": recommend_order " + N(w.recommend_order) + " is not a position of choices_idx");
            }
        }
        foreach (WeaponSelectChoiceData w in Table<WeaponSelectChoice>().DataList)
        {
            string where = "WeaponSelectChoice (" + N(w.stage) + ", " + N(w.wave) + ")";
            if (Table<WaveInfo>().GetData(new KeyPair<int, int>(w.stage, w.wave)) == null)
            {
                Fail(where + ": the stage has no such wave");
            }
            Parallel(where, "select_equi_grade", w.select_equi_grade.Count, w.select_equip_idx.Count);
            foreach (int g in w.select_equi_grade)
            {
                if (g < 1 || g > 4)
                {
                    Fail(where + ": grade " + N(g) + " is not 1 to 4");
                }
            }
            foreach (int id in w.select_equip_idx)
            {
                EquipInfoData? piece = Table<EquipInfo>().GetData(id);
                if (piece == null || piece.item_type == 3)
                {
                    Fail(where + ": " + N(id) + " is not a board piece");
                }
            }
        }
    }

    public void Texts()
    {
        foreach (string key in TableChecks.FixedTextKeys)
        {
            Text("game text", key);
        }
        foreach (string member in TableChecks.LanguageMembers)
        {
            Text("options", "str_popup_option_language_" + member);
        }
        foreach (LocalizeData row in Table<Localize>().DataList)
        {
            string where = "Localize \"" + row.idx + "\"";
            if (string.IsNullOrEmpty(row.ko) || string.IsNullOrEmpty(row.en) || string.IsNullOrEmpty(row.ja))
            {
                Fail(where + ": a language column is empty");
                continue;
            }
            // Every language must fill the same placeholders, or one of them shows a raw brace or loses a number.
            SortedSet<int> en = TableChecks.Placeholders(row.en);
            // English is the reference. The numbers are compared as sets, so a language may
            // reorder or repeat placeholders, but one that uses only 0 where English uses 0 and 1
            // is reported.
            if (!en.SetEquals(TableChecks.Placeholders(row.ko)) || !en.SetEquals(TableChecks.Placeholders(row.ja)))
            {
                Fail(where + ": the languages use different placeholders");
            }
        }
    }

    /// <summary>
    /// Values the battle cannot play: more enemies in one wave than it is built for, and numbers that leave the 32-bit
    /// range once the game adds or multiplies its bonuses (castle hit points with every training step, a card's bonus at
    /// its top level, a support block's value at grade 4).
    /// </summary>
    public void Playable()
    {
        foreach (WaveInfoData w in Table<WaveInfo>().DataList)
        {
            long enemies = 0;
            foreach (int count in w.unit_count)
            {
                // A negative count adds 0, so it cannot hide other groups: 60 and -20 count as 60
                // and not 40.
                enemies += Math.Max(count, 0);
            }
            if (enemies > TableChecks.MaxEnemiesPerWave)
            {
                Fail("WaveInfo (" + N(w.stage) + ", " + N(w.wave) + "): " + enemies.ToString(CultureInfo.InvariantCulture)
                    + " enemies in one wave; the battle is built for at most " + N(TableChecks.MaxEnemiesPerWave));
            }
        }

        // Total of all steps per training_type, which is the bonus with the whole track bought.
        // The totals are long, because an int total could wrap before the limit is tested.
        var trainingSums = new Dictionary<int, long>();
        foreach (BlockTrainingInfoData t in Table<BlockTrainingInfo>().DataList)
        {
            trainingSums[t.training_type] = (trainingSums.TryGetValue(t.training_type, out long sum) ? sum : 0) + t.value;
        }
        foreach (KeyValuePair<int, long> sum in trainingSums)
        {
            Within32Bits("BlockTrainingInfo type " + N(sum.Key) + ": all steps together", sum.Value);
        }
        DefineData? baseHp = Table<Define>().GetData("base_hp");
        // A missing base_hp row counts as 0 here and is reported by Rewards. A base of 500 with
        // castle steps adding 300 is tested as 800.
        long castleHp = (baseHp?.value ?? 0) + TrainingSum(trainingSums, Quenvar.TrainingSystem.TrainingType.CastleHpIncrease);
        Within32Bits("Define base_hp with every castle training step", castleHp);

        // Level 1 stays the top when no levels are listed. With levels 1 to 10 listed, the top
        // becomes 11.
        int topLevel = 1;
        foreach (CardUpgradeLevelData level in Table<CardUpgradeLevel>().DataList)
        {
            // A card at the last listed level can be raised once more.
            topLevel = Math.Max(topLevel, level.level + 1);
        }
        long blockTraining = TrainingSum(trainingSums, Quenvar.TrainingSystem.TrainingType.BlockAttackDamage);
        foreach (EquipInfoData e in Table<EquipInfo>().DataList)
        {
            // A block's card is the card of its own index; its bonus grows with the card's level.
            long cardBonus = 0;
            CardInfoData? card = Table<CardInfo>().GetData(e.idx);
            if (card != null)
            {
                foreach (int increase in card.card_upgrade_increase)
                {
                    // Level 1 carries no bonus, so the increase counts topLevel - 1 times: 5 at
                    // top level 11 gives 50. The cast comes first so that the product is worked
                    // out in long.
                    long bonus = (long)increase * (topLevel - 1);
                    Within32Bits("CardInfo " + N(card.card_idx) + ": card_upgrade_increase at level " + N(topLevel), bonus);
                    // The largest of the card's bonuses goes into both totals below, whichever
                    // status it belongs to; negative bonuses leave it at 0.
                    cardBonus = Math.Max(cardBonus, bonus);
                }
            }
            string where = "EquipInfo " + N(e.idx) + " at grade 4 with its card at level " + N(topLevel);
            // Bonuses are added before the factor for grade 4: base 100, card 50 and training 200
            // give 350 * 4 = 1400.
            Within32Bits(where + ": damage with every training step", (e.base_dmg + cardBonus + blockTraining) * 4);
            // Here the card bonus is added after the factor: base 30 and bonus 50 give 30 * 4 + 50
            // = 170. The cast keeps the product in long.
            Within32Bits(where + ": base_value_1", (long)e.base_value_1 * 4 + cardBonus);
        }
        long unitHp = TrainingSum(trainingSums, Quenvar.TrainingSystem.TrainingType.UnitHpIncrease);
        long unitDamage = TrainingSum(trainingSums, Quenvar.TrainingSystem.TrainingType.UnitAttackDamage);
        foreach (UnitInfoData u in Table<UnitInfo>().DataList)
        {
            Within32Bits("UnitInfo " + N(u.idx) + ": base_hp with every training step", u.base_hp + unitHp);
            Within32Bits("UnitInfo " + N(u.idx) + ": base_dmg with every training step", u.base_dmg + unitDamage);
        }
    }

    /// <summary>
    /// A type with no training row has no entry and adds 0.
    /// </summary>
    private static long TrainingSum(Dictionary<int, long> sums, Quenvar.TrainingSystem.TrainingType type) =>
        sums.TryGetValue((int)type, out long sum) ? sum : 0;

    /// <summary>
    /// Takes a long, so callers must widen before they add or multiply; a sum that had already
    /// wrapped in int would arrive within range and pass. The limits themselves are accepted.
    /// </summary>
    private void Within32Bits(string what, long value)
    {
        if (value > int.MaxValue || value < int.MinValue)
        {
            Fail(what + " comes to " + value.ToString(CultureInfo.InvariantCulture) + ", past the 32-bit limit the game counts in");
        }
    }
}
