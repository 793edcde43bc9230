using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The lobby's queue of steps that each want the screen: the new chapter, the feature unlocks, pending tutorials
/// and the review prompt. Steps run strictly one at a time, first in first out: a step opens its popup or
/// tutorial and, when that closes or ends, asks for the next. After a stage the order is always the new
/// chapter, the lobby bar's unlocks (training, then cards), the lobby-reward tutorial, the review prompt.
/// </summary>
public sealed class ActionQueueSystem
{
    /// <summary>A new chapter starts at every stage that is a multiple of this.</summary>
    public const int ChapterStages = 7;

    /// <summary>The tutorial of the lobby's reward widgets.</summary>
    public const string LobbyRewardTutorialKey = "3";

    /// <summary>The gift of a new chapter.</summary>
    public const int NewChapterMoney = 300;

    public const int NewChapterMaterial = 40;

    private readonly LinkedList<QueuedStep> actions = new();
    private bool running;
    private string? runningKey;
    private bool holding;
    private int stepGeneration;

    /// <summary>Steps waiting; the running one is not counted.</summary>
    public int Count => actions.Count;

    /// <summary>A step has started and has not yet asked for the next.</summary>
    public bool IsRunning => running;

    /// <summary>A battle runs: the lobby bar's showing starts nothing until the stage's own steps are queued.</summary>
    public bool IsHolding => holding;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Adds a step at the back.</summary>
    public void Append(Action? action) => actions.AddLast(new QueuedStep(action, null));

    /// <summary>
    /// Adds a step at the back unless one of the same <paramref name="key"/> waits or runs: a feature unlock is
    /// noticed both when it opens and on every return to the lobby, and must show (and pay) once.
    /// </summary>
    public void Append(Action? action, string key)
    {
        if (key == runningKey && running)
        {
            return;
        }
        for (LinkedListNode<QueuedStep>? node = actions.First; node != null; node = node.Next)
        {
            if (node.Value.Key == key)
            {
                return;
            }
        }
        actions.AddLast(new QueuedStep(action, key));
    }

    /// <summary>The running step has ended: removes the front step and runs it; nothing when the queue is empty.</summary>
    public void NextAction()
    {
        running = false;
        runningKey = null;
        RunNext();
    }

    /// <summary>
    /// Runs the front step only when none runs and no battle holds the queue: the lobby bar calls this each time it
    /// shows, which must never start a second step beside one that is on screen.
    /// </summary>
    public void StartIfIdle()
    {
        if (!running && !holding)
        {
            RunNext();
        }
    }

    /// <summary>
    /// The end callback for the step now running: it asks for the next step once, and only while that step is the
    /// one running, so a late or repeated close of an earlier popup never skips a step.
    /// </summary>
    public Action StepDone()
    {
        int generation = stepGeneration;
        return () =>
        {
            if (running && generation == stepGeneration)
            {
                NextAction();
            }
        };
    }

    /// <summary>Empties the queue without running anything; a step on screen keeps running.</summary>
    public void ClearActions() => actions.Clear();

    /// <summary>
    /// The lobby bar has loaded at game start: the queue starts empty, save for the unlocks of features already
    /// open whose tutorial never started (a quit between a stage and its lobby), then runs its first step.
    /// </summary>
    public void OnFirstInitCall()
    {
        ClearActions();
        holding = false;
        QueueLobbyUnlocks();
        StartIfIdle();
    }

    /// <summary>A battle starts: the queue waits for the stage's end, whatever shows the lobby bar meanwhile.</summary>
    public void OnGameStartCall() => holding = true;

    /// <summary>
    /// Back in the lobby after a stage: a step still left over from before the battle is given up, the queue is
    /// filled in its fixed order and the first step runs.
    /// </summary>
    public void OnGameFinishCall()
    {
        ClearActions();
        holding = false;
        running = false;
        runningKey = null;
        stepGeneration++;
        NewChapterCheck();
        QueueLobbyUnlocks();
        MainRewardOpenTutorialCheck();
        ReviewPopupCheck();
        RunNext();
    }

