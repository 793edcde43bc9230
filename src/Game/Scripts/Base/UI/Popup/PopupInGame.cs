using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// The battle screen, open for the whole battle: the merge board with its rest-phase buttons, the stage name,
/// the wave counter, the silver coins, the experience bar that turns into level-ups, and the boss bar that
/// stands in the experience bar's place during a boss fight.
/// </summary>
[UIPath(PopupInGameTemplate.Address, true)]
public sealed class PopupInGame : CommonUIBase, IBossStageHud
{
    public const float ExpTweenSeconds = 0.2f;
    public const float ExpPulseScale = 1.05f;
    public const float ExpPulseSeconds = 0.1f;

    /// <summary>The bar must show at least this much before a full experience count becomes a level-up.</summary>
    public const float LevelUpBarThreshold = 0.99f;

    /// <summary>Experience each level-up needs per battle level: 10, 20, 30 ...</summary>
    public const int ExpPerLevel = 10;

    public const float CoinPunchScale = 1.3f;
    public const float CoinPunchSeconds = 0.15f;

    /// <summary>The battle screen belongs to the battle; the back key never takes it away.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    // "0%" to "100%", made once: the count-up writes one every frame it runs.
    private static readonly string[] PercentTexts = MakePercentTexts();

    private DisposableBag disposables;
    private Tween expSliderTween;
    private Tween expPulse;
    private Tween coinPunch;
    private Func<float>? readSlider;
    private Action<float>? writeSlider;
    private Action<float>? writeCount;
    private Action? sliderDone;
    private Action<PopupLevelUpReward>? levelUpShown;
    private Action? levelUpFinished;
    // From a level-up's opening until its popup, and the lucky choice it may open, have closed.
    private bool levelUpOpen;

    // Set in the template.

    public Button? PauseBtn { get; set; }

    public TileWeaponGroup? TileWeaponGroup { get; set; }

    public TileMergeChecker? TileMergeChecker { get; set; }

    public TileUnlockChecker? TileUnlockChecker { get; set; }

    public RectTransform? ExpIconRoot { get; set; }

    /// <summary>Where silver coins fly to; it punches when they arrive.</summary>
    public RectTransform? SilverCoinRoot { get; set; }

    public RectTransform? ExpRoot { get; set; }

    public Slider? ExpSlider { get; set; }

    public Text? ExpText { get; set; }

    public InGameBtnGroup? InGameBtnGroup { get; set; }

    public NumberText? InGameSilverCoinText { get; set; }

    public Text? CashText { get; set; }

    public Text? WaveText { get; set; }

    public Text? StageNameText { get; set; }

    /// <summary>The boss marker, shown when a boss enemy joins the wave.</summary>
    public SceneObject? DifficultyRoot { get; set; }

    public BossHpComponent? BossHpComponent { get; set; }

    /// <summary>The running count-up of the percentage.</summary>
    public Tween ExpTextTweener { get; private set; }

    /// <summary>The experience the percentage shows now.</summary>
    public int lastValue { get; private set; }

    /// <summary>Experience needed for the next level-up.</summary>
    public int NeedExpValue { get; private set; } = ExpPerLevel;

    public InGameBtnGroup? GetBtnGroup => InGameBtnGroup;

    public BossHpComponent? GetBossHpComponent => BossHpComponent;

    /// <summary>Level-ups of this battle.</summary>
    public int LevelUpCount { get; private set; }

    private static UserDataSystem? UserData => GameRoot.HasInstance ? GameRoot.Instance!.UserData : null;

    protected override void Awake()
    {
        base.Awake();
        readSlider = () => ExpSlider?.Value ?? 0f;
        writeSlider = v =>
        {
            if (ExpSlider != null)
            {
                ExpSlider.Value = v;
            }
        };
        writeCount = WriteCount;
        sliderDone = () => CheckUpgradePossible(true);
        levelUpShown = OnLevelUpShown;
        levelUpFinished = OnLevelUpFinished;
        PauseBtn?.OnClick.AddListener(OnClickPause);
    }

    /// <summary>Battle set-up over the running stage's castle.</summary>
    public void Init() => Init(GameRoot.HasInstance ? GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage?.PlayerBlockGroup : null);

