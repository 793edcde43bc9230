namespace Quenvar;

/// <summary>Where the game keeps its save file and where its content lies; given by the host.</summary>
public sealed record GameSettings(string DataDir, string ContentDir)
{
    /// <summary>Whether the debug gesture may open the cheat window in this run; off unless the host switches it on.</summary>
    public bool CheatWindow { get; init; }
}
