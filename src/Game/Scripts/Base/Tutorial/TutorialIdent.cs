namespace Quenvar;

/// <summary>Names of the objects the tutorial steps point at, registered by the screens that carry them.</summary>
public enum TutorialIdent
{
    /// <summary>Not registered.</summary>
    None = 0,
    InGameRerollBtn = 1,
    RewardLobbyBtn = 2,
    LobbyTrainingBtn = 3,
    TrainingUpgradeBtn = 4,
    LobbyCardOpenBtn = 5,
    InGameStartBtn = 6,
    FirstMainRewardBtn = 7,
    SlotAddBtn = 8,
    SlotAddMoneyRoot = 9,
    TrainingGachaBtn = 10,
    CardGachaBtn = 11,
    CardGachaCloseBtn = 12,
    LobbyCardSelectBtn = 13,
    LobbyCardUpgradeBtn = 14,
}
