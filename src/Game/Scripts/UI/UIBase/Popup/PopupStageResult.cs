using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The end of every battle: victory or defeat, the coins and material the stage pays and the advertisement
/// that pays more. Its closing ends the stage for good: the rewards are paid and the stage advances (or the
/// defeat is counted) in one step, written to the save at once; the game goes back to the lobby, and 1.5 s
/// later the rewards fly into the top bar, whose counters rise as they land.
/// </summary>
[UIPath(PopupStageResultTemplate.Address)]
public sealed class PopupStageResult : CommonUIBase
{
    /// <summary>Game seconds between the press and the rewards' flight.</summary>
    public const float RewardFlyDelaySeconds = 1.5f;

    /// <summary>The advertisement pays this many times the plain amounts.</summary>
    public const int AdMultiplier = 3;

    // A defeat once training is open: the advertisement adds a consolation, capped.
    public const int DefeatAdBonusMoney = 150;
    public const int DefeatAdBonusMaterial = 30;
    public const int DefeatAdMaxMoney = 300;
    public const int DefeatAdMaxMaterial = 60;

    // A defeat from this wave on that paid little: the plain close adds a little.
    public const int LateDefeatWave = 4;
    public const int LateDefeatLowMoney = 50;
    public const int LateDefeatBonusMoney = 50;
    public const int LateDefeatBonusMaterial = 10;

    private Action? onClickBaseBtn;
    private bool rewardsTaken;
    private bool stageFinished;

    // Set in the template.

    /// <summary>The defeat's look.</summary>
    public SceneObject? FailedObj { get; set; }

    /// <summary>The victory's look.</summary>
    public SceneObject? VictoryObj { get; set; }

    /// <summary>The confirm button (the corner cross, on victory).</summary>
    public Button? CloseBtn { get; set; }

    public AdsButton? AdRewardBtn { get; set; }

    /// <summary>The reward rows: element 0 the coins, element 2 the material; element 1 is not used.</summary>
    public List<ResultrewardComponent> ResultCurrencyRewardList { get; } = new();

    /// <summary>Holds <see cref="CloseBtn"/>; shown on victory only.</summary>
    public SceneObject? CloseBtnRoot { get; set; }

    public Text? LevelText { get; set; }

    public SceneObject? RewardMultiRoot { get; set; }

    /// <summary>The confirm button while the advertisement is not offered yet.</summary>
    public Button? FreeBtn { get; set; }

    /// <summary>What shows while the advertisement is offered: its amounts, its button and the plain collect beside it.</summary>
    public SceneObject? HideBtnRoot { get; set; }

    public bool IsSuccess { get; private set; }

    /// <summary>The advertisement of the result is not unlocked yet.</summary>
    public bool IsFree { get; private set; }

    public int CoinAmount { get; private set; }

    public int MaterialAmount { get; private set; }

    public int CoinAdAmount { get; private set; }

    public int MaterialAdAmount { get; private set; }

    /// <summary>The rewards of this result have been taken: a second press (a double click, the advertisement's late answer) does nothing.</summary>
    public bool IsRewardTaken => rewardsTaken;

