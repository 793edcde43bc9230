using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The battle page's row of six stage milestones: the block of six stages the player is in, with its progress.</summary>
public sealed class LobbyStageRewardGroup : Component
{
    public const int BlockSize = 6;

    // Set in the template.

    public List<LobbyStageRewardComponent> LobbyStageRewardComponents { get; set; } = new();

    public Slider? Progress { get; set; }

    public void Init()
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        int stage = GameRoot.Instance!.UserData.Stageidx.Value;
        // Kept in 0..5 for any stored stage, so the row and the bar always describe one block.
        int inBlock = ((stage - 1) % BlockSize + BlockSize) % BlockSize;
        int first = stage - inBlock;
        for (int i = 0; i < BlockSize && i < LobbyStageRewardComponents.Count; i++)
        {
            LobbyStageRewardComponents[i].Set(first + i);
        }
        if (Exists(Progress))
        {
            Progress!.Value = inBlock * 0.2f;
        }
    }
}
