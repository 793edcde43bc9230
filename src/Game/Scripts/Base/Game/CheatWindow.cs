using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The testing panel on the game root: a number field and command buttons that change currencies and progress,
/// replay tutorials, put pieces on the board and open battle popups. Only a run started with the cheat window
/// switched on can show it, and nothing of it is saved: its commands change the player's data as play would.
/// </summary>
public sealed class CheatWindow : Component
{
    /// <summary>The largest value of the 32-bit counters.</summary>
    public const int Cap = int.MaxValue;

    /// <summary>Set in the template, with the panel.</summary>
    public InputField? inputField { get; set; }

    /// <summary>Builds the panel under the window when it is first shown; set in the template.</summary>
    public Action<CheatWindow>? BuildPanel { get; set; }

    protected override void Awake()
    {
        Action<CheatWindow>? build = BuildPanel;
        BuildPanel = null;
        build?.Invoke(this);
    }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    private static UserDataSystem? Data => Root?.UserData;

    private string Input => inputField?.Text ?? "";

    // Number input: decimal digits with an optional sign. The field is cleared once the text parses.

    private bool TryTakeNumber(out BigInteger value)
    {
        string text = Input.Trim();
        if (text.Length == 0 || !BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            value = BigInteger.Zero;
            return false;
        }
        ClearField();
        return true;
    }

    /// <summary>A number input that must also fit 32 bits; one that does not changes nothing (the field is cleared all the same).</summary>
    private bool TryTakeWholeNumber(out int value)
    {
        value = 0;
        if (!TryTakeNumber(out BigInteger number))
        {
            return false;
        }
        if (number < int.MinValue || number > int.MaxValue)
        {
            Refuse(number.ToString(CultureInfo.InvariantCulture) + " does not fit 32 bits");
            return false;
        }
        value = (int)number;
        return true;
    }

    private void ClearField()
    {
        if (inputField != null)
        {
            inputField.Text = "";
        }
    }

    private void Refuse(string why) => Runtime.Log.Warning("Cheat window: " + why + "; nothing changed");

    // Balances never go below 0: the save refuses a negative balance at the next start, so the command refuses it now.

    /// <summary>Adds <paramref name="amount"/> to a currency through the player's rewards, which cap the 32-bit ones; a result below 0 is refused.</summary>
    private void AddCurrency(Config.CurrencyID currency, BigInteger amount, BigInteger balance)
    {
        if (balance + amount < 0)
        {
            Refuse(currency + " would fall below 0");
            return;
        }
        Data!.SetReward((int)Config.RewardType.Currency, (int)currency, amount, true);
    }

    public void SetMoney()
    {
        if (Data is { } data && TryTakeNumber(out BigInteger n))
        {
            AddCurrency(Config.CurrencyID.Money, n, data.Money.Value);
        }
    }

    public void SetEnergeyMoney()
    {
        if (Data is not { } data || !TryTakeNumber(out BigInteger n) || data.CurMode is not { } mode)
        {
            return;
        }
        if (mode.EnergyMoney.Value + n < 0)
        {
            Refuse("energy money would fall below 0");
            return;
        }
        mode.EnergyMoney.Value += n;
        data.Save(false);
    }

    public void SetCash()
    {
        if (Data is { } data && TryTakeNumber(out BigInteger n))
        {
            AddCurrency(Config.CurrencyID.Cash, n, data.Cash.Value);
        }
    }

    public void SetMaterial()
    {
        if (Data is { } data && TryTakeNumber(out BigInteger n))
        {
            AddCurrency(Config.CurrencyID.Material, n, data.Material.Value);
        }
    }

    public void SetInGameSilverCoin()
    {
        if (Data is { } data && TryTakeNumber(out BigInteger n))
        {
            AddCurrency(Config.CurrencyID.SilverCoin, n, data.Ingamesilvercoin.Value);
        }
    }

    /// <summary>Moves the player to a stage of the game; a stage below 1 or past the last one is refused.</summary>
    public void SetStageMove()
    {
        if (Data is not { } data || !TryTakeWholeNumber(out int n))
        {
            return;
        }
        int last = UserDataCopy.AllClearedStage() - 1;
        if (n < 1 || n > last)
        {
            Refuse("stage " + n.ToString(CultureInfo.InvariantCulture) + " is not a stage of the game (1 to " + last.ToString(CultureInfo.InvariantCulture) + ")");
            return;
        }
        data.Stageidx.Value = n;
        data.Save(false);
    }

    public void SetTicket()
    {
        if (Data is { } data && TryTakeWholeNumber(out int n) && data.CurMode is { } mode && TryAdd(mode.GachaCoin, n, "tickets"))
        {
            data.Save(false);
        }
    }

