/*
 * Reads the stage controller's castle and soldier group afresh on every call and caches neither,
 * so a group set after construction is picked up without a new adapter.
 */
namespace Quenvar;

/// <summary>The stage controller and its castle and soldier groups, as the enemies see them.</summary>
public sealed class StageBattlefield : IEnemyBattlefield
{
    private readonly InGameBaseStage stage;

    public StageBattlefield(InGameBaseStage stage)
    {
        this.stage = stage;
    }

    public ICastleTarget? Castle => stage.PlayerBlockGroup;

    /// <summary>
    /// Gives 0 without a soldier group, so a loop bounded by it never reaches the throw in
    /// GetSoldier.
    /// </summary>
    public int SoldierCount => stage.PlayerUnitGroup?.ActiveUnits.Count ?? 0;

    public ISoldierTarget GetSoldier(int index) =>
        stage.PlayerUnitGroup is { } soldiers ? soldiers.ActiveUnits[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool IsWaveSpawnComplete => stage.IsWaveSpawnComplete;

    /// <summary>
    /// False without a game root: EnemyUnitGroup.OnEnemyKilled then still counts the kill but adds
    /// no experience.
    /// </summary>
    public bool IsExpOpen => GameRoot.HasInstance && GameRoot.Instance!.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.ExpOpen);

    public void SetWinAnimationPlaying(bool playing)
    {
        if (stage.PlayerUnitGroup != null)
        {
            stage.PlayerUnitGroup.IsWinAnimationPlaying = playing;
        }
    }

    public void HideSoldierHpBars() => stage.PlayerUnitGroup?.HideHpBars();

    public void RemoveAllSoldiers() => stage.PlayerUnitGroup?.RemoveAllUnits();

    public void StartRest() => stage.StartRest();
}
