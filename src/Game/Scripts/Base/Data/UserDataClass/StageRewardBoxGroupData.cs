using Quenvar.Engine;

namespace Quenvar;

/// <summary>The lobby reward boxes the player holds.</summary>
// Stand-in: the fields the player data carry; adding, removing and rolling boxes come later.
public sealed class StageRewardBoxGroupData
{
    /// <summary>Only loaded and saved.</summary>
    public List<int> Equipitembox { get; } = new();

    /// <summary>The boxes in insertion order; the lobby slots observe additions and removals.</summary>
    public ObservableList<StageRewardBoxData> Stagerewardboxdatas { get; } = new();

    public int Boxcount { get; set; }
}