    public void SetStarAdd()
    {
        if (Data is { } data && TryTakeWholeNumber(out int n) && TryAdd(data.Starcoinvalue, n, "stars"))
        {
            data.Save(false);
        }
    }

    /// <summary>Adds to a 32-bit counter, kept at the cap; a result below 0 is refused.</summary>
    private bool TryAdd(R3.ReactiveProperty<int> counter, int n, string what)
    {
        long sum = (long)counter.Value + n;
        if (sum < 0)
        {
            Refuse(what + " would fall below 0");
            return false;
        }
        counter.Value = (int)Math.Min(sum, Cap);
        return true;
    }

    /// <summary>Adds a lobby reward box of the kind typed; a kind the box table does not have is refused.</summary>
    public void AddRewardBox()
    {
        if (Data is not { } data || !TryTakeWholeNumber(out int n))
        {
            return;
        }
        if (Tables.Instance?.GetTable<RewardBoxInfo>()?.GetData(n) == null)
        {
            Refuse("there is no reward box " + n.ToString(CultureInfo.InvariantCulture));
            return;
        }
        data.Stagerewardboxgroup.AddBox(n);
    }

    /// <summary>Plays the tutorial of the typed key from its first step, whether it was played before or not.</summary>
    public void SetStartTutorial()
    {
        if (Root is not { } root || !TryTakeNumber(out BigInteger n))
        {
            return;
        }
        string key = n.ToString(CultureInfo.InvariantCulture);
        if (root.TutorialSystem.IsClearTuto(key))
        {
            root.UserData.Tutorial.Remove(key);
        }
        root.TutorialSystem.StartTutorial(key, false);
    }

    public void AddHeroUnit()
    {
        TryTakeNumber(out _);
    }

    /// <summary>Puts one piece on the open battle screen's board: "key;grade"; a cell-unlock item's grade is not used.</summary>
    public void AddTileWeapon()
    {
        string[] parts = Input.Split(';');
        if (parts.Length != 2
            || !int.TryParse(parts[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int key)
            || !int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int grade))
        {
            return;
        }
        EquipInfoData? row = Tables.Instance?.GetTable<EquipInfo>()?.GetData(key);
        TileWeaponGroup? board = Board;
        if (row == null || board == null)
        {
            return;
        }
        if (row.item_type == TileSystem.UnlockItemType)
        {
            board.AddPlusTile(key, false, false);
            return;
        }
        if (grade < 1 || grade > TileWeaponComponent.MaxGrade)
        {
            Refuse("grade " + grade.ToString(CultureInfo.InvariantCulture) + " is not 1 to " + TileWeaponComponent.MaxGrade.ToString(CultureInfo.InvariantCulture));
            return;
        }
        board.AddTileWeapon(key, grade, false);
    }

    /// <summary>One piece of every equipment row, grade 1, and every cell-unlock item, on the open battle screen's board.</summary>
    public void AllAddTileWeapon()
    {
        List<EquipInfoData>? rows = Tables.Instance?.GetTable<EquipInfo>()?.DataList;
        if (rows == null)
        {
            return;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            TileWeaponGroup? board = Board;
            if (board == null)
            {
                return;
            }
            if (rows[i].item_type == TileSystem.UnlockItemType)
            {
                board.AddPlusTile(rows[i].idx, false, false);
            }
            else
            {
                board.AddTileWeapon(rows[i].idx, 1, false);
            }
        }
    }

    public void AddAllUnit()
    {
        List<Corvald.UnitInfoData>? rows = Tables.Instance?.GetTable<UnitInfo>()?.DataList;
        if (Data is not { } data || rows == null)
        {
            return;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            data.Unitgroupdata.AddUnit(rows[i].idx);
        }
    }

    public void StartChoiceLevelUpReward() => Root?.UISystem.OpenUI<PopupLevelUpReward>(static popup => popup.Init(true));

    public void ShowSelectChoice() => StartChoiceLevelUpReward();

    public void ThreeInGameUpgradeOpen() => Root?.UISystem.OpenUI<PopupLevelUpReward>(static popup => popup.Init(false));

    /// <summary>The victory result of the running stage, as the battle's screens show it; nothing outside a battle.</summary>
    public void StageClearOpenCheat()
    {
        if (Root is not { } root || !root.UserData.InGamePlayerData.IsGameStartProperty.Value
            || root.InGameSystem.GetInGame<InGameBase>()?.Stage is not { } stage)
        {
            return;
        }
        root.InGameSystem.Screens.ShowStageResult(stage, true);
    }

    public void SetStageClear()
    {
    }

    public void OnClick_Hide() => Root?.SetCheatWindow(false);

    /// <summary>The board of the battle screen while one is open.</summary>
    private static TileWeaponGroup? Board =>
        Root?.UISystem.GetUI<PopupInGame>() is { } hud && hud.SceneObject.ActiveSelf ? hud.TileWeaponGroup : null;
}
