namespace Quenvar;

/// <summary>Where the game keeps its save file and where its content lies; given by the host.</summary>
public sealed record GameSettings(string DataDir, string ContentDir);
