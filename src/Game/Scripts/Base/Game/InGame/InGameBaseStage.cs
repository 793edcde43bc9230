using System.Collections;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The battle's conductor on the stage template: starts a battle in its rest phase, runs each wave from
/// the wave table, starts the next rest when a wave ends, opens the result after the last wave, and
/// takes the player back to the lobby resetting every battle value.
/// </summary>
public sealed class InGameBaseStage : Component
{
    /// <summary>The wait after the last enemy of a wave before the next rest.</summary>
    public const float WinPauseSeconds = 2f;

    private readonly List<Routine> stageTimers = new();
    private readonly HashSet<(int Stage, int Wave, int Enemy)> warnedData = new();
    private Routine? currentWaveRoutine;
    private bool waveRoutineActive;
    private bool GameFinishSequenceStarted;

    // Set in the stage template.

    public PlayerBlockGroup? PlayerBlockGroup { get; set; }

    public EnemyUnitGroup? EnemyUnitGroup { get; set; }

    public PlayerUnitGroup? PlayerUnitGroup { get; set; }

    /// <summary>The battlefield's pictures, repainted for the player's stage.</summary>
    public StageMapView? MapView { get; set; }

    /// <summary>True exactly when no wave routine runs (also while it runs its first steps inside <see cref="StartWave"/>).</summary>
    public bool IsWaveSpawnComplete => !waveRoutineActive;

    /// <summary>
    /// Counts battles: raised when one starts and when one is left. Every delayed callback of the stage
    /// remembers the count it was started under and does nothing under another, so nothing of a finished
    /// battle acts in the next one.
    /// </summary>
    public int BattleGeneration { get; private set; }

    /// <summary>Victory or defeat once decided; None in the lobby and while the battle is open.</summary>
    public StageOutcome Outcome { get; private set; }

    /// <summary>True from the castle's fall to the end of the battle: no kill can turn that into a victory.</summary>
    public bool IsCastleFallen { get; private set; }

    /// <summary>Delayed callbacks of this stage hosted on the root that have not fired yet.</summary>
    public int PendingTimerCount
    {
        get
        {
            PruneTimers();
            return stageTimers.Count;
        }
    }

    private static GameRoot Root => GameRoot.Instance!;

    private static UserDataSystem UserData => Root.UserData;

    private static IStageScreens Screens => Root.InGameSystem.Screens;

    /// <summary>Whether a battle runs (the player-data flag the screens observe).</summary>
    public static bool IsBattleRunning => GameRoot.HasInstance && UserData.InGamePlayerData.IsGameStartProperty.Value;

    protected override void Start()
    {
        MapView?.Show(UserData.Stageidx.Value);
    }

    /// <summary>Starts a battle of the player's stage in its rest phase; a stage without any wave ends at once, back in the lobby.</summary>
    public void StartBattle()
    {
        if (IsBattleRunning)
        {
            return;
        }
        UserDataSystem data = UserData;
        BattleGeneration++;
        Outcome = StageOutcome.None;
        IsCastleFallen = false;
        data.Waveidx.Value = 1;
        data.Ingamesilvercoin.Value = 0;
        data.Playerdata.InGameExpProperty.Value = 0;
        data.InGamePlayerData.KillCountProperty.Value = 0;
        SoundPlayer.Instance?.SetBGMVolume(0f);
        Root.ActionQueueSystem.OnGameStartCall();
        Screens.HideLobbyBar();
        data.InGamePlayerData.IsGameStartProperty.Value = true;
        data.InGamePlayerData.IsWaveRestProperty.Value = true;

        if (WaveCount(data.Stageidx.Value) == 0)
        {
            // Nothing to fight and no last wave to win: the battle would hang in its first rest.
            Runtime.Log.Error("Stage " + Num(data.Stageidx.Value) + " cannot be played: it has no rows in WaveInfo; back to the lobby.");
            ReturnMainScreen(null);
            return;
        }
        WarnAboutStageData(data.Stageidx.Value);

        Define? define = Tables.Instance?.GetTable<Define>();
        double hp = Root.TrainingSystem.GetBuffValue(TrainingSystem.TrainingType.CastleHpIncrease)
            + (define?.GetData("base_hp")?.value ?? 0);
        SetHp((int)hp);
        MapView?.Show(data.Stageidx.Value);
        Screens.OpenBattleHud(this);
        InitStage();
    }

