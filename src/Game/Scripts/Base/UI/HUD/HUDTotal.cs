using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The lobby's bottom bar: three buttons that switch the training, card and battle pages, which it
/// preloads once and then shows and hides by activation. It also queues the lobby steps that unlock the
/// training and card buttons when those features open.
/// </summary>
[UIPath("UI/Page/HUDTotal", true)]
public sealed class HUDTotal : UIBase
{
    public const string TrainingTutorialKey = "5";
    public const string CardTutorialKey = "6";

    /// <summary>The lobby queue's keys of the two unlock steps: each is queued once however often it is noticed.</summary>
    public const string TrainingUnlockStepKey = "unlock-training";
    public const string CardUnlockStepKey = "unlock-card";

    /// <summary>Material the card page's unlock gives, for the player's first draw.</summary>
    public const int CardOpenMaterial = 20;

    private readonly Action<HudBottomBtnType, bool> onClickHudBottomBtn;
    private readonly Action<UIBase?> onPageLoaded;
    private readonly Action<bool> checkContentsOpenTraining;
    private readonly Action<bool> checkContentsOpenCard;

    public HUDTotal()
    {
        onClickHudBottomBtn = OnClickHudBottomBtn;
        onPageLoaded = OnPageLoaded;
        checkContentsOpenTraining = CheckContentsOpen_Training;
        checkContentsOpenCard = CheckContentsOpen_Card;
    }

    /// <summary>The bar buttons in the order of <see cref="HudBottomBtnType"/>: training, card, battle (set in the template).</summary>
    public List<HudBottomBtnComponent> HudBottomBtnList { get; set; } = new();

    /// <summary>The preloaded pages, in the order their loads completed.</summary>
    public List<UIBase> UIList { get; } = new();

    /// <summary>The page last shown; a touch on its button does nothing.</summary>
    public HudBottomBtnType CurrentlyOpenPage { get; private set; } = HudBottomBtnType.TRAINING;

