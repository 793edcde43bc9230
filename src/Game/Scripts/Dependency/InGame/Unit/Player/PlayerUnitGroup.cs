using Quenvar.Engine;

namespace Quenvar;

/// <summary>The allied soldiers in front of the castle.</summary>
// Stand-in: the operations the stage controller calls; the soldiers come with the soldier group.
public sealed class PlayerUnitGroup : Component
{
    /// <summary>True during a win pause: no new soldier joins.</summary>
    public bool IsWinAnimationPlaying { get; set; }

    public void Init()
    {
        IsWinAnimationPlaying = false;
    }

    /// <summary>Removes every soldier.</summary>
    public void ClearData()
    {
        IsWinAnimationPlaying = false;
    }
}
