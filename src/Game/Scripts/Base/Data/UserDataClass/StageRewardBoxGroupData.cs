using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The lobby reward boxes the player holds: adding, upgrading, removing and rolling them.</summary>
public sealed class StageRewardBoxGroupData
{
    /// <summary>Boxes held at most; a further box only upgrades a lower one that has not started.</summary>
    public const int MaxBoxes = 4;

    private readonly Action? requestSave;
    private readonly Func<int>? stageIndex;

    public StageRewardBoxGroupData()
        : this(null, null)
    {
    }

    /// <summary>A group that raises the owner's deferred-save flag and reads the current stage through the given calls.</summary>
    public StageRewardBoxGroupData(Action? requestSave, Func<int>? stageIndex)
    {
        this.requestSave = requestSave;
        this.stageIndex = stageIndex;
    }

    /// <summary>Only loaded and saved.</summary>
    public List<int> Equipitembox { get; } = new();

    /// <summary>The boxes in insertion order; the lobby slots observe additions and removals.</summary>
    public ObservableList<StageRewardBoxData> Stagerewardboxdatas { get; } = new();

    public int Boxcount { get; set; }

    /// <summary>True when all slots are taken.</summary>
    public bool IsBoxMaxCheck() => Stagerewardboxdatas.Count > MaxBoxes - 1;

    /// <summary>True while any held box is counting down; one countdown runs at a time.</summary>
    public bool IsBoxUnlockStart()
    {
        for (int i = 0; i < Stagerewardboxdatas.Count; i++)
        {
            if (Stagerewardboxdatas[i].Isopenstart)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Adds a box of <paramref name="grade"/> in the first free slot; with all slots taken, raises the first
    /// lower box that has not started to that grade instead. Always raises the save flag.
    /// </summary>
    public void AddBox(int grade)
    {
        if (IsBoxMaxCheck())
        {
            for (int i = 0; i < Stagerewardboxdatas.Count; i++)
            {
                StageRewardBoxData box = Stagerewardboxdatas[i];
                if (box.Boxidx < grade && !box.Isopenstart)
                {
                    box.Boxidx = grade;
                    break;
                }
            }
        }
        else
        {
            Stagerewardboxdatas.Add(new StageRewardBoxData
            {
                Boxidx = grade,
                BoxGetStageIdx = stageIndex?.Invoke() ?? 0,
                Isopenstart = false,
                Boxtime = default,
                BoxOrder = FirstFreeOrder(),
            });
        }
        requestSave?.Invoke();
    }

    /// <summary>Removes the box (its observers are told) and raises the save flag.</summary>
    public void RemoveBox(StageRewardBoxData box)
    {
        Stagerewardboxdatas.Remove(box);
        requestSave?.Invoke();
    }

    /// <summary>
    /// Rolls the rewards of a box of <paramref name="grade"/> and opens the reward confirm page with them,
    /// which grants them when it closes. Returns the rolled list; null, with nothing opened, for a grade
    /// without a table row. The box itself is not removed.
    /// </summary>
    public List<RewardData>? GetBoxReward(int grade)
    {
        RewardBoxInfoData? row = StageRewardBoxData.Row(grade);
        if (row == null)
        {
            return null;
        }
        var rewards = new List<RewardData>(row.reward_type.Count);
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        StageRewardSystem stageRewards = root?.StageRewardSystem ?? new StageRewardSystem();
        for (int i = 0; i < row.reward_type.Count; i++)
        {
            // The parallel lists may come short in hand-edited data; a missing column reads as 0.
            int index = At(row.reward_idx, i);
            int min = At(row.reward_value_min, i);
            int max = At(row.reward_value_max, i);
            BigInteger amount;
            if (index == (int)Config.CurrencyID.Money)
            {
                BigInteger low = stageRewards.GetStageRewardMoney(min);
                BigInteger high = stageRewards.GetStageRewardMoney(max);
                amount = BigInteger.Divide(ProjectUtility.RandomBigRange(low, high), 2);
            }
            else
            {
                amount = min >= max ? min : EngineRuntime.Current.Random.Range(min, max);
            }
            rewards.Add(new RewardData(row.reward_type[i], index, amount));
        }
        root?.UISystem.OpenUI<PageRewardConfirm>(page => page.Init(rewards, true));
        return rewards;
    }

    /// <summary>The lowest slot number no held box uses, from 1.</summary>
    private int FirstFreeOrder()
    {
        var orders = new List<int>(Stagerewardboxdatas.Count);
        for (int i = 0; i < Stagerewardboxdatas.Count; i++)
        {
            orders.Add(Stagerewardboxdatas[i].BoxOrder);
        }
        orders.Sort();
        int candidate = 1;
        for (int i = 0; i < orders.Count; i++)
        {
            if (orders[i] == candidate)
            {
                candidate++;
            }
            else if (orders[i] > candidate)
            {
                break;
            }
        }
        return candidate;
    }

    private static int At(List<int> list, int i) => i < list.Count ? list[i] : 0;
}
