using System.Globalization;
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The autoplay's account of each stage played: stage, won or lost, waves reached, game seconds, coins and
/// material earned and the castle's hit points left, one line a stage. It reads the player's records to
/// report them and never acts: the scripted player itself sees only the screen.
/// </summary>
public sealed class StageReport
{
    private readonly EngineRuntime runtime;
    private readonly Action<string> write;
    private bool inBattle;
    private int stage;
    private BigInteger coinsAtStart;
    private int materialAtStart;
    private double startTime;
    private StageOutcome outcome;
    private int wavesReached;
    private int castleLeft;
    private int castleFull;
    private double endTime;

    public StageReport(EngineRuntime runtime, Action<string> write)
    {
        this.runtime = runtime;
        this.write = write;
    }

    /// <summary>Stages reported so far.</summary>
    public int Played { get; private set; }

    public int Won { get; private set; }

    /// <summary>The last stage's line, or null before the first.</summary>
    public string? LastLine { get; private set; }

    /// <summary>Looks at the records after a frame: a battle begun, decided or left.</summary>
    public void AfterFrame()
    {
        // Only a root that is there: asking for the instance before the boot has made one would make a second.
        if (!GameRoot.HasInstance)
        {
            return;
        }
        GameRoot root = GameRoot.Instance!;
        UserDataSystem data = root.UserData;
        bool running = data.InGamePlayerData.IsGameStartProperty.Value;
        if (running && !inBattle)
        {
            inBattle = true;
            stage = data.Stageidx.Value;
            coinsAtStart = data.Money.Value;
            materialAtStart = data.Material.Value;
            startTime = runtime.Time.Time;
            outcome = StageOutcome.None;
            castleFull = data.Playerdata.StartHpProperty.Value;
        }
        if (!inBattle)
        {
            return;
        }
        InGameBaseStage? battle = root.InGameSystem.GetInGame<InGameBase>()?.Stage;
        if (outcome == StageOutcome.None && battle != null && battle.Outcome != StageOutcome.None)
        {
            outcome = battle.Outcome;
            // Past the last wave the counter stands one beyond it.
            wavesReached = Math.Min(data.Waveidx.Value, InGameBaseStage.WaveCount(stage));
            castleLeft = data.Playerdata.CurHpProperty.Value;
            castleFull = Math.Max(castleFull, data.Playerdata.StartHpProperty.Value);
            endTime = runtime.Time.Time;
        }
        if (!running)
        {
            // The battle is left: the result's rewards have been granted by now.
            inBattle = false;
            Report(data, outcome == StageOutcome.None ? "left" : outcome == StageOutcome.Victory ? "won" : "lost");
        }
    }

    /// <summary>At the end of the run: a battle still going is reported as stopped.</summary>
    public void Finish()
    {
        if (inBattle && GameRoot.HasInstance)
        {
            GameRoot root = GameRoot.Instance!;
            inBattle = false;
            if (outcome == StageOutcome.None)
            {
                wavesReached = root.UserData.Waveidx.Value;
                castleLeft = root.UserData.Playerdata.CurHpProperty.Value;
                endTime = runtime.Time.Time;
            }
            Report(root.UserData, "stopped");
        }
    }

    private void Report(UserDataSystem data, string result)
    {
        if (result == "left")
        {
            endTime = runtime.Time.Time;
        }
        Played++;
        if (result == "won")
        {
            Won++;
        }
        LastLine = string.Format(CultureInfo.InvariantCulture,
            "stage {0}: {1}, waves {2}/{3}, {4:F1} s, coins +{5}, material +{6}, castle {7}/{8}",
            stage, result, wavesReached, InGameBaseStage.WaveCount(stage), endTime - startTime,
            data.Money.Value - coinsAtStart, data.Material.Value - materialAtStart, castleLeft, castleFull);
        write(LastLine);
    }
}
