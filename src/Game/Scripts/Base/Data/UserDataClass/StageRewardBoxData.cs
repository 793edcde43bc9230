using R3;

namespace Quenvar;

/// <summary>One lobby reward box: its grade, unlock moment, slot and the stage it came from.</summary>
// Stand-in: the fields the player data carry; starting, shortening and pricing the countdown come later.
public sealed class StageRewardBoxData
{
    /// <summary>The grade: key of the box's reward-box table row.</summary>
    public int Boxidx { get; set; }

    /// <summary>When the box unlocks on the game clock; the zero date until its countdown starts.</summary>
    public DateTime Boxtime { get; set; }

    public bool Isopenstart { get; set; }

    /// <summary>Slot number, from 1.</summary>
    public int BoxOrder { get; set; }

    public int BoxGetStageIdx { get; set; }

    /// <summary>Whole seconds left until <see cref="Boxtime"/>; negative once due.</summary>
    public ReactiveProperty<int> CurBoxTimeProperty { get; } = new(0);
}