    /// <summary>Readies the three groups and the spawner building for wave 1.</summary>
    public void InitStage()
    {
        PlayerBlockGroup?.Init();
        EnemyUnitGroup?.Init();
        PlayerUnitGroup?.Init();
        EquipTutorialCheck();
        EnemyUnitGroup?.CheckEnemyBlockSpawner();
    }

    public void SetHp(int hp)
    {
        UserData.Playerdata.StartHpProperty.Value = hp;
        UserData.Playerdata.CurHpProperty.Value = hp;
    }

    /// <summary>The opening tutorials of stages 1 and 2 play at every start of those stages.</summary>
    public void EquipTutorialCheck()
    {
        if (UserData.Waveidx.Value != 1)
        {
            return;
        }
        string? key = UserData.Stageidx.Value switch
        {
            1 => "2",
            2 => "4",
            _ => null,
        };
        if (key == null)
        {
            return;
        }
        UserData.Tutorial.Remove(key);
        Root.TutorialSystem.StartTutorial(key, false);
    }

    /// <summary>Starts the wave routine of the current wave unless one runs.</summary>
    public void StartWave()
    {
        if (waveRoutineActive || !IsBattleRunning)
        {
            return;
        }
        // Raised before the routine's first steps run, so a kill among its first spawns cannot end the wave.
        waveRoutineActive = true;
        Routine routine = StartRoutine(StartWaveRoutine(BattleGeneration));
        currentWaveRoutine = waveRoutineActive ? routine : null;
    }

    private IEnumerator StartWaveRoutine(int generation)
    {
        UserDataSystem data = UserData;
        WaveInfoData? wave = Tables.Instance?.GetTable<WaveInfo>()?.GetData(new KeyPair<int, int>(data.Stageidx.Value, data.Waveidx.Value));
        if (wave == null)
        {
            // Nothing spawns and no spawner stands for a wave without its row: it ends after the win pause.
            EndWaveRoutine(generation);
            EnemyUnitGroup?.CheckAndStartRestIfAllDead();
            yield break;
        }

        int total = 0;
        int groups = wave.unit_idx.Count;
        for (int i = 0; i < groups; i++)
        {
            total += i < wave.unit_count.Count ? wave.unit_count[i] : 0;
        }
        int baseExpPerEnemy = total > 0 ? wave.add_exp_value / total : 0;
        int remainingExp = total > 0 ? wave.add_exp_value % total : 0;
        int enemyIndex = 0;

        for (int i = 0; i < groups; i++)
        {
            if (i == 0 && wave.unit_appear_time.Count > 0)
            {
                yield return new WaitForSeconds(wave.unit_appear_time[0] / 100f);
                if (!StillOurs(generation))
                {
                    EndWaveRoutine(generation);
                    yield break;
                }
            }
            int count = i < wave.unit_count.Count ? wave.unit_count[i] : 0;
            int damage = Entry(wave.unit_dmg, i);
            int hp = Entry(wave.unit_hp, i);
            for (int n = 0; n < count; n++)
            {
                if (!StillOurs(generation))
                {
                    EndWaveRoutine(generation);
                    yield break;
                }
                int exp = enemyIndex < remainingExp ? baseExpPerEnemy + 1 : baseExpPerEnemy;
                EnemyUnitGroup?.AddUnit(wave.unit_idx[i], exp, damage, hp);
                enemyIndex++;
            }
            if (i < groups - 1 && i < wave.unit_appear_time.Count)
            {
                yield return new WaitForSeconds(wave.unit_appear_time[i] / 100f);
                if (!StillOurs(generation))
                {
                    EndWaveRoutine(generation);
                    yield break;
                }
            }
        }
        EndWaveRoutine(generation);
        EnemyUnitGroup?.CheckAndStartRestIfAllDead();
    }

    private bool StillOurs(int generation) => generation == BattleGeneration && IsBattleRunning;

    private void EndWaveRoutine(int generation)
    {
        if (generation == BattleGeneration)
        {
            currentWaveRoutine = null;
            waveRoutineActive = false;
        }
    }

    /// <summary>The list's entry <paramref name="i"/>, or its last entry when it is shorter; 0 for an empty list.</summary>
    private static int Entry(List<int> values, int i) =>
        values.Count == 0 ? 0 : values[i < values.Count ? i : values.Count - 1];

    /// <summary>The spawner building fell: the wave stops and every remaining enemy vanishes without experience.</summary>
    public void StopWave()
    {
        StopRoutine(currentWaveRoutine);
        currentWaveRoutine = null;
        waveRoutineActive = false;
        EnemyUnitGroup?.ClearData();
    }