    /// <summary>The bar stays while the lobby shows: nothing closes it.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (UIList.Count == 0 && Root is { } root)
        {
            root.UISystem.PreLoadUI(typeof(PageLobbyTraining), onPageLoaded);
            root.UISystem.PreLoadUI(typeof(PageLobbyCard), onPageLoaded);
            root.UISystem.PreLoadUI(typeof(PageLobbyBattle), onPageLoaded);
        }
        RegisterContentsOpen();
    }

    private void OnPageLoaded(UIBase? page)
    {
        if (page == null || !IsAlive)
        {
            return;
        }
        UIList.Add(page);
        if (page is PageLobbyBattle)
        {
            OpenPage(HudBottomBtnType.BATTLE, false);
            UpdateButtonLock();
        }
    }

    /// <summary>Each showing of the bar hands its buttons their callback and runs the next queued lobby step, unless one is on screen.</summary>
    public override void OnShowBefore()
    {
        base.OnShowBefore();
        for (int i = 0; i < HudBottomBtnList.Count; i++)
        {
            HudBottomBtnList[i].Set(onClickHudBottomBtn);
        }
        Root?.ActionQueueSystem.StartIfIdle();
    }

    /// <summary>Shows the page of <paramref name="type"/>; the page already shown is switched again only when forced.</summary>
    public void OpenPage(HudBottomBtnType type, bool forceOpen)
    {
        if (type == CurrentlyOpenPage && !forceOpen)
        {
            return;
        }
        for (int i = 0; i < UIList.Count; i++)
        {
            UIBase page = UIList[i];
            if (Exists(page) && page.SceneObject.ActiveSelf)
            {
                page.SceneObject.SetActive(false);
            }
        }
        for (int i = 0; i < HudBottomBtnList.Count; i++)
        {
            HudBottomBtnList[i].SetActive(HudBottomBtnList[i].CurBtnType != type);
        }
        UISystem? ui = Root?.UISystem;
        bool shown = type == HudBottomBtnType.Done;
        switch (type)
        {
            case HudBottomBtnType.TRAINING:
                if (ui?.GetUI<PageLobbyTraining>() is { } training)
                {
                    training.Init();
                    training.SceneObject.SetActive(true);
                    shown = true;
                }
                break;
            case HudBottomBtnType.BATTLE:
                if (ui?.GetUI<PageLobbyBattle>() is { } battle)
                {
                    battle.SceneObject.SetActive(true);
                    UpdateButtonLock();
                    shown = true;
                }
                break;
            case HudBottomBtnType.CARD:
                if (ui?.GetUI<PageLobbyCard>() is { } card)
                {
                    card.Init(true);
                    card.SceneObject.SetActive(true);
                    shown = true;
                }
                break;
        }
        // A page still loading is not taken for the open one: a touch on its button before it arrived
        // would otherwise make its arrival, or a second touch, do nothing and leave the lobby without a page.
        if (shown)
        {
            CurrentlyOpenPage = type;
        }
    }

    /// <summary>The training and card buttons stay locked until their feature is open and its tutorial has run.</summary>
    public void UpdateButtonLock()
    {
        GameRoot? root = Root;
        if (root == null)
        {
            return;
        }
        bool trainingOpen = root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.TRAININGOPEN)
            && root.TutorialSystem.IsClearTuto(TrainingTutorialKey);
        bool cardOpen = root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.CARDOPEN)
            && root.TutorialSystem.IsClearTuto(CardTutorialKey);
        GetHudBottomBtn(HudBottomBtnType.TRAINING)?.SetLocked(!trainingOpen);
        GetHudBottomBtn(HudBottomBtnType.CARD)?.SetLocked(!cardOpen);
    }

    public void RegisterContentsOpen()
    {
        if (Root is not { } root)
        {
            return;
        }
        root.ContentsOpenSystem.RegisterOpenWaitContentByStage(ContentsOpenSystem.ContentsOpenType.TRAININGOPEN, checkContentsOpenTraining);
        root.ContentsOpenSystem.RegisterOpenWaitContentByStage(ContentsOpenSystem.ContentsOpenType.CARDOPEN, checkContentsOpenCard);
    }

    public void EnqueueTutorialContentsOpen()
    {
        CheckContentsOpen_Training(true);
        CheckContentsOpen_Card(true);
    }

    public void NextAction() => Root?.ActionQueueSystem.NextAction();

    public void OnClickHudBottomBtn(HudBottomBtnType type, bool isopen) => OpenPage(type, false);

    public HudBottomBtnComponent? GetHudBottomBtn(HudBottomBtnType type)
    {
        int index = (int)type;
        return index >= 0 && index < HudBottomBtnList.Count ? HudBottomBtnList[index] : null;
    }

    /// <summary>The lock mark a feature's unlock icon flies to: the card or the training button's; none for other features.</summary>
    public RectTransform? GetWorldPosByContentsOpen(ContentsOpenSystem.ContentsOpenType opentype)
    {
        HudBottomBtnComponent? button = opentype switch
        {
            ContentsOpenSystem.ContentsOpenType.CARDOPEN => GetHudBottomBtn(HudBottomBtnType.CARD),
            ContentsOpenSystem.ContentsOpenType.TRAININGOPEN => GetHudBottomBtn(HudBottomBtnType.TRAINING),
            _ => null,
        };
        return button?.GetLockObj?.Transform as RectTransform;
    }

    private void CheckContentsOpen_Training(bool action)
    {
        GameRoot? root = Root;
        if (!action || root == null || root.TutorialSystem.IsClearTuto(TrainingTutorialKey)
            || !root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.TRAININGOPEN))
        {
            return;
        }
        root.ActionQueueSystem.Append(() => RunUnlockStep(HudBottomBtnType.TRAINING), TrainingUnlockStepKey);
    }

    private void CheckContentsOpen_Card(bool action)
    {
        GameRoot? root = Root;
        if (!action || root == null || root.TutorialSystem.IsClearTuto(CardTutorialKey)
            || !root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.CARDOPEN))
        {
            return;
        }
        root.ActionQueueSystem.Append(() => RunUnlockStep(HudBottomBtnType.CARD), CardUnlockStepKey);
    }

    /// <summary>
    /// One queued unlock: the feature's icon flies to the button's lock, then the button unlocks and the
    /// page's tutorial starts; the queue goes on when that tutorial ends.
    /// </summary>
    private void RunUnlockStep(HudBottomBtnType page)
    {
        GameRoot? root = Root;
        bool card = page == HudBottomBtnType.CARD;
        string tutorial = card ? CardTutorialKey : TrainingTutorialKey;
        if (root == null)
        {
            return;
        }
        Action done = root.ActionQueueSystem.StepDone();
        if (!IsAlive || root.TutorialSystem.IsClearTuto(tutorial))
        {
            // Its tutorial has started since it was queued (the unlock was shown and its material paid), or the bar
            // is gone: the queue goes on.
            done();
            return;
        }
        HudBottomBtnComponent? button = GetHudBottomBtn(page);
        if (card)
        {
            button?.SetLocked(true);
        }
        ContentsOpenSystem.ContentsOpenType feature = card
            ? ContentsOpenSystem.ContentsOpenType.CARDOPEN
            : ContentsOpenSystem.ContentsOpenType.TRAININGOPEN;
        ShowContentsOpen(feature, () =>
        {
            button?.SetLocked(false);
            root.TutorialSystem.StartTutorial(tutorial, false);
            if (card)
            {
                root.UserData.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.Material, CardOpenMaterial, false);
            }
            root.TutorialSystem.OnActiveTutoEnd = done;
        });
    }

    /// <summary>
    /// Opens the unlock popup, which flies the feature's icon into the button's lock mark (taken once the popup
    /// has loaded) and runs <paramref name="onEnd"/> when it lands.
    /// </summary>
    private void ShowContentsOpen(ContentsOpenSystem.ContentsOpenType feature, Action onEnd)
    {
        if (Root is not { } root)
        {
            onEnd();
            return;
        }
        root.UISystem.OpenUI<PopupContentsOpen>(popup => popup.Set(feature, GetWorldPosByContentsOpen(feature), onEnd));
    }
}
