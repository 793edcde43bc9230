using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>
/// The one place that sets the engine's time scale: two speed factors whose product is the running speed,
/// the selectable speed steps, and the battle's pause.
/// </summary>
/// <remarks>
/// The pause counts its requests: every screen or gesture that pauses resumes once, and the battle runs again
/// only when the last of them has resumed. A single switch would let the castle-block drag, or one of two
/// popups, resume a battle that another open popup still holds.
/// </remarks>
public sealed class GameSpeedSystem
{
    private readonly GameTime? givenTime;
    private readonly UserDataSystem? givenData;
    private readonly float[] gameSpeedCountList = { 1f, 1.5f };
    private DisposableBag disposables;
    private GameTime? time;
    private int pauseCount;

    public GameSpeedSystem()
    {
    }

    /// <summary>A system over a clock and player data of its own (tests).</summary>
    internal GameSpeedSystem(GameTime time, UserDataSystem data)
    {
        givenTime = time;
        givenData = data;
    }

    /// <summary>Set once <see cref="Create"/> has bound the time scale.</summary>
    public ReactiveProperty<bool> IsGameSpeed { get; } = new(false);

    /// <summary>First speed factor.</summary>
    public ReactiveProperty<float> CurGameSpeedValue { get; } = new(1f);

    /// <summary>Second speed factor.</summary>
    public ReactiveProperty<float> CurGameSpeedValue2 { get; } = new(1f);

    /// <summary>The factor both return to on a reset.</summary>
    public ReactiveProperty<float> InitGameSpeedValue { get; } = new(1f);

    /// <summary>The selectable speed steps.</summary>
    public IReadOnlyList<float> GameSpeedCountList => gameSpeedCountList;

    /// <summary>Seconds of speed-up one advertisement grants.</summary>
    public int AdAddSpeedTime { get; } = 600;

    /// <summary>Pause requests not yet resumed.</summary>
    public int PauseCount => pauseCount;

    public bool IsPaused => pauseCount > 0;

    /// <summary>The time scale while nothing pauses: the product of the two factors.</summary>
    public float RunningSpeed => CurGameSpeedValue.Value * CurGameSpeedValue2.Value;

    private UserDataSystem? Data => givenData ?? (GameRoot.HasInstance ? GameRoot.Instance!.UserData : null);

    /// <summary>Binds the time scale to the two factors; a repeated call replaces the earlier binding.</summary>
    public void Create()
    {
        time = givenTime ?? (EngineRuntime.HasCurrent ? EngineRuntime.Current.Time : null);
        InitGameSpeedValue.Value = 1f;
        disposables.Dispose();
        disposables = new DisposableBag();
        // Each subscription applies the scale at once and on every change of its factor.
        CurGameSpeedValue.Subscribe(this, static (_, self) => self.ApplyTimeScale()).AddTo(ref disposables);
        CurGameSpeedValue2.Subscribe(this, static (_, self) => self.ApplyTimeScale()).AddTo(ref disposables);
        IsGameSpeed.Value = true;
    }

    /// <summary>Pauses (<paramref name="isStop"/> true) or withdraws one pause; <paramref name="isSecond"/> is not read.</summary>
    public void StopGameSpeed(bool isStop, bool isSecond)
    {
        if (isStop)
        {
            pauseCount++;
        }
        else if (pauseCount > 0)
        {
            pauseCount--;
        }
        ApplyTimeScale();
    }

    /// <summary>The battle is left: whatever paused it has gone with it, so every pause ends.</summary>
    public void ResumeAll()
    {
        pauseCount = 0;
        ApplyTimeScale();
    }

    /// <summary>Both factors back to <see cref="InitGameSpeedValue"/>; a pause stays as it is.</summary>
    public void ResetGameSpeed()
    {
        CurGameSpeedValue.Value = InitGameSpeedValue.Value;
        CurGameSpeedValue2.Value = InitGameSpeedValue.Value;
    }

    /// <summary>The next speed step, back to the first after the last.</summary>
    public void ClickGameSpeed()
    {
        UserDataSystem? data = Data;
        if (data == null)
        {
            return;
        }
        data.GameSpeedCount++;
        if (data.GameSpeedCount >= gameSpeedCountList.Length || data.GameSpeedCount < 0)
        {
            data.GameSpeedCount = 0;
        }
        SetStep(gameSpeedCountList[data.GameSpeedCount]);
    }

    /// <summary>The current step at a battle's start, speed 1 otherwise.</summary>
    public void GameSpeedActiveCheck(bool isbattlestart)
    {
        UserDataSystem? data = Data;
        int step = data == null ? 0 : Math.Clamp(data.GameSpeedCount, 0, gameSpeedCountList.Length - 1);
        SetStep(isbattlestart ? gameSpeedCountList[step] : 1f);
    }

    /// <summary>Grants the speed-up of an advertisement.</summary>
    public void AddAdSpeedTime() => IsGameSpeed.Value = true;

    private void SetStep(float value)
    {
        InitGameSpeedValue.Value = value;
        CurGameSpeedValue.Value = value;
    }

    private void ApplyTimeScale()
    {
        time ??= givenTime ?? (EngineRuntime.HasCurrent ? EngineRuntime.Current.Time : null);
        if (time != null)
        {
            time.TimeScale = pauseCount > 0 ? 0f : RunningSpeed;
        }
    }
}