    /// <summary>At every seventh stage, once per stage: the new chapter's popup with its gift.</summary>
    public void NewChapterCheck()
    {
        GameRoot? root = Root;
        if (root == null)
        {
            return;
        }
        UserDataSystem data = root.UserData;
        int stage = data.Stageidx.Value;
        if (stage % ChapterStages != 0 || data.GetRecordCount(Config.RecordCountKeys.NewChapter, stage) != 0)
        {
            return;
        }
        StageInfoData? row = Tables.Instance?.GetTable<StageInfo>()?.GetData(stage);
        if (row == null)
        {
            // Nothing to show: counted as shown, so the check does not come back for it.
            data.AddRecordCount(Config.RecordCountKeys.NewChapter, 1, stage);
            return;
        }
        int map = row.ingame_map_idx;
        Append(() => ShowNewChapter(stage, map));
    }

    /// <summary>
    /// The lobby-reward tutorial, once its feature is open and a box waits in the first slot: the tutorial has the
    /// player open that box, so without one it would point at an empty slot and be spent. It waits for the return
    /// from the stage that brings the first box.
    /// </summary>
    public void MainRewardOpenTutorialCheck()
    {
        GameRoot? root = Root;
        if (root == null || root.TutorialSystem.IsClearTuto(LobbyRewardTutorialKey)
            || !root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.LobbyReward)
            || !root.UserData.Stagerewardboxgroup.HasFirstSlotBox())
        {
            return;
        }
        Append(() =>
        {
            Action done = StepDone();
            root.TutorialSystem.StartTutorial(LobbyRewardTutorialKey, false);
            root.TutorialSystem.OnActiveTutoEnd = done;
        });
    }

    /// <summary>The review prompt, once per save file, once its feature is open.</summary>
    public void ReviewPopupCheck()
    {
        GameRoot? root = Root;
        if (root == null || !root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.ReviewPopup)
            || root.UserData.GetRecordCount(Config.RecordCountKeys.ReviewPopup) != 0)
        {
            return;
        }
        Append(() =>
        {
            // Counted when it shows: dropped before it ran, the prompt comes at the next return.
            root.UserData.AddRecordCount(Config.RecordCountKeys.ReviewPopup, 1);
            root.UISystem.OpenUI<PopupReview>(null, StepDone());
        });
    }

    /// <summary>
    /// Shows the chapter and pays its gift. The gift and the chapter's counter are one change for the save, made
    /// as the popup shows; the coins the popup flies to the bar on closing are only their picture.
    /// </summary>
    private void ShowNewChapter(int stage, int map)
    {
        GameRoot? root = Root;
        if (root == null)
        {
            NextAction();
            return;
        }
        UserDataSystem data = root.UserData;
        data.AddRecordCount(Config.RecordCountKeys.NewChapter, 1, stage);
        RewardFlight coins = RewardFlight.Grant(Config.CurrencyID.Money, NewChapterMoney);
        RewardFlight material = RewardFlight.Grant(Config.CurrencyID.Material, NewChapterMaterial);
        data.Save(true);
        root.UISystem.OpenUI<PopupNewChapter>(popup =>
        {
            popup.Set(map);
            popup.AddGift(coins);
            popup.AddGift(material);
        }, StepDone());
    }

    private void QueueLobbyUnlocks() => Root?.UISystem.GetUI<HUDTotal>()?.EnqueueTutorialContentsOpen();

    private void RunNext()
    {
        while (actions.First is { } node)
        {
            actions.RemoveFirst();
            QueuedStep step = node.Value;
            if (step.Action == null)
            {
                continue;
            }
            running = true;
            runningKey = step.Key;
            stepGeneration++;
            try
            {
                step.Action();
            }
            catch (Exception e)
            {
                // A step that fails ends at once; the steps behind it still get their turn.
                EngineRuntime.Current.Log.Exception(e, "Lobby step");
                running = false;
                runningKey = null;
                continue;
            }
            return;
        }
    }

    private readonly record struct QueuedStep(Action? Action, string? Key);
}
