using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The lobby reward boxes the player holds: adding, upgrading, opening and removing them.</summary>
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
    /// Opens a held box: rolls its contents, grants them and removes the box in one step, then shows them on
    /// the reward confirm page, which only shows them. Granted before the page opens, the contents reach the
    /// save with the box's removal, so a quit or a crash while the page is up loses nothing and pays nothing
    /// twice. Returns the rolled list; null, with nothing changed, for a box the player no longer holds (a
    /// second tap, an advertisement answering late) or one whose grade has no table row, which cannot open.
    /// </summary>
    public List<RewardData>? GetBoxReward(StageRewardBoxData box)
    {
        if (!Stagerewardboxdatas.Contains(box))
        {
            return null;
        }
        List<RewardData>? rewards = RollBoxReward(box.Boxidx);
        if (rewards == null)
        {
            return null;
        }
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        if (root != null)
        {
            for (int i = 0; i < rewards.Count; i++)
            {
                RewardData r = rewards[i];
                root.UserData.SetReward(r.RewardType, r.RewardIdx, r.RewardValue, true);
            }
        }
        RemoveBox(box);
        root?.UISystem.OpenUI<PageRewardConfirm>(page => page.Init(rewards, true));
        return rewards;
    }

    /// <summary>
    /// The contents of a box of <paramref name="grade"/>, rolled from its table row: coins a random amount
    /// between the stage's coin values of the entry's minimum and maximum, halved; any other entry a random
    /// whole number from the minimum up to, not including, the maximum (the minimum when they meet). Null for
    /// a grade without a row. Nothing is granted.
    /// </summary>
    public List<RewardData>? RollBoxReward(int grade)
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
        return rewards;
    }

    /// <summary>Whether a held box sits in the first of the lobby's slots, the one the box tutorial points at.</summary>
    public bool HasFirstSlotBox()
    {
        for (int i = 0; i < Stagerewardboxdatas.Count; i++)
        {
            if (Stagerewardboxdatas[i].BoxOrder == 1)
            {
                return true;
            }
        }
        return false;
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

    /// <summary>Entry <paramref name="i"/> of a box row's column; 0 where hand-edited data left the column short.</summary>
    internal static int At(List<int> list, int i) => i < list.Count ? list[i] : 0;
}