    /// <summary>A wave has ended: the next rest phase, or the result with victory after the last wave.</summary>
    public void StartRest()
    {
        if (!IsBattleRunning || Outcome != StageOutcome.None || IsCastleFallen)
        {
            // A fallen castle has decided the stage; a wave ending under the defeat popup changes nothing.
            return;
        }
        UserDataSystem data = UserData;
        data.InGamePlayerData.IsWaveRestProperty.Value = true;
        if (PlayerUnitGroup != null)
        {
            PlayerUnitGroup.IsWinAnimationPlaying = false;
        }
        data.Waveidx.Value++;
        SoundPlayer.Instance?.PlaySound("sfx_wave_win");
        EnemyUnitGroup?.CheckEnemyBlockSpawner();
        if (data.Waveidx.Value == 2 && data.Stageidx.Value == 1)
        {
            data.Tutorial.Remove("1");
            Root.TutorialSystem.StartTutorial("1", false);
        }
        data.Playerdata.CurShiledProperty.Value = 0;
        if (data.Waveidx.Value > WaveCount(data.Stageidx.Value))
        {
            ShowStageResult(true);
            return;
        }
        Screens.RefreshBoardForRest();
    }

    /// <summary>
    /// The castle's hit points reached 0: no wave ends and no victory comes while it lies fallen. The castle
    /// itself opens the revival offer or the defeat 2 s later.
    /// </summary>
    public void OnCastleFallen()
    {
        if (!IsBattleRunning || IsCastleFallen || Outcome != StageOutcome.None)
        {
            return;
        }
        IsCastleFallen = true;
    }

    /// <summary>
    /// The castle was revived: the stage goes on as before the fall. A wave that ran out of enemies while
    /// the castle lay fallen had its end dropped, so the end-of-wave test runs again; without it the battle
    /// would wait for ever on a field with nothing left to fight.
    /// </summary>
    public void OnCastleRevived()
    {
        IsCastleFallen = false;
        if (IsBattleRunning && !UserData.InGamePlayerData.IsWaveRestProperty.Value && IsWaveSpawnComplete)
        {
            EnemyUnitGroup?.CheckAndStartRestIfAllDead();
        }
    }

    /// <summary>Opens the result once per battle; a later call (a victory after a defeat, or the reverse) is ignored.</summary>
    public void ShowStageResult(bool success)
    {
        if (!IsBattleRunning || Outcome != StageOutcome.None || (success && IsCastleFallen))
        {
            return;
        }
        Outcome = success ? StageOutcome.Victory : StageOutcome.Defeat;
        Screens.ShowStageResult(this, success);
    }

    /// <summary>Back to the lobby through the fade page; every battle value is reset before the fade.</summary>
    public void ReturnMainScreen(Action? fadeaction)
    {
        // Every pause of the battle ends with it: the lobby must never be left frozen by a popup of the battle.
        Root.GameSpeedSystem.ResumeAll();
        Root.PluginSystem.HideBanner(false);
        StageClear();
        Screens.Fade(() =>
        {
            fadeaction?.Invoke();
            StartMainUI();
        });
    }

    /// <summary>Resets every battle value and stops everything the battle left running.</summary>
    public void StageClear()
    {
        UserDataSystem data = UserData;
        // Raised first: whatever of this battle is still waiting sees the change and does nothing.
        BattleGeneration++;
        StopRoutine(currentWaveRoutine);
        currentWaveRoutine = null;
        waveRoutineActive = false;
        StopStageTimers();
        GameFinishSequenceStarted = false;

        data.Playerdata.StageClear();
        PlayerUnitGroup?.ClearData();
        EnemyUnitGroup?.ClearData();
        PlayerBlockGroup?.ClearData();
        data.InGamePlayerData.IsGameStartProperty.Value = false;
        // The flow reads the rest flag from this record; left set it would tell the lobby a rest is on.
        data.InGamePlayerData.IsWaveRestProperty.Value = false;
        data.InGamePlayerData.KillCountProperty.Value = 0;
        data.Ingamesilvercoin.Value = 0;
        data.Playerdata.CurShiledProperty.Value = 0;
        Root.AlimentSystem.Clear();
        Root.InGameUpgradeSystem.ClearData();
        Root.GameSpeedSystem.ResetGameSpeed();
        Root.InGameUpgradeSystem.Reset();
        Screens.ClearBoard();
        Outcome = StageOutcome.None;
        IsCastleFallen = false;
    }

