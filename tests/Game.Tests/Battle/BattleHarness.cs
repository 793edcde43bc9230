using System.Text;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Battle;

/// <summary>
/// The booted game over the shipped tables with a small authored stage set in place of the stage and
/// wave tables, the stage template loaded, the windows recorded and enemies that die on a timer.
/// </summary>
internal sealed class BattleHarness : IDisposable
{
    // Stage 1: no spawner, two waves. Stage 2: no waves at all. Stage 3: a wave naming an enemy that does
    // not exist. Stage 4: a spawner building (fallback enemies from stage 3 on), one wave. Stages 5 to 8:
    // one wave each, for the wave routine's edge cases. Stage 9: two rows, for waves 1 and 3, so its
    // second wave has none. Stage 1 opens the shipped stages' first nine cells.
    private const string StageJson = """
        {"mFirstKey": ["1", "2", "3", "4", "5", "6", "7", "8", "9"], "mSecondKey": [], "mDataList": [
          {"stage_idx": 1, "ingame_map_idx": 0, "spawn_tile_order": [2, 3, 4, 7, 8, 9, 12, 13, 14]},
          {"stage_idx": 2, "ingame_map_idx": 0},
          {"stage_idx": 3, "ingame_map_idx": 0},
          {"stage_idx": 4, "ingame_map_idx": 1},
          {"stage_idx": 5, "ingame_map_idx": 0},
          {"stage_idx": 6, "ingame_map_idx": 0},
          {"stage_idx": 7, "ingame_map_idx": 0},
          {"stage_idx": 8, "ingame_map_idx": 0},
          {"stage_idx": 9, "ingame_map_idx": 0}
        ]}
        """;

    private const string WaveJson = """
        {"mFirstKey": ["1", "1", "3", "4", "5", "6", "7", "8", "9", "9"], "mSecondKey": ["1", "2", "1", "1", "1", "1", "1", "1", "1", "3"], "mDataList": [
          {"stage": 1, "wave": 1, "unit_idx": [101, 102], "unit_count": [2, 1], "unit_dmg": [5], "unit_hp": [10, 20],
           "unit_appear_time": [100, 300], "add_exp_value": 7},
          {"stage": 1, "wave": 2, "unit_idx": [101], "unit_count": [1], "unit_dmg": [5], "unit_hp": [10],
           "unit_appear_time": [50], "add_exp_value": 3},
          {"stage": 3, "wave": 1, "unit_idx": [101, 999], "unit_count": [1, 1], "unit_dmg": [5], "unit_hp": [10],
           "unit_appear_time": [], "add_exp_value": 2},
          {"stage": 4, "wave": 1, "unit_idx": [101], "unit_count": [2], "unit_dmg": [5], "unit_hp": [10],
           "unit_appear_time": [], "add_exp_value": 4, "block_spawn_hp": 100},
          {"stage": 5, "wave": 1, "unit_idx": [101], "unit_count": [1], "unit_dmg": [5], "unit_hp": [10],
           "unit_appear_time": [300], "add_exp_value": 0},
          {"stage": 6, "wave": 1, "unit_idx": [101], "unit_count": [5], "unit_dmg": [5], "unit_hp": [10],
           "unit_appear_time": [], "add_exp_value": 2},
          {"stage": 7, "wave": 1, "unit_idx": [101, 102], "unit_count": [0, 0], "unit_dmg": [5], "unit_hp": [10],
           "unit_appear_time": [], "add_exp_value": 9},
          {"stage": 8, "wave": 1, "unit_idx": [101, 102, 103], "unit_count": [1, 1, 1], "unit_dmg": [7], "unit_hp": [10, 20],
           "unit_appear_time": [], "add_exp_value": 3},
          {"stage": 9, "wave": 1, "unit_idx": [101], "unit_count": [1], "unit_dmg": [5], "unit_hp": [10],
           "unit_appear_time": [], "add_exp_value": 1},
          {"stage": 9, "wave": 3, "unit_idx": [101], "unit_count": [1], "unit_dmg": [5], "unit_hp": [10],
           "unit_appear_time": [], "add_exp_value": 1}
        ]}
        """;

