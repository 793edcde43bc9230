using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>
/// The battle page's four reward-box slots: each held box shows in the slot of its <see cref="StageRewardBoxData.BoxOrder"/>,
/// and the slots follow every box the player gains or opens.
/// </summary>
public sealed class LobbyBattleBoxComponent : Component
{
    private DisposableBag disposables;

    // Set in the template: the slots in slot order (slot 1 first).

    public List<StageRewardBoxComponent> StageRewardBoxComponents { get; } = new();

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Shows the held boxes and follows the player's box list from now on.</summary>
    public void Init()
    {
        disposables.Clear();
        for (int i = 0; i < StageRewardBoxComponents.Count; i++)
        {
            StageRewardBoxComponents[i].Clear();
        }
        SetRewardBox();
        if (Root is not { } root)
        {
            return;
        }
        ObservableList<StageRewardBoxData> boxes = root.UserData.Stagerewardboxgroup.Stagerewardboxdatas;
        boxes.ObserveAdd().Subscribe(this, static (_, self) => self.SetRewardBox()).AddTo(ref disposables);
        boxes.ObserveRemove().Subscribe(this, static (_, self) => self.SetRewardBox()).AddTo(ref disposables);
        // A save loaded again replaces the whole list.
        boxes.ObserveReset().Subscribe(this, static (_, self) => self.SetRewardBox()).AddTo(ref disposables);
    }

    /// <summary>
    /// Puts every held box in the slot of its order. A box whose order lies outside the slots, or whose slot
    /// an earlier box already holds (a damaged or hand-edited save), takes the first slot left free rather
    /// than staying out of sight, where it could never be opened yet would still fill one of the four places.
    /// </summary>
    public void SetRewardBox()
    {
        int slots = StageRewardBoxComponents.Count;
        for (int s = 0; s < slots; s++)
        {
            StageRewardBoxComponents[s].Clear();
        }
        if (Root is not { } root)
        {
            return;
        }
        ObservableList<StageRewardBoxData> boxes = root.UserData.Stagerewardboxgroup.Stagerewardboxdatas;
        int misplaced = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            int s = boxes[i].BoxOrder - 1;
            if (s >= 0 && s < slots && StageRewardBoxComponents[s].Order < 0)
            {
                StageRewardBoxComponents[s].Set(boxes[i].Boxidx, i);
            }
            else
            {
                misplaced++;
            }
        }
        for (int i = 0; i < boxes.Count && misplaced > 0; i++)
        {
            if (IsShown(i))
            {
                continue;
            }
            int free = FirstFreeSlot();
            if (free < 0)
            {
                return;
            }
            StageRewardBoxComponents[free].Set(boxes[i].Boxidx, i);
            misplaced--;
        }
    }

    /// <summary>The slot showing slot number <paramref name="boxOrder"/> (from 1), or none.</summary>
    public StageRewardBoxComponent? GetSlot(int boxOrder) =>
        boxOrder >= 1 && boxOrder <= StageRewardBoxComponents.Count ? StageRewardBoxComponents[boxOrder - 1] : null;

    private bool IsShown(int order)
    {
        for (int s = 0; s < StageRewardBoxComponents.Count; s++)
        {
            if (StageRewardBoxComponents[s].Order == order)
            {
                return true;
            }
        }
        return false;
    }

    private int FirstFreeSlot()
    {
        for (int s = 0; s < StageRewardBoxComponents.Count; s++)
        {
            if (StageRewardBoxComponents[s].Order < 0)
            {
                return s;
            }
        }
        return -1;
    }

    protected override void OnDestroy() => disposables.Dispose();
}
