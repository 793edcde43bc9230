namespace Quenvar;

/// <summary>Where the game keeps its save file and where its content lies; given by the host.</summary>
public sealed record GameSettings(string DataDir, string ContentDir)
{
    /// <summary>Whether the debug gesture may open the cheat window in this run; off unless the host switches it on.</summary>
    public bool CheatWindow { get; init; }

    /// <summary>Where the cloud copy of the save goes, when the host was told (a launch option); null leaves it to the settings.</summary>
    public string? CloudDir { get; init; }
}
