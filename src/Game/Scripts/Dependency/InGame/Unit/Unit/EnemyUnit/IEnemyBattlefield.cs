namespace Quenvar;

/// <summary>
/// What the enemies need of the stage they fight on: the castle, the soldiers, the wave's progress and
/// the end of a wave. The stage controller provides it.
/// </summary>
public interface IEnemyBattlefield
{
    /// <summary>The castle tower; null before the stage has one.</summary>
    ICastleTarget? Castle { get; }

    /// <summary>Soldiers on the field, in the soldier group's order.</summary>
    int SoldierCount { get; }

    ISoldierTarget GetSoldier(int index);

    /// <summary>No wave routine is running.</summary>
    bool IsWaveSpawnComplete { get; }

    /// <summary>Whether killed enemies give experience yet (the feature unlock "ExpOpen").</summary>
    bool IsExpOpen { get; }

    /// <summary>The win pause is on: no soldier joins meanwhile.</summary>
    void SetWinAnimationPlaying(bool playing);

    /// <summary>Hides the hit-point bar of every soldier on the field.</summary>
    void HideSoldierHpBars();

    /// <summary>Returns every soldier on the field to its pool, the last first.</summary>
    void RemoveAllSoldiers();

    /// <summary>Ends the wave: the next rest, or victory.</summary>
    void StartRest();
}
