namespace Quenvar;

/// <summary>
/// The platform's secure credential storage: sign-in tokens by key, kept across runs, never in plain text and
/// readable by the user alone. Main thread only.
/// </summary>
public interface ISecureTokenStore
{
    /// <summary>The token under <paramref name="key"/>, or null when there is none.</summary>
    string? Read(string key);

    /// <summary>Stores the token; throws what the disk or the cipher throws, and then nothing is stored.</summary>
    void Write(string key, string token);

    /// <summary>Forgets the token; throws what the disk throws.</summary>
    void Delete(string key);
}
