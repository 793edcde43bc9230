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

    // Stand-in: no soldier stands on the field.
    public int SoldierCount => 0;

    public ISoldierTarget GetSoldier(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    public bool IsWaveSpawnComplete => stage.IsWaveSpawnComplete;

    public bool IsExpOpen => GameRoot.HasInstance && GameRoot.Instance!.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.ExpOpen);

    public void SetWinAnimationPlaying(bool playing)
    {
        if (stage.PlayerUnitGroup != null)
        {
            stage.PlayerUnitGroup.IsWinAnimationPlaying = playing;
        }
    }

    public void HideSoldierHpBars()
    {
    }

    public void RemoveAllSoldiers() => stage.PlayerUnitGroup?.ClearData();

    public void StartRest() => stage.StartRest();
}
