using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// One reward-box slot of the battle page: the box waiting to be started, counting down, or due. A touch
/// on a box not yet due opens its popup; a touch on a due box opens it.
/// </summary>
public sealed class StageRewardBoxComponent : Component
{
    /// <summary>How the slot's box stands.</summary>
    public enum Status
    {
        None = 0,

        /// <summary>Held, its countdown not started.</summary>
        Ready = 1,

        /// <summary>Counting down.</summary>
        TimeWait = 2,

        /// <summary>Due: a touch opens it.</summary>
        Open = 3,
    }

    private Action? onClickBox;
    private DisposableBag disposables;
    private int shownPrice = int.MinValue;

    // Set in the template.

    public SceneObject? ReadyRoot { get; set; }

    public SceneObject? TimeWaitRoot { get; set; }

    public SceneObject? OpenRoot { get; set; }

    /// <summary>The countdown of a started box.</summary>
    public Text? TimeText { get; set; }

    /// <summary>The cash price of opening it now.</summary>
    public Text? CashText { get; set; }

    /// <summary>The box's whole unlock time.</summary>
    public Text? DayText { get; set; }

    public Text? StageText { get; set; }

    public Button? BoxBtn { get; set; }

    /// <summary>The box pictures of the looks.</summary>
    public List<Image> BoxImgList { get; } = new();

    /// <summary>The shown box's grade; -1 for an empty slot.</summary>
    public int BoxIdx { get; private set; } = -1;

    public Status CurStatus { get; private set; } = Status.None;

    /// <summary>The box shown; none for an empty slot.</summary>
    public StageRewardBoxData? BoxData { get; private set; }

    /// <summary>The box's place in the held boxes; -1 for an empty slot.</summary>
    public int Order { get; private set; } = -1;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        if (Exists(BoxBtn))
        {
            onClickBox ??= OnClickBox;
            BoxBtn!.OnClick.AddListener(onClickBox);
        }
    }

    /// <summary>Shows the empty slot: no look, no box.</summary>
    public void Clear()
    {
        disposables.Clear();
        ProjectUtility.SetActiveCheck(ReadyRoot, false);
        ProjectUtility.SetActiveCheck(TimeWaitRoot, false);
        ProjectUtility.SetActiveCheck(OpenRoot, false);
        BoxIdx = -1;
        Order = -1;
        BoxData = null;
        shownPrice = int.MinValue;
        CurStatus = Status.None;
    }

    /// <summary>Shows the held box at <paramref name="order"/> of the player's boxes, of grade <paramref name="boxidx"/>.</summary>
    public void Set(int boxidx, int order)
    {
        BoxIdx = boxidx;
        Order = order;
        ObservableList<StageRewardBoxData>? boxes = Root?.UserData.Stagerewardboxgroup.Stagerewardboxdatas;
        BoxData = boxes != null && order >= 0 && order < boxes.Count ? boxes[order] : null;
        RewardBoxInfoData? row = StageRewardBoxData.Row(boxidx);
        if (row == null || BoxData == null)
        {
            return;
        }
        SetStatus();
        Localize? texts = Tables.Instance?.GetTable<Localize>();
        ProjectUtility.SetTextCheck(DayText, ProjectUtility.GetTimeStringFormattingShort(row.time));
        ProjectUtility.SetTextCheck(StageText, LocalizeExtention.GetFormat(texts, "unlock_stage_desc", BoxData.BoxGetStageIdx));
        disposables.Clear();
        BoxData.CurBoxTimeProperty.Subscribe(this, static (time, self) => self.SetTimeText(time)).AddTo(ref disposables);
        Sprite? sprite = WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, row.image);
        for (int i = 0; i < BoxImgList.Count; i++)
        {
            ProjectUtility.SetSpriteCheck(BoxImgList[i], sprite);
        }
    }

    /// <summary>Reads the box's seconds left and shows exactly the look they call for.</summary>
    public void SetStatus()
    {
        if (BoxData == null)
        {
            return;
        }
        BoxData.TimeUpdate();
        CurStatus = !BoxData.Isopenstart ? Status.Ready
            : BoxData.CurBoxTimeProperty.Value > 0 ? Status.TimeWait
            : Status.Open;
        ProjectUtility.SetActiveCheck(ReadyRoot, CurStatus == Status.Ready);
        ProjectUtility.SetActiveCheck(TimeWaitRoot, CurStatus == Status.TimeWait);
        ProjectUtility.SetActiveCheck(OpenRoot, CurStatus == Status.Open);
    }

    /// <summary>A new count of seconds left; a box that runs out while shown turns to its due look.</summary>
    public void SetTimeText(int time)
    {
        if (BoxData == null)
        {
            return;
        }
        ProjectUtility.SetTextCheck(TimeText, ProjectUtility.GetTimeStringFormattingShort(time));
        int price = BoxData.QuickUnLockValue();
        // The price moves once a minute; written only then, the per-second refresh makes one text, not two.
        if (price != shownPrice)
        {
            shownPrice = price;
            ProjectUtility.SetTextCheck(CashText, price.ToString(CultureInfo.InvariantCulture));
        }
        if (time <= 0 && CurStatus == Status.TimeWait)
        {
            SetStatus();
        }
    }

    public void OnClickBox()
    {
        if (StageRewardBoxData.Row(BoxIdx) == null || BoxData == null || Root is not { } root)
        {
            return;
        }
        // Read afresh: the per-second refresh may not have come round since the box fell due.
        SetStatus();
        StageRewardBoxData box = BoxData;
        switch (CurStatus)
        {
            case Status.Ready:
            case Status.TimeWait:
                root.UISystem.OpenUI<PopupBoxRewardTime>(popup => popup.Set(box));
                break;
            case Status.Open:
                // The contents are granted with the box's removal; the slots follow through the removal.
                root.UserData.Stagerewardboxgroup.GetBoxReward(box);
                break;
        }
    }

    protected override void OnDisable() => disposables.Clear();

    protected override void OnDestroy() => disposables.Dispose();
}
