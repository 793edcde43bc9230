/*
 * Records window calls instead of showing anything: they go through Note, which appends a name and
 * the clock's reading to Calls in call order. Tests query that list by exact name with Count and
 * TimeOf. Callbacks run synchronously, so nothing waits on loading or fading.
 */
namespace Quenvar.Game.Tests.Battle;

/// <summary>Stands in for the battle's windows: notes each call with the game time it came at; the result stays open until the test closes it.</summary>
internal sealed class RecordingScreens : IStageScreens
{
    private readonly Func<double> now;

    public RecordingScreens(Func<double> now)
    {
        this.now = now;
    }

    public List<(string Call, double Time)> Calls { get; } = new();

    public List<bool> Results { get; } = new();

    public int Count(string call)
    {
        int n = 0;
        foreach ((string c, _) in Calls)
        {
            if (c == call)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Gives the first match's time, ignoring repeats; a name never noted throws, so a missing call
    /// can't pass as time 0.
    /// </summary>
    public double TimeOf(string call)
    {
        foreach ((string c, double t) in Calls)
        {
            if (c == call)
            {
                return t;
            }
        }
        throw new InvalidOperationException(call + " was not called");
    }

    private void Note(string call) => Calls.Add((call, now()));

    public void OpenLobbyBars(Action onLobbyBarLoaded)
    {
        Note("OpenLobbyBars");
        onLobbyBarLoaded();
    }

    public void HideLobbyBar() => Note("HideLobbyBar");

    public void OpenBattleHud(InGameBaseStage stage) => Note("OpenBattleHud");

    public void RefreshBoardForRest() => Note("RefreshBoardForRest");

    public void ClearBoard() => Note("ClearBoard");

    /// <summary>
    /// Reading this is not noted, and callers must cope with no board.
    /// </summary>
    public TileWeaponGroup? Board => null;

    public void ShowStageResult(InGameBaseStage stage, bool success)
    {
        // The outcome is part of the name, so Count("Result:victory") leaves defeats out.
        Note(success ? "Result:victory" : "Result:defeat");
        Results.Add(success);
    }

    public void Fade(Action midpoint)
    {
        Note("Fade");
        // Runs after the note, so calls made inside the midpoint are listed after "Fade".
        midpoint();
    }

    public void ShowLobby() => Note("ShowLobby");
}
