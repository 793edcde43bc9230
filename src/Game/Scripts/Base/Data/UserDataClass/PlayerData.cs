using R3;

namespace Quenvar;

/// <summary>
/// The player's level, experience and name, with the battle values the screens observe. The saved
/// instance is <see cref="UserDataSystem.Playerdata"/>; <see cref="UserDataSystem.InGamePlayerData"/> is a second, unsaved one.
/// </summary>
public sealed class PlayerData
{
    private string playername = "Player";

    public string Playername
    {
        get => playername;
        set => playername = value ?? string.Empty;
    }

    /// <summary>Reads and writes <see cref="PlayerlevelProperty"/>, so the two can never disagree.</summary>
    public int Playerlevel
    {
        get => PlayerlevelProperty.Value;
        set => PlayerlevelProperty.Value = value;
    }

    /// <summary>The player's level as an observable, for what depends on it (the training red dot).</summary>
    public ReactiveProperty<int> PlayerlevelProperty { get; } = new(1);

    public int Playerexp { get; set; }

    /// <summary>Castle hit points at battle start.</summary>
    public ReactiveProperty<int> StartHpProperty { get; } = new(0);

    public ReactiveProperty<int> CurShiledProperty { get; } = new(0);

    public ReactiveProperty<int> CurHpProperty { get; } = new(0);

    public ReactiveProperty<int> InGameExpProperty { get; } = new(0);

    /// <summary>The battle level; starts at 1 because the next level-up needs ten times it in experience.</summary>
    public ReactiveProperty<int> InGameUpgradeCountProperty { get; } = new(1);

    public ReactiveProperty<int> KillCountProperty { get; } = new(0);

    public ReactiveProperty<bool> IsWaveRestProperty { get; } = new(false);

    public ReactiveProperty<bool> IsGameStartProperty { get; } = new(false);

    public ReactiveProperty<int> InGameMoneyProperty { get; } = new(0);

    /// <summary>Puts the battle values back to a new battle's, each change notifying its observers.</summary>
    public void StageClear()
    {
        InGameExpProperty.Value = 0;
        InGameUpgradeCountProperty.Value = 1;
        InGameMoneyProperty.Value = 0;
        KillCountProperty.Value = 0;
        IsWaveRestProperty.Value = false;
        IsGameStartProperty.Value = false;
    }
}