    /// <param name="recordScreens">False keeps the game's own screens (no result window: straight back to the lobby).</param>
    /// <param name="shippedStages">
    /// True plays the shipped stage and wave tables, and no enemy dies but by the game's own hands (no <see cref="Reaper"/>).
    /// </param>
    public BattleHarness(bool recordScreens = true, bool shippedStages = false)
    {
        Boot = new BootHarness(h =>
        {
            if (!shippedStages)
            {
                h.Overrides.Add(store => store.RegisterAsset(nameof(Tables), () =>
                {
                    Log log = EngineRuntime.Current.Log;
                    Tables tables = Tables.FromFolder(Path.Combine(h.Settings.ContentDir, "tables"), log);
                    tables.AddTable(typeof(StageInfo), Authored(new StageInfo(), StageJson, log));
                    tables.AddTable(typeof(WaveInfo), Authored(new WaveInfo(), WaveJson, log));
                    return tables;
                }));
            }
        });
        Boot.RunUntilInGame();
        Screens = new RecordingScreens(() => Runtime.Time.Time);
        if (recordScreens)
        {
            Root.InGameSystem.Screens = Screens;
        }
        Assert.True(Host.RunUntil(() => Mode.Stage != null, 30), "the stage template did not load");
        if (!shippedStages)
        {
            reaper = new SceneObject(Runtime, "Reaper").AddComponent<EnemyReaper>();
            reaper.Watch(Stage.EnemyUnitGroup!);
        }
        Boot.Log.Clear();
        Runtime.AddPhaseHook(FramePhase.AfterUpdate, AnswerLevelUp);
    }

    /// <summary>
    /// While set, a shown level-up is answered with its first card and a lucky choice is turned down, as a player
    /// who wants to get on with the battle would; tests of the level-up itself turn it off.
    /// </summary>
    public bool AnswerLevelUps { get; set; } = true;

    /// <summary>Level-ups the harness answered.</summary>
    public int LevelUpsAnswered { get; private set; }

    public BootHarness Boot { get; }

    public RecordingScreens Screens { get; }

    /// <summary>Kills each enemy on a timer; none with the shipped stages.</summary>
    public EnemyReaper Reaper => reaper ?? throw new InvalidOperationException("A battle of the shipped stages has no reaper.");

    private readonly EnemyReaper? reaper;

    public EngineRuntime Runtime => Boot.Runtime;

    public HeadlessHost Host => Boot.Host;

    public GameRoot Root => Boot.Root;

    public UserDataSystem Data => Root.UserData;

    public InGameBase Mode => Root.InGameSystem.GetInGame<InGameBase>()!;

    public InGameBaseStage Stage => Mode.Stage!;

    public double Now => Runtime.Time.Time;

    public bool Running => Data.InGamePlayerData.IsGameStartProperty.Value;

    public bool Resting => Data.InGamePlayerData.IsWaveRestProperty.Value;

    public void StartBattle(int stage)
    {
        Data.Stageidx.Value = stage;
        Stage.StartBattle();
    }

    /// <summary>What the battle button does: the rest ends, the wave starts (and with the battle screen open, the queue is sold).</summary>
    public void NextWave()
    {
        InGameBtnGroup? buttons = Root.UISystem.GetUI<PopupInGame>()?.GetBtnGroup;
        if (buttons != null && buttons.SceneObject.ActiveInHierarchy)
        {
            buttons.NextWaveStart();
            return;
        }
        Data.InGamePlayerData.IsWaveRestProperty.Value = false;
        Stage.StartWave();
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds) =>
        Host.RunUntil(condition, (int)MathF.Ceiling(maxSeconds * 60f));

    private static T Authored<T>(T table, string json, Log log) where T : TableBase
    {
        table.Log = log;
        Assert.True(TableFileReader.ReadInto(table, Encoding.UTF8.GetBytes(json), typeof(T).Name, log));
        return table;
    }

    private void AnswerLevelUp()
    {
        if (AnswerLevelUps && GameRoot.HasInstance && Upgrades.LevelUpAnswer.Answer(Root))
        {
            LevelUpsAnswered++;
        }
    }

    public void Dispose() => Boot.Dispose();
}
