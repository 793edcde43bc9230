namespace Corvald;

/// <summary>The settings asset "Config": colours, fonts, reward icons and the game-wide enumerations.</summary>
// Stand-in: the load step and what the boot calls; colours, fonts and icons come later.
public sealed class Config : SingletonAsset<Config>, ILoader
{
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
        StageFailedCount = 11,
        TrainingLevelUp = 12,
        ReviewPopup = 13,
        TrainingAdWatchCount = 14,
        StageReward = 15,
        NewEnemyBlockSpawnerReward = 16,
        NewChapter = 17,
        FREEREVIVALCOUNT = 18,
    }

    public void Load()
    {
    }

    /// <summary>Puts the language's own font second in the main font's fallback list.</summary>
    public void UpdateFallbackOrder(Language CurLangauge)
    {
    }
}
