using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quenvar;

/// <summary>
/// The desktop's account: a profile file in the cloud folder with a stable user id, made once from a secure
/// random source, and the hash of the id token of its latest sign-in. Kept in the cloud folder so that every
/// machine sharing that folder (a synced or network folder) is the same player. The token itself is never
/// written here, only its SHA-256. Safe to use from several threads.
/// </summary>
public sealed class LocalProfile
{
    public const string FileName = "profile.json";

    /// <summary>Length of a user id: the length of the cloud backend's own ids.</summary>
    public const int IdLength = 28;

    private const string IdAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const int MaxBytes = 16 * 1024;

    private readonly object gate = new();

    /// <param name="folder">The cloud folder; null means there is no account on this machine.</param>
    public LocalProfile(string? folder)
    {
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
    }

    public string? FilePath { get; }

    /// <summary>The profile's user id, or null when no profile was made yet.</summary>
    public string? UserId()
    {
        lock (gate)
        {
            return Load()?.Id;
        }
    }

    /// <summary>
    /// Starts a new sign-in session of the profile, making the profile first when <paramref name="create"/> allows:
    /// a fresh id token whose hash replaces the previous one. Null when there is no profile and none may be made.
    /// </summary>
    public (string UserId, string IdToken)? NewSession(bool create)
    {
        lock (gate)
        {
            string? id = Load()?.Id;
            if (id == null)
            {
                if (!create || FilePath == null)
                {
                    return null;
                }
                id = RandomNumberGenerator.GetString(IdAlphabet, IdLength);
            }
            string token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            Save(id, Hash(token));
            return (id, token);
        }
    }

    /// <summary>The profile's user id when <paramref name="idToken"/> is the token of its latest session; null otherwise.</summary>
    public string? Verify(string idToken)
    {
        lock (gate)
        {
            Stored? stored = Load();
            if (stored == null || idToken.Length == 0)
            {
                return null;
            }
            byte[] expected = Convert.FromHexString(stored.Value.SessionHash);
            byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(idToken));
            return CryptographicOperations.FixedTimeEquals(expected, given) ? stored.Value.Id : null;
        }
    }

    private static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private readonly record struct Stored(string Id, string SessionHash);

    private Stored? Load()
    {
        if (FilePath == null)
        {
            return null;
        }
        byte[]? bytes = PrivateFile.Read(FilePath, MaxBytes);
        if (bytes == null)
        {
            return null;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            string? id = root.TryGetProperty("id", out JsonElement i) && i.ValueKind == JsonValueKind.String ? i.GetString() : null;
            string? session = root.TryGetProperty("session", out JsonElement s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            if (string.IsNullOrEmpty(id) || session is not { Length: 64 } || !IsLowerHex(session))
            {
                throw new InvalidDataException("the profile " + FilePath + " lacks its id or session");
            }
            return new Stored(id, session);
        }
        catch (JsonException e)
        {
            // A damaged profile is not silently replaced by a new player: the user id would change under the saves.
            throw new InvalidDataException("the profile " + FilePath + " is not readable JSON (" + e.Message + ")", e);
        }
    }

    private void Save(string id, string sessionHash)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("id", id);
            w.WriteString("session", sessionHash);
            w.WriteEndObject();
        }
        PrivateFile.Write(FilePath!, stream.ToArray());
    }

    private static bool IsLowerHex(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
