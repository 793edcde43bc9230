using System.Security.Cryptography;
using System.Text.Json;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The credential store on a desktop without a system keyring: the tokens, as one JSON object, sealed with
/// AES-GCM under a random key of this installation. Key and sealed file are separate owner-only (0600) files in
/// the data folder, so the sealed file copied or synced elsewhere, or read by another user, gives nothing away;
/// a file that was changed fails its tag and is read as empty. There is no plain-text fallback: where the cipher
/// is missing, writing fails.
/// </summary>
public sealed class ProtectedTokenStore : ISecureTokenStore
{
    public const string FileName = "credentials.dat";

    public const string KeyFileName = "credentials.key";

    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const int MaxBytes = 256 * 1024;

    // Names the format and is bound into the tag, so a file of another format or version never decrypts.
    private static readonly byte[] Magic = "QKC1"u8.ToArray();

    private readonly Log log;
    private Dictionary<string, string>? tokens;

    /// <param name="folder">Where the two files live; null keeps the tokens for this run only.</param>
    public ProtectedTokenStore(string? folder, Log log)
    {
        Folder = folder;
        this.log = log;
    }

    public string? Folder { get; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    public string? KeyPath => Folder == null ? null : Path.Combine(Folder, KeyFileName);

    public string? Read(string key) => Tokens.TryGetValue(key, out string? token) ? token : null;

    public void Write(string key, string token)
    {
        Dictionary<string, string> all = Tokens;
        all.TryGetValue(key, out string? before);
        all[key] = token;
        try
        {
            Seal(all);
        }
        catch
        {
            // What could not be stored is not kept either, so the store never claims more than the disk holds.
            if (before == null)
            {
                all.Remove(key);
            }
            else
            {
                all[key] = before;
            }
            throw;
        }
    }

    public void Delete(string key)
    {
        if (Tokens.Remove(key))
        {
            Seal(Tokens);
        }
    }

    private Dictionary<string, string> Tokens => tokens ??= Open();

    private Dictionary<string, string> Open()
    {
        var opened = new Dictionary<string, string>(StringComparer.Ordinal);
        if (FilePath == null || KeyPath == null)
        {
            return opened;
        }
        try
        {
            byte[]? sealedBytes = PrivateFile.Read(FilePath, MaxBytes);
            if (sealedBytes == null)
            {
                return opened;
            }
            TightenModes();
            byte[]? key = PrivateFile.Read(KeyPath, KeyBytes + 1);
            if (key == null || key.Length != KeyBytes)
            {
                throw new CryptographicException("the store's key is missing");
            }
            if (sealedBytes.Length < Magic.Length + NonceBytes + TagBytes || !sealedBytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                throw new CryptographicException("not a credential file of this game");
            }
            ReadOnlySpan<byte> nonce = sealedBytes.AsSpan(Magic.Length, NonceBytes);
            ReadOnlySpan<byte> tag = sealedBytes.AsSpan(Magic.Length + NonceBytes, TagBytes);
            ReadOnlySpan<byte> cipher = sealedBytes.AsSpan(Magic.Length + NonceBytes + TagBytes);
            byte[] plain = new byte[cipher.Length];
            using (var aes = new AesGcm(key, TagBytes))
            {
                aes.Decrypt(nonce, cipher, tag, plain, Magic);
            }
            opened = TextMapJson.Decode(plain);
            CryptographicOperations.ZeroMemory(plain);
        }
        catch (Exception e) when (e is CryptographicException or JsonException or InvalidDataException or IOException
            or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            // Tokens can be had again by signing in; a store that cannot be opened must not stop the game.
            log.Warning("Credential store " + FilePath + " cannot be opened (" + e.Message + "); no token is remembered");
            opened.Clear();
        }
        return opened;
    }

    private void Seal(Dictionary<string, string> all)
    {
        if (FilePath == null || KeyPath == null)
        {
            return;
        }
        if (!AesGcm.IsSupported)
        {
            throw new PlatformNotSupportedException("AES-GCM is not available here, so no token is stored");
        }
        byte[] key = KeyForWriting();
        byte[] plain = TextMapJson.Encode(all, indented: false);
        byte[] output = new byte[Magic.Length + NonceBytes + TagBytes + plain.Length];
        Magic.CopyTo(output, 0);
        Span<byte> nonce = output.AsSpan(Magic.Length, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(key, TagBytes))
        {
            aes.Encrypt(nonce, plain, output.AsSpan(Magic.Length + NonceBytes + TagBytes), output.AsSpan(Magic.Length + NonceBytes, TagBytes), Magic);
        }
        CryptographicOperations.ZeroMemory(plain);
        PrivateFile.Write(FilePath, output);
    }

    private byte[] KeyForWriting()
    {
        byte[]? key = PrivateFile.Read(KeyPath!, KeyBytes + 1);
        if (key != null && key.Length == KeyBytes)
        {
            return key;
        }
        // A new key makes whatever was sealed before unreadable, which is only ever the case when it already was.
        key = RandomNumberGenerator.GetBytes(KeyBytes);
        PrivateFile.Write(KeyPath!, key);
        return key;
    }

    private void TightenModes()
    {
        if (PrivateFile.Restrict(FilePath!) | PrivateFile.Restrict(KeyPath!))
        {
            log.Warning("Credential store files in " + Folder + " were readable by others; now only by their owner");
        }
    }
}
