namespace Corvald;

// The game-wide enumerations. Their values are stored in the save file and passed as plain integers
// (reward kinds, currency indexes, table keys), so every member keeps its explicit value; the member
// names are the storage keys of the records, misspellings included.
public sealed partial class Config
{
    /// <summary>Index of a currency reward.</summary>
    public enum CurrencyID
    {
        Money = 1,
        Cash = 2,
        Material = 3,
        SilverCoin = 101,
    }

    /// <summary>Kind of a reward; a card reward's index is the card index.</summary>
    public enum RewardType
    {
        Currency = 1,
        Card = 2,
    }

    /// <summary>Keys of the saved value records.</summary>
    public enum RecordKeys
    {
        StagePlayTime = 0,
        EventStagePlayTime = 1,
        Init = 2,
        FirstDayPlayTime = 3,
        FirstDayLogTime = 4,
        M_Rev_05 = 5,
        ABTest = 6,

        // 7 is reserved: older saves may hold it, so it is never given to a new key.
        TryTowerClear = 8,
        UseADTicketCnt = 9,
        AdCycleCount = 10,
    }

    /// <summary>Keys of the saved record counters.</summary>
    public enum RecordCountKeys
    {
        FirstEcpm = 0,
        Init = 1,
        StartStage = 2,
        Navi_Start = 3,
        FreeGemCount = 4,
        AdGemCount = 5,
        AdCycleCount = 6,
        TutorialStageCount = 7,
        FirstSwayAdd = 8,
        AdWatchCount = 9,

        // 10 is reserved: older saves may hold it, so it is never given to a new key.
        StageFailedCount = 11,
        TrainingLevelUp = 12,
        ReviewPopup = 13,
        TrainingAdWatchCount = 14,
        StageReward = 15,
        NewEnemyBlockSpawnerReward = 16,
        NewChapter = 17,
        FREEREVIVALCOUNT = 18,

        /// <summary>The coins of the tutorial's sell-stop step were granted: once per save, however often the tutorial replays.</summary>
        TutorialSellStopReward = 19,
    }

    /// <summary>Ids of the in-battle upgrade choices; the keys of their table.</summary>
    public enum InGameUpgradeChoice
    {
        ElectricShock = 1,
        SnailSlime = 2,
        GoblinBag = 3,
        SilverBar = 4,
        LightningStatue = 101,
        FreezeBullet = 102,
        PoisonBullet = 103,
        IronHornSpear = 104,
        SpeedBullet = 105,
        KnockBackGun = 106,
        RubberBullet = 107,
        DoubleShot = 108,
        BerserkerDoll = 1001,
        SlimeClone = 1002,
    }

    /// <summary>Which side an area effect hits.</summary>
    public enum UnitType
    {
        Enemy = 0,
        Player = 1,
    }

    public enum WeaponUnit
    {
        Knife = 1,
        Spear = 2,
        FireBallMagic = 3,
        BigSword = 4,
        Sickle = 5,
        Bow = 6,
        Shiled = 7,
        Shuriken = 8,
        LightSaber = 9,
        Katana = 10,
        Lifle = 11,
        Hammer = 12,
        Chainsaw = 13,
    }

    public enum WeaponType
    {
        Base = 1,
        TrackEnemy = 2,
    }

    public enum BoxTypeIdx
    {
        Rare = 0,
        Epic = 1,
        Legend = 2,
    }

    public enum InGameUpgradeIdx
    {
        ATTACK = 0,
        ATTACKSPEED = 1,
        ATTACKRANGE = 2,
        ATTACKREGEN = 3,
        HP = 4,
        HPREGEN = 5,
        CRITICALPERCENT = 6,
        CRITICALMULTIPLE = 7,
    }

    public enum LABUpgradeIdx
    {
        ATTACK = 0,
        ATTACKREGEN = 1,
        ATTACKRANGE = 2,
        HP = 3,
        HPREGEN = 4,
        CRITICALPERCENT = 5,
        CRITICALDAMAGE = 6,
    }

    /// <summary>Depth values that floating widgets declare.</summary>
    public enum FloatingUIDepth
    {
        HpProgress = 0,
    }

    public enum LandCondination
    {
        Great = 0,
        Basic = 1,
        Sad = 2,
    }
}
