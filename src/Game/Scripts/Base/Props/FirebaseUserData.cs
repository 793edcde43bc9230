namespace Quenvar;

/// <summary>The cloud document of one player's save: its bytes (twice: raw and as Base64), when it was uploaded, and whose it is.</summary>
public sealed record FirebaseUserData
{
    /// <summary>The save file's bytes.</summary>
    public byte[] binary { get; init; } = Array.Empty<byte>();

    /// <summary>The game's time of the upload, in ticks (100 ns since 1 January of the year 1).</summary>
    public long saveDate { get; init; }

    /// <summary>The signed-in user's id.</summary>
    public string userid { get; init; } = string.Empty;

    /// <summary>The same bytes as standard Base64.</summary>
    public string binary_str { get; init; } = string.Empty;
}
