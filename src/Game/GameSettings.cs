namespace Quenvar;

/// <summary>Where the game keeps its save file and where its content lies; given by the host.</summary>
public sealed record GameSettings(string DataDir, string ContentDir)
{
    /// <summary>Where the cloud copy of the save goes, when the host was told (a launch option); null leaves it to the settings.</summary>
    public string? CloudDir { get; init; }
}
