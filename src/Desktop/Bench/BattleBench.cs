using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Plays battles of stage 1 headless, over and over: every rest goes straight into the next wave, a
/// scripted player strikes the foremost enemy (and the spawner once the field is empty) every frame, takes the
/// first card of every level-up, and each result leads back to the lobby and, once the lobby shows, into a new
/// battle. Measures the steady frames; the lobby between battles and the frames that start or end a wave or
/// level up are events.
/// </summary>
public sealed class BattleBench : IBenchmark
{
    public const int MaxBootFrames = 600;
    public const int WarmupFrames = 1200;
    public const int Frames = 3000;
    public const int StrikeDamage = 4;

    /// <summary>Frames the scripted player looks at the lobby before it starts the next battle.</summary>
    public const int LobbyFrames = 120;

    public string Name => "battle";

    /// <summary>The scripted player; its per-frame work is what a real board and tower would do instead.</summary>
    private sealed class Striker : Component
    {
        public InGameBaseStage? Stage;
        public int Battles;
        public int Waves;
        private int lobbyFrames;
        public int LevelUps;

        /// <summary>Popups the player has answered: each answer is a press, an event.</summary>
        public int Answers;

        protected override void Update()
        {
            InGameBaseStage? stage = Stage;
            if (stage == null)
            {
                return;
            }
            UserDataSystem data = GameRoot.Instance!.UserData;
            if (AnswerLevelUp())
            {
                return;
            }
            if (!data.InGamePlayerData.IsGameStartProperty.Value)
            {
                // As a player would: from the lobby, a moment after it shows, not while the last battle's way
                // back still runs.
                lobbyFrames = LobbyBench.LobbyShown() ? lobbyFrames + 1 : 0;
                if (lobbyFrames < LobbyFrames)
                {
                    return;
                }
                lobbyFrames = 0;
                data.Stageidx.Value = 1;
                stage.StartBattle();
                Battles++;
                return;
            }
            if (data.InGamePlayerData.IsWaveRestProperty.Value)
            {
                data.InGamePlayerData.IsWaveRestProperty.Value = false;
                stage.StartWave();
                Waves++;
                return;
            }
            EnemyUnitGroup group = stage.EnemyUnitGroup!;
            if (group.ActiveUnits.Count > 0)
            {
                group.ActiveUnits[0].Damage(StrikeDamage);
            }
            else if (stage.IsWaveSpawnComplete)
            {
                group.EnemyBlockSpawner?.Damage(StrikeDamage);
            }
        }

        /// <summary>A level-up pauses the battle until answered: the first card; a lucky choice is turned down.</summary>
        private bool AnswerLevelUp()
        {
            Corvald.UISystem ui = GameRoot.Instance!.UISystem;
            if (ui.GetUI<PopupLuckyChoice>() is { } lucky && lucky.SceneObject.ActiveSelf && !lucky.isInHide)
            {
                lucky.Hide();
                Answers++;
                return true;
            }
            if (ui.GetUI<PopupLevelUpReward>() is { } levelUp && levelUp.SceneObject.ActiveSelf && !levelUp.isInHide
                && levelUp.LevelUpChoiceComponents.Count > 0 && levelUp.LevelUpChoiceComponents[0].SceneObject.ActiveSelf)
            {
                levelUp.LevelUpChoiceComponents[0].OnClickChoice();
                LevelUps++;
                Answers++;
                return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Where the battle stands: a change from one frame to the next is an event (a wave's start or end, a
    /// level-up, its popup opening, answered or closing).
    /// </summary>
    private static long Phase(UserDataSystem data, Striker striker) =>
        striker.Answers * 1048576L
        + data.Playerdata.InGameUpgradeCountProperty.Value * 1024L
        + (IsShown<PopupLevelUpReward>() ? 512 : 0)
        + (IsShown<PopupLuckyChoice>() ? 256 : 0)
        + data.Waveidx.Value * 4L
        + (data.InGamePlayerData.IsGameStartProperty.Value ? 2 : 0)
        + (data.InGamePlayerData.IsWaveRestProperty.Value ? 1 : 0);

    private static bool IsShown<T>() where T : Corvald.UIBase =>
        GameRoot.Instance!.UISystem.GetUI<T>() is { } popup && popup.SceneObject.ActiveSelf;

    public int Run(TextWriter output, LaunchOptions options)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            var host = new HeadlessHost(runtime);
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            bool ready = host.RunUntil(static () => GameRoot.LoadComplete
                && GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()?.Stage != null, MaxBootFrames);
            if (!ready)
            {
                output.WriteLine("battle: the stage did not load within " + MaxBootFrames + " frames");
                return 1;
            }
            Striker striker = new SceneObject(runtime, "Striker").AddComponent<Striker>();
            striker.Stage = GameRoot.Instance!.InGameSystem.GetInGame<InGameBase>()!.Stage;
            host.RunFrames(WarmupFrames);
            var stats = new FrameStats(Frames);
            stats.WarmUp(host.RunFrame);
            int battles = striker.Battles;
            int waves = striker.Waves;
            UserDataSystem data = GameRoot.Instance!.UserData;
            long phase = Phase(data, striker);
            int levelUps = striker.LevelUps;
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(host.RunFrame);
                long now = Phase(data, striker);
                if (now != phase || !data.InGamePlayerData.IsGameStartProperty.Value)
                {
                    stats.MarkEvent();
                }
                phase = now;
            }
            stats.Print(output, "battle (stage 1, scripted strikes)");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "battle: {0} battles, {1} waves and {2} level-ups while measured", striker.Battles - battles, striker.Waves - waves, striker.LevelUps - levelUps));
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }
}
