namespace Quenvar;

/// <summary>
/// How the local advertisement kit's rewarded breaks go. With a player at the screen a shown break waits for
/// the player to close it; otherwise (headless runs, tests) each break closes itself as its outcome says,
/// so nothing ever waits on a break nobody closes. Outcomes are taken one per rewarded load, in order; when
/// they run out every break is watched to its end.
/// </summary>
public sealed class SponsorBreakScript
{
    private readonly Queue<SponsorBreakOutcome> outcomes = new();

    public SponsorBreakScript(bool playerAtScreen = false, IEnumerable<SponsorBreakOutcome>? script = null)
    {
        PlayerAtScreen = playerAtScreen;
        if (script != null)
        {
            foreach (SponsorBreakOutcome outcome in script)
            {
                outcomes.Enqueue(outcome);
            }
        }
    }

    /// <summary>A shown break stays up until the player closes it.</summary>
    public bool PlayerAtScreen { get; }

    /// <summary>Outcomes not taken yet.</summary>
    public int Remaining => outcomes.Count;

    /// <summary>Adds outcomes at the end.</summary>
    public void Enqueue(params SponsorBreakOutcome[] more)
    {
        foreach (SponsorBreakOutcome outcome in more)
        {
            outcomes.Enqueue(outcome);
        }
    }

    /// <summary>The next rewarded load's outcome.</summary>
    public SponsorBreakOutcome Next() => outcomes.Count > 0 ? outcomes.Dequeue() : SponsorBreakOutcome.Watched;

    /// <summary>
    /// Reads a comma-separated list of outcomes ("watched,load-fails,closed-early:0.02@1"); throws
    /// <see cref="FormatException"/> naming the first that is wrong.
    /// </summary>
    public static SponsorBreakScript Parse(string text, bool playerAtScreen = false)
    {
        var list = new List<SponsorBreakOutcome>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            list.Add(SponsorBreakOutcome.Parse(part));
        }
        return new SponsorBreakScript(playerAtScreen, list);
    }
}