    /// <summary>Battle set-up: the board over <paramref name="castle"/>, the buttons, and the texts bound to the player data.</summary>
    public void Init(PlayerBlockGroup? castle)
    {
        UserDataSystem? data = UserData;
        NeedExpValue = (data?.Playerdata.InGameUpgradeCountProperty.Value ?? 1) * ExpPerLevel;
        LevelUpCount = 0;
        levelUpOpen = false;
        if (GameRoot.HasInstance)
        {
            // Loaded now, so that a level-up pauses the battle in the frame the bar fills.
            GameRoot.Instance!.UISystem.PreLoadUI(typeof(PopupLevelUpReward));
            GameRoot.Instance.UISystem.PreLoadUI(typeof(PopupLuckyChoice));
        }
        ProjectUtility.SetActiveCheck(DifficultyRoot, false);
        TileMergeChecker?.Init(TileWeaponGroup, castle);
        TileWeaponGroup?.Init();
        TileUnlockChecker?.Init(TileWeaponGroup);
        InGameBtnGroup?.Init();

        disposables.Dispose();
        disposables = new DisposableBag();
        // The bar starts from the experience of this battle, not from where the last battle left it.
        StopExpTweens();
        lastValue = data?.Playerdata.InGameExpProperty.Value ?? 0;
        if (ExpSlider != null)
        {
            ExpSlider.Value = Math.Clamp(lastValue / (float)NeedExpValue, 0f, 1f);
        }
        if (data != null)
        {
            data.Playerdata.InGameExpProperty.Subscribe(this, static (exp, self) => self.ExpCheck(exp)).AddTo(ref disposables);
            data.Ingamesilvercoin.Subscribe(this, static (coins, self) => self.SetSilverCoinText(coins)).AddTo(ref disposables);
        }
        ProjectUtility.SetActiveCheck(ExpRoot?.SceneObject, IsExpOpen);
        ProjectUtility.SetActiveCheck(BossHpComponent?.SceneObject, false);
        if (data != null)
        {
            data.Waveidx.Subscribe(this, static (wave, self) => self.SetWaveText(wave)).AddTo(ref disposables);
            int stage = data.Stageidx.Value;
            if (StageNameText != null)
            {
                StageNameText.Value = Num(stage) + "." + LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), "str_stage_name_" + Num(stage), false);
            }
        }
    }

    /// <summary>Opens the give-up popup, which holds the battle still while it is up.</summary>
    public void OnClickPause() => GameRoot.Instance?.UISystem.OpenUI<PopupStageGiveup>();

    /// <summary>"wave/waves" of the current stage; a wave past the last shows the last.</summary>
    public void SetWaveText(int waveidx)
    {
        if (WaveText == null)
        {
            return;
        }
        int total = UserData is { } data ? InGameBaseStage.WaveCount(data.Stageidx.Value) : 0;
        WaveText.Value = Num(Math.Min(total, waveidx)) + "/" + Num(total);
    }

    /// <summary>A new experience value: the percentage counts to it and the bar slides to it, then a full bar levels up.</summary>
    public void ExpCheck(int value)
    {
        // Stopping the slide runs its end check, which may already level up and take experience away.
        expSliderTween.Kill();
        if (UserData is { } data && data.Playerdata.InGameExpProperty.Value != value)
        {
            // That level-up has shown the new value through its own call; this one is stale.
            return;
        }
        KillPulse();
        float fraction = value / (float)NeedExpValue;
        if (ExpSlider != null && ExpSlider.Value > fraction)
        {
            // A level-up took experience away: start again from the new value.
            lastValue = value;
            ExpSlider.Value = Math.Clamp(fraction, 0f, 1f);
        }
        ExpTextTweener.Kill();
        ExpTextTweener = Tweens.Float(lastValue, value, ExpTweenSeconds, writeCount!, Runtime).SetEase(Ease.OutQuad).SetUpdate(true);
        if (ExpSlider != null)
        {
            Transform bar = ExpSlider.Transform;
            expPulse = bar.DoScale(ExpPulseScale, ExpPulseSeconds).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
            expSliderTween = Tweens.To(readSlider!, writeSlider!, fraction, ExpTweenSeconds, Runtime)
                .SetEase(Ease.OutQuad).SetUpdate(true).OnKill(sliderDone);
        }
        else
        {
            CheckUpgradePossible(false);
        }
    }

    public void CheckSliderUpgradePossible() => CheckUpgradePossible(true);

    /// <summary>
    /// A full count, and with <paramref name="checkSlider"/> a full bar, is one level-up. None while a level-up is still
    /// answered: the experience keeps it, and the bar looks again once that level-up is over.
    /// </summary>
    public void CheckUpgradePossible(bool checkSlider)
    {
        UserDataSystem? data = UserData;
        if (data == null || IsLevelUpPopupOpen())
        {
            return;
        }
        PlayerData player = data.Playerdata;
        if (player.InGameExpProperty.Value < NeedExpValue || (checkSlider && (ExpSlider?.Value ?? 1f) < LevelUpBarThreshold))
        {
            return;
        }
        player.InGameUpgradeCountProperty.Value++;
        int need = NeedExpValue;
        player.InGameExpProperty.Value -= need;
        NeedExpValue = player.InGameUpgradeCountProperty.Value * ExpPerLevel;
        OpenLevelUp();
    }

    /// <summary>A boss has landed: its bar replaces the experience bar and fills; <paramref name="onComplete"/> runs when it is full.</summary>
    public void StartBossStage(int bossidx, double bosshop, Action onComplete)
    {
        ProjectUtility.SetActiveCheck(ExpRoot?.SceneObject, false);
        if (BossHpComponent == null)
        {
            onComplete();
            return;
        }
        BossHpComponent.SceneObject.SetActive(true);
        BossHpComponent.Set(bossidx, bosshop, bosshop, onComplete);
    }

    /// <summary>The boss fell: the experience bar is back.</summary>
    public void BossStageClear()
    {
        ProjectUtility.SetActiveCheck(ExpRoot?.SceneObject, true);
        ProjectUtility.SetActiveCheck(BossHpComponent?.SceneObject, false);
        ProjectUtility.SetActiveCheck(DifficultyRoot, false);
    }

    public void ShowDifficultyMarker() => ProjectUtility.SetActiveCheck(DifficultyRoot, true);

    public void SetBossHp(double curhp, double maxhp) => BossHpComponent?.SetHpText(curhp, maxhp);

    /// <summary>Silver coins arrived: the counter punches (real time, so also while the battle is paused).</summary>
    public void PunchSilverCoin()
    {
        if (SilverCoinRoot == null)
        {
            return;
        }
        coinPunch.Kill();
        SilverCoinRoot.LocalScale = Vector2.One;
        coinPunch = SilverCoinRoot.DoScale(CoinPunchScale, CoinPunchSeconds).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>"12%" for 12 of 100: the percentage of <paramref name="exp"/> of <paramref name="need"/>, halves to even, 0 to 100.</summary>
    public static string PercentText(float exp, int need)
    {
        double percent = need > 0 ? exp / (double)need * 100.0 : 0.0;
        int whole = (int)Math.Clamp(Math.Round(percent, MidpointRounding.ToEven), 0, 100);
        return PercentTexts[whole];
    }

    protected override void OnDisable()
    {
        levelUpOpen = false;
        disposables.Dispose();
        StopExpTweens();
    }

    protected override void OnDestroy()
    {
        disposables.Dispose();
        StopExpTweens();
    }

    private bool IsExpOpen => GameRoot.HasInstance && GameRoot.Instance!.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.ExpOpen);

    private void WriteCount(float step)
    {
        lastValue = (int)MathF.Round(step);
        if (ExpText != null)
        {
            ExpText.Value = PercentText(lastValue, NeedExpValue);
        }
    }

    private void SetSilverCoinText(int coins)
    {
        InGameSilverCoinText?.SetNumber(coins);
    }

    private bool IsLevelUpPopupOpen() => levelUpOpen;

    private void OpenLevelUp()
    {
        LevelUpCount++;
        Runtime.Log.Info("Level-up: battle level " + Num(UserData?.Playerdata.InGameUpgradeCountProperty.Value ?? 0)
            + ", next at " + Num(NeedExpValue) + " experience");
        if (!GameRoot.HasInstance)
        {
            return;
        }
        levelUpOpen = true;
        GameRoot.Instance!.UISystem.OpenUI(levelUpShown);
    }

    private void OnLevelUpShown(PopupLevelUpReward popup)
    {
        popup.OnLevelUpFinished = levelUpFinished;
        popup.Init(false);
    }

    /// <summary>The level-up is over: experience that already covers the next one shows on the bar, whose end levels up again.</summary>
    private void OnLevelUpFinished()
    {
        levelUpOpen = false;
        if (SceneObject.ActiveInHierarchy && UserData is { } data)
        {
            ExpCheck(data.Playerdata.InGameExpProperty.Value);
        }
    }

    private void KillPulse()
    {
        expPulse.Kill();
        if (ExpSlider != null)
        {
            ExpSlider.Transform.LocalScale = Vector2.One;
        }
    }

    private void StopExpTweens()
    {
        // Killed without their end check: a hidden screen levels nothing up.
        Tween slide = expSliderTween;
        expSliderTween = default;
        if (slide.IsActive)
        {
            slide.OnKill(null);
            slide.Kill();
        }
        ExpTextTweener.Kill();
        KillPulse();
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }
        return texts;
    }
}