    /// <summary>Rebuilds the lobby screens at the fade's midpoint.</summary>
    public void StartMainUI()
    {
        SoundPlayer? sound = SoundPlayer.Instance;
        sound?.SetBGMVolume(0.125f);
        sound?.RestartBGM();
        MapView?.Show(UserData.Stageidx.Value);
        Screens.ShowLobby();
        Root.ActionQueueSystem.OnGameFinishCall();
    }

    /// <summary>The stage was unloaded: spatial sound sources attached to it are forgotten.</summary>
    public void UnLoad()
    {
        SoundPlayer.Instance?.Init();
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> (game or real time) on the root,
    /// only if the same battle still runs then; the battle's end stops it.
    /// </summary>
    public Routine StartStageTimer(float seconds, Action action, bool realTime)
    {
        int generation = BattleGeneration;
        void Fire()
        {
            if (StillOurs(generation))
            {
                action();
            }
        }
        PruneTimers();
        Routine timer = realTime ? Root.WaitRealTimeAndCallback(seconds, Fire) : Root.WaitTimeAndCallback(seconds, Fire);
        if (timer.IsRunning)
        {
            stageTimers.Add(timer);
        }
        return timer;
    }

    /// <summary>Hosts a stage routine on the root (the spawner's fallback loop); it is stopped when the battle ends.</summary>
    public Routine StartStageRoutine(IEnumerator body)
    {
        PruneTimers();
        Routine routine = Root.StartRoutine(body);
        if (routine.IsRunning)
        {
            stageTimers.Add(routine);
        }
        return routine;
    }

    private void StopStageTimers()
    {
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        for (int i = 0; i < stageTimers.Count; i++)
        {
            root?.StopRoutine(stageTimers[i]);
            stageTimers[i].Stop();
        }
        stageTimers.Clear();
    }

    private void PruneTimers() => stageTimers.RemoveAll(static r => r.IsDone);

    /// <summary>The number of waves of <paramref name="stage"/>: its WaveInfo rows.</summary>
    public static int WaveCount(int stage)
    {
        WaveInfo? waves = Tables.Instance?.GetTable<WaveInfo>();
        if (waves == null)
        {
            return 0;
        }
        int count = 0;
        List<WaveInfoData> rows = waves.DataList;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].stage == stage)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Warns, once per bad key in a run, of the stage's waves that cannot play as written: a wave number
    /// without its row ends after the win pause, and an enemy without its EnemyInfo row is skipped while
    /// the others of its wave spawn.
    /// </summary>
    private void WarnAboutStageData(int stage)
    {
        WaveInfo? waves = Tables.Instance?.GetTable<WaveInfo>();
        EnemyInfo? enemies = Tables.Instance?.GetTable<EnemyInfo>();
        int count = WaveCount(stage);
        for (int w = 1; w <= count; w++)
        {
            WaveInfoData? row = waves?.GetData(new KeyPair<int, int>(stage, w));
            if (row == null)
            {
                if (warnedData.Add((stage, w, 0)))
                {
                    Runtime.Log.Warning("Stage " + Num(stage) + " has " + Num(count) + " rows in WaveInfo but no wave " + Num(w) +
                        "; that wave ends with no enemies.");
                }
                continue;
            }
            for (int i = 0; i < row.unit_idx.Count; i++)
            {
                int enemy = row.unit_idx[i];
                if (enemies?.GetData(enemy) == null && warnedData.Add((stage, 0, enemy)))
                {
                    Runtime.Log.Warning("Stage " + Num(stage) + ", wave " + Num(w) + " names the enemy " + Num(enemy) +
                        ", which EnemyInfo does not have; it is skipped.");
                }
            }
        }
    }

    private static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Unused slow-motion finish: the time scale dips to 0.3 for a real second, then back.</summary>
    public IEnumerator GameOverSequence()
    {
        if (GameFinishSequenceStarted)
        {
            yield break;
        }
        GameFinishSequenceStarted = true;
        GameSpeedSystem speed = Root.GameSpeedSystem;
        speed.CurGameSpeedValue.Value = 0.3f;
        yield return new WaitForSecondsRealtime(1f);
        speed.CurGameSpeedValue.Value = 1f;
        yield return new WaitForSeconds(1f);
        GameFinishSequenceStarted = false;
    }

    protected override void OnDestroy()
    {
        StopStageTimers();
    }
}
