using System.Collections;
using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The lobby's home page: the current stage's name, description and difficulty, its chapter map with the
/// enemies that wait there, the reward-box slots, the six stage milestones, and the start and settings
/// buttons. Every showing refreshes it, so it always shows the current stage.
/// </summary>
[UIPath("UI/Page/PageLobbyBattle")]
public sealed class PageLobbyBattle : CommonUIBase, ILocalizeRefresh
{
    public const string AllClearKey = "str_stage_allclear";

    /// <summary>Seconds of the map's pop-in.</summary>
    public const float MapPopSeconds = 0.3f;

    private Action? onStartBtnClick;
    private Action? onClickSetting;

    // True while the start button waits for the stage template to arrive before it may be touched.
    private bool waitingForStage;

    // Set in the template.

    public Button? StartBtn { get; set; }

    public Button? SettingBtn { get; set; }

    public LobbyBattleBoxComponent? LobbyBattleBoxComponent { get; set; }

    public SceneObject? BoxRoot { get; set; }

    public Text? StageNameText { get; set; }

    public Text? StageText { get; set; }

    public LobbyStageRewardGroup? RewardGroup { get; set; }

    public ChapterMapComponent? MapComponent { get; set; }

    public SceneObject? BossStageImg { get; set; }

    public SceneObject? HardStageImg { get; set; }

    public Text? BossDiffcultlyText { get; set; }

    public LobbyBattleBoxComponent? GetLobbyBattleBoxComponent => LobbyBattleBoxComponent;

    /// <summary>The lobby's home page: the back key never closes it.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>True when the player's stage has no row: every stage there is has been cleared.</summary>
    public bool IsAllClear { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (Exists(StartBtn))
        {
            onStartBtnClick ??= OnStartBtnClick;
            StartBtn!.OnClick.AddListener(onStartBtnClick);
        }
        if (Exists(SettingBtn))
        {
            onClickSetting ??= OnClickSetting;
            SettingBtn!.OnClick.AddListener(onClickSetting);
        }
        LocalizeRefreshRegistry.Register(this);
    }

    public override void OnShowBefore()
    {
        base.OnShowBefore();
        Init();
    }

    public void Init()
    {
        if (Root is not { } root)
        {
            return;
        }
        int stage = root.UserData.Stageidx.Value;
        LobbyBattleBoxComponent?.Init();
        RewardGroup?.Init();
        SetStage();
        RefreshStartButton();
        if (MapComponent != null && MapComponent.IsAlive)
        {
            Transform map = MapComponent.Transform;
            Tweens.Kill(map);
            map.LocalScale = System.Numerics.Vector2.Zero;
            // Real time: the lobby's screens never wait on the battle's time scale.
            map.DoScale(1f, MapPopSeconds).SetEase(Ease.OutBack).SetUpdate(true);
            MapComponent.Set(stage);
        }
        if (RewardGroup != null && RewardGroup.IsAlive)
        {
            ProjectUtility.SetActiveCheck(RewardGroup.SceneObject,
                root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.LobbyReward));
        }
    }

    /// <summary>The stage's name, description and difficulty marks; a stage past the table shows the all-cleared state.</summary>
    public void SetStage()
    {
        if (Root is not { } root)
        {
            return;
        }
        int stage = root.UserData.Stageidx.Value;
        Localize? texts = Tables.Instance?.GetTable<Localize>();
        StageInfoData? row = LastRowOf(stage);
        IsAllClear = row == null;
        if (row == null)
        {
            // A save from a later version, or a player past the last stage: nothing to play, nothing to fail on.
            ProjectUtility.SetTextCheck(StageNameText, LocalizeExtention.GetString(texts, AllClearKey, false));
            ProjectUtility.SetTextCheck(StageText, string.Empty);
            ProjectUtility.SetTextCheck(BossDiffcultlyText, string.Empty);
            ProjectUtility.SetActiveCheck(BossStageImg, false);
            ProjectUtility.SetActiveCheck(HardStageImg, false);
            return;
        }
        string number = stage.ToString(CultureInfo.InvariantCulture);
        ProjectUtility.SetTextCheck(StageNameText, number + "." + LocalizeExtention.GetString(texts, "str_stage_name_" + number, false));
        ProjectUtility.SetTextCheck(StageText, LocalizeExtention.GetFormat(texts, "str_main_stage_desc", stage));
        ProjectUtility.SetActiveCheck(BossStageImg, row.diffiyculty == 2);
        ProjectUtility.SetActiveCheck(HardStageImg, row.diffiyculty == 1);
        ProjectUtility.SetTextCheck(BossDiffcultlyText, LocalizeExtention.GetFormat(texts, "str_difficultly_stage_" + row.diffiyculty.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The language changed: the texts of the page are written again.</summary>
    public void RefreshText() => SetStage();

    public void OnStartBtnClick()
    {
        // The button is untouchable from the press until the next showing, so a double click starts one battle.
        if (!Exists(StartBtn) || !StartBtn!.Interactable)
        {
            return;
        }
        InGameBaseStage? stage = Root?.InGameSystem.GetInGame<InGameBase>()?.Stage;
        if (stage == null || IsAllClear)
        {
            return;
        }
        Hide();
        StartBtn.Interactable = false;
        // The battle's pictures come onto the device while the lobby goes, so its first frames are whole.
        AtlasManager? atlases = AtlasManager.Instance;
        atlases?.RequestPages(AtlasManager.BattleAtlases);
        if (atlases == null || atlases.ArePagesResident(AtlasManager.BattleAtlases) || Root is not { } root)
        {
            stage.StartBattle();
            return;
        }
        root.StartRoutine(StartWhenDrawn(stage, atlases));
    }

    /// <summary>The most real seconds a battle's start waits for its pictures.</summary>
    public const float MaxPictureWaitSeconds = 1.5f;

    private static IEnumerator StartWhenDrawn(InGameBaseStage stage, AtlasManager atlases)
    {
        float waited = 0f;
        while (!atlases.ArePagesResident(AtlasManager.BattleAtlases) && waited < MaxPictureWaitSeconds)
        {
            waited += stage.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (stage.IsAlive)
        {
            stage.StartBattle();
        }
    }

    public void OnClickSetting() => OpenOption();

    public void OnClickOption() => OpenOption();

    private static void OpenOption() => Root?.UISystem.OpenUI<PopupOption>();

    /// <summary>
    /// The start button is touchable only once the stage template has arrived and the stage has a row:
    /// pressed earlier it would hide the page and start a battle on nothing.
    /// </summary>
    private void RefreshStartButton()
    {
        if (!Exists(StartBtn))
        {
            return;
        }
        bool ready = !IsAllClear && Root?.InGameSystem.GetInGame<InGameBase>()?.Stage != null;
        StartBtn!.Interactable = ready;
        waitingForStage = !ready && !IsAllClear;
    }

    protected override void Update()
    {
        if (waitingForStage)
        {
            RefreshStartButton();
        }
    }

    /// <summary>The last StageInfo row of <paramref name="stage"/>, or null.</summary>
    private static StageInfoData? LastRowOf(int stage)
    {
        List<StageInfoData>? rows = Tables.Instance?.GetTable<StageInfo>()?.DataList;
        if (rows == null)
        {
            return null;
        }
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].stage_idx == stage)
            {
                return rows[i];
            }
        }
        return null;
    }
}