    /// <summary>The result is answered only by its buttons.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        base.Awake();
        onClickBaseBtn ??= OnClickBaseBtn;
        CloseBtn?.OnClick.AddListener(onClickBaseBtn);
        FreeBtn?.OnClick.AddListener(onClickBaseBtn);
        AdRewardBtn?.AddListener(XtMaxProp.AdRewardType.StageResult, OnClickAdReward, false);
    }

    public override void OnShowAfter()
    {
        base.OnShowAfter();
        PlaySparkleSound();
    }

    /// <summary>Fills the window for a victory (<paramref name="issuccess"/>) or a defeat of the current stage.</summary>
    public void Set(bool issuccess)
    {
        rewardsTaken = false;
        stageFinished = false;
        SetInteractable(true);
        IsSuccess = issuccess;
        GameRoot? root = Root;
        ContentsOpenSystem? contents = root?.ContentsOpenSystem;
        IsFree = contents == null || !contents.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.RESULTREWARDAD);
        ProjectUtility.SetActiveCheck(FailedObj, !issuccess);
        ProjectUtility.SetActiveCheck(VictoryObj, issuccess);
        ProjectUtility.SetActiveCheck(CloseBtnRoot, issuccess);
        ProjectUtility.SetActiveCheck(AdRewardBtn?.SceneObject, !IsFree);
        ProjectUtility.SetActiveCheck(HideBtnRoot, !IsFree);
        ProjectUtility.SetActiveCheck(FreeBtn?.SceneObject, IsFree);
        SetCurrencyValue();
        bool cardOpen = contents != null && contents.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.CARDOPEN);
        ResultrewardComponent? materialRow = Row(2);
        ProjectUtility.SetActiveCheck(materialRow?.GetAdRewardRoot, cardOpen);
        ProjectUtility.SetActiveCheck(materialRow?.GetBaseRewardRoot, cardOpen);
        Row(0)?.Set((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money, CoinAmount, CoinAdAmount);
        materialRow?.Set((int)Config.RewardType.Currency, (int)Config.CurrencyID.Material, MaterialAmount, MaterialAdAmount);
    }

    /// <summary>The four amounts: what a plain close and what the advertisement pays, in coins and material.</summary>
    public void SetCurrencyValue()
    {
        GameRoot? root = Root;
        if (root == null)
        {
            CoinAmount = MaterialAmount = CoinAdAmount = MaterialAdAmount = 0;
            return;
        }
        int stage = root.UserData.Stageidx.Value;
        StageRewardSystem rewards = root.StageRewardSystem;
        CoinAmount = rewards.GetStageRewardMoney(stage, IsSuccess);
        MaterialAmount = rewards.GetStageRewardMaterial(stage, IsSuccess);
        if (IsFree)
        {
            CoinAdAmount = CoinAmount;
            MaterialAdAmount = MaterialAmount;
        }
        else
        {
            CoinAdAmount = CoinAmount * AdMultiplier;
            MaterialAdAmount = MaterialAmount * AdMultiplier;
        }
        ContentsOpenSystem contents = root.ContentsOpenSystem;
        bool trainingOpen = contents.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.TRAININGOPEN);
        if (!IsSuccess && trainingOpen)
        {
            CoinAdAmount = Math.Min(CoinAdAmount + DefeatAdBonusMoney, DefeatAdMaxMoney);
            MaterialAdAmount = Math.Min(MaterialAdAmount + DefeatAdBonusMaterial, DefeatAdMaxMaterial);
        }
        if (!IsSuccess && trainingOpen && root.UserData.Waveidx.Value >= LateDefeatWave && CoinAmount < LateDefeatLowMoney)
        {
            CoinAmount += LateDefeatBonusMoney;
            MaterialAmount += LateDefeatBonusMaterial;
        }
        if (!contents.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.CARDOPEN))
        {
            MaterialAmount = 0;
            MaterialAdAmount = 0;
        }
    }

    private void OnClickBaseBtn() => ConfirmBtn();

    /// <summary>The plain close: pays the plain amounts, ends the stage and goes back to the lobby.</summary>
    public void ConfirmBtn()
    {
        if (rewardsTaken)
        {
            return;
        }
        rewardsTaken = true;
        SetInteractable(false);
        RewardFlight[] flights = TakeRewards(CoinAmount, MaterialAmount);
        Hide();
        ReturnToLobby();
        Root?.CurrencyTop?.SyncReward();
        Root?.UserData.Save(true);
        FlyLater(flights, true);
    }

    /// <summary>The close after a rewarded advertisement: pays the advertisement amounts, ends the stage and goes back to the lobby.</summary>
    public void OnClickAdReward()
    {
        if (rewardsTaken)
        {
            return;
        }
        rewardsTaken = true;
        SetInteractable(false);
        // A currency the plain close would not pay is not paid by the advertisement either.
        RewardFlight[] flights = TakeRewards(CoinAmount > 0 ? CoinAdAmount : 0, MaterialAmount > 0 ? MaterialAdAmount : 0);
        Root?.CurrencyTop?.SyncReward();
        ReturnToLobby();
        Hide();
        Root?.UserData.Save(true);
        FlyLater(flights, false);
    }

    /// <summary>Plays the result's sound: a sparkle for a victory, the game-over tune for a defeat.</summary>
    public void PlaySparkleSound() => SoundPlayer.Instance?.PlaySound(IsSuccess ? "effect_result_sparkle" : "effect_game_over");

    /// <summary>Puts the window away; the first hide after <see cref="Set"/> also ends the stage: the next stage on victory, a counted failure on defeat.</summary>
    public override void Hide()
    {
        base.Hide();
        FinishStage();
    }

    private void FinishStage()
    {
        GameRoot? root = Root;
        if (stageFinished || root == null)
        {
            return;
        }
        stageFinished = true;
        UserDataSystem data = root.UserData;
        if (IsSuccess)
        {
            data.Playerdata.Playerlevel += 1;
            data.Stageidx.Value += 1;
        }
        else
        {
            data.AddRecordCount(Config.RecordCountKeys.StageFailedCount, 1, data.Stageidx.Value);
            root.ContentsOpenSystem.RefreshContentsOpen();
        }
    }

    /// <summary>Grants the amounts now (the bar's counters hold them back until their flights land).</summary>
    private RewardFlight[] TakeRewards(int coins, int material)
    {
        RewardFlight coinFlight = RewardFlight.Grant(Config.CurrencyID.Money, coins);
        RewardFlight materialFlight = RewardFlight.Grant(Config.CurrencyID.Material, material);
        return new[] { coinFlight, materialFlight };
    }

    private void FlyLater(RewardFlight[] flights, bool sound)
    {
        GameRoot? root = Root;
        if (root == null)
        {
            return;
        }
        // Where each reward was shown; the rows stay in place while the window is away.
        Vector2 coinFrom = FlightStart(0);
        Vector2 materialFrom = FlightStart(2);
        root.WaitTimeAndCallback(RewardFlyDelaySeconds, () =>
        {
            flights[0].Launch(coinFrom, sound);
            flights[1].Launch(materialFrom, sound);
        });
    }

    private Vector2 FlightStart(int row)
    {
        Image? icon = Row(row)?.BaseRewardIcon;
        return icon != null && icon.IsAlive ? icon.Transform.Position : Transform.Position;
    }

    private static void ReturnToLobby()
    {
        InGameBaseStage? stage = Root?.InGameSystem.GetInGame<InGameBase>()?.Stage;
        if (stage != null)
        {
            stage.ReturnMainScreen(null);
        }
    }

    private void SetInteractable(bool value)
    {
        if (CloseBtn != null)
        {
            CloseBtn.Interactable = value;
        }
        if (AdRewardBtn != null)
        {
            AdRewardBtn.interactable = value;
        }
    }

    private ResultrewardComponent? Row(int index) =>
        index < ResultCurrencyRewardList.Count && ResultCurrencyRewardList[index] is { } row && row.IsAlive ? row : null;
}
