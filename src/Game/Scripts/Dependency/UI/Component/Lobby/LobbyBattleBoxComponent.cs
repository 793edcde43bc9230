using Quenvar.Engine;

namespace Quenvar;

/// <summary>The battle page's four reward-box slots.</summary>
// Stand-in: every slot shows its empty look; the boxes, their timers and opening come with the reward boxes.
public sealed class LobbyBattleBoxComponent : Component
{
    // Set in the template: the empty look of each slot, in slot order.
    public List<SceneObject> EmptySlots { get; set; } = new();

    public void Init() => SetRewardBox();

    public void SetRewardBox()
    {
        for (int i = 0; i < EmptySlots.Count; i++)
        {
            ProjectUtility.SetActiveCheck(EmptySlots[i], true);
        }
    }
}
