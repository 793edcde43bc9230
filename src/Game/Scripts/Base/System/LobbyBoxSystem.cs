using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Keeps the lobby reward boxes ticking: the box count of a new player, the seconds left of every running
/// countdown once a second, and a weighted draw of a box grade. The boxes are the player data's records.
/// </summary>
public sealed class LobbyBoxSystem
{
    /// <summary>The design value that sets a new player's box count.</summary>
    public const string StartBoxCountKey = "start_box_count";

    private readonly UserDataSystem userData;

    public LobbyBoxSystem(UserDataSystem userData)
    {
        this.userData = userData;
    }

    /// <summary>Sets the box count once, from the design value, while it is still 0; a count already set stays even when the design value changes.</summary>
    public void Create()
    {
        StageRewardBoxGroupData group = userData.Stagerewardboxgroup;
        if (group.Boxcount != 0)
        {
            return;
        }
        DefineData? row = Tables.Instance?.GetTable<Define>()?.GetData(StartBoxCountKey);
        if (row != null)
        {
            group.Boxcount = row.value;
        }
    }

    /// <summary>Refreshes the seconds left of every box whose countdown has a moment set; the others keep their value.</summary>
    public void UpdateOneSecond()
    {
        ObservableList<StageRewardBoxData> boxes = userData.Stagerewardboxgroup.Stagerewardboxdatas;
        // Last to first, so a box that a listener removes on its refresh does not skip the next one.
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            if (i >= boxes.Count)
            {
                continue;
            }
            StageRewardBoxData box = boxes[i];
            if (box.Boxtime.Ticks != 0)
            {
                box.TimeUpdate();
            }
        }
    }

    /// <summary>
    /// A box grade drawn by the weights of the box-ratio table. When no weight is above 0, the second row's
    /// grade; a table of fewer rows than that answers 0 (no grade) rather than reading past its end.
    /// </summary>
    public int GetBoxReward()
    {
        StageRewardBoxRatio? table = Tables.Instance?.GetTable<StageRewardBoxRatio>();
        if (table == null)
        {
            return 0;
        }
        List<StageRewardBoxRatioData> rows = table.DataList;
        int total = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            total += rows[i].ratio;
        }
        int r = total > 0 ? EngineRuntime.Current.Random.Range(0, total) : 0;
        int running = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            running += rows[i].ratio;
            if (r < running)
            {
                return rows[i].reward_idx;
            }
        }
        return rows.Count > 1 ? rows[1].reward_idx : 0;
    }
}
