namespace Quenvar;

/// <summary>The battle HUD's part in a boss wave: its marker, its introduction and its boss hit-point bar.</summary>
public interface IBossStageHud
{
    /// <summary>Shows the wave's difficulty marker.</summary>
    void ShowDifficultyMarker();

    /// <summary>Introduces the boss and fills its bar; <paramref name="onComplete"/> runs when the bar has filled.</summary>
    void StartBossStage(int bossidx, double hp, Action onComplete);

    void SetBossHp(double curhp, double maxhp);

    /// <summary>Closes the boss bar.</summary>
    void BossStageClear();
}
