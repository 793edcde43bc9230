using System.Text;
using System.Text.Json;

namespace Quenvar;

/// <summary>
/// The document store on a desktop: a folder (inside the data folder by default, or a synced or network folder
/// the settings name), one subfolder a collection and one JSON file a document. A document id becomes a file name
/// only as the hexadecimal digits of its UTF-8 bytes, so no id ("/", "..", a drive letter, a name that differs
/// only in case) can reach a file outside its collection or another id's file. Documents are written whole
/// through a temporary file and one rename, owner-only. There is no offline copy to keep: the folder is the store.
/// </summary>
public sealed class FolderDocumentStore : ICloudDocumentStore
{
    /// <summary>The longest document id in bytes: its file name stays within every file system's 255.</summary>
    public const int MaxIdBytes = 120;

    // A save is at most a few megabytes, and a document holds it twice, once as Base64.
    private const int MaxDocumentBytes = 24 * 1024 * 1024;

    /// <param name="folder">The store's folder; null when there is none, and every request then fails.</param>
    public FolderDocumentStore(string? folder)
    {
        Folder = folder == null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
    }

    public string? Folder { get; }

    public bool PersistenceEnabled { get; set; }

    public Task SetAsync(string path, FirebaseUserData document, CancellationToken cancel)
    {
        string file = FileOf(path);
        byte[] json = Encode(document);
        return Task.Run(() => PrivateFile.Write(file, json), cancel);
    }

    public Task<FirebaseUserData?> GetAsync(string path, CancellationToken cancel)
    {
        string file = FileOf(path);
        return Task.Run(() =>
        {
            byte[]? bytes = PrivateFile.Read(file, MaxDocumentBytes);
            return bytes == null ? null : Decode(bytes, file);
        }, cancel);
    }

    /// <summary>The file of the document at <paramref name="path"/>; throws ArgumentException for a path no document may have.</summary>
    public string FileOf(string path)
    {
        if (Folder == null)
        {
            throw new InvalidOperationException("the document store has no folder");
        }
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || slash == path.Length - 1)
        {
            throw new ArgumentException("a document path is a collection, \"/\" and a document id", nameof(path));
        }
        string collection = path[..slash];
        foreach (char c in collection)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                throw new ArgumentException("a collection is named with letters, digits and \"_\" only", nameof(path));
            }
        }
        string file = Path.Combine(Folder, collection, FileNameOf(path[(slash + 1)..]));
        // Cannot fail with the names above; checked all the same, since a file outside the store must never be touched.
        if (!Path.GetFullPath(file).StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException("the document lies outside the store", nameof(path));
        }
        return file;
    }

    /// <summary>A document id as a file name: lowercase hexadecimal of its UTF-8 bytes, then ".json".</summary>
    public static string FileNameOf(string documentId)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(documentId);
        if (bytes.Length == 0 || bytes.Length > MaxIdBytes)
        {
            throw new ArgumentException("a document id is 1 to " + MaxIdBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " bytes long", nameof(documentId));
        }
        return Convert.ToHexStringLower(bytes) + ".json";
    }

    private static byte[] Encode(FirebaseUserData document)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteBase64String(nameof(FirebaseUserData.binary), document.binary);
            w.WriteNumber(nameof(FirebaseUserData.saveDate), document.saveDate);
            w.WriteString(nameof(FirebaseUserData.userid), document.userid);
            w.WriteString(nameof(FirebaseUserData.binary_str), document.binary_str);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static FirebaseUserData Decode(byte[] bytes, string file)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("not an object");
            }
            return new FirebaseUserData
            {
                binary = root.TryGetProperty(nameof(FirebaseUserData.binary), out JsonElement b) && b.ValueKind == JsonValueKind.String
                    ? b.GetBytesFromBase64() : Array.Empty<byte>(),
                saveDate = root.TryGetProperty(nameof(FirebaseUserData.saveDate), out JsonElement d) && d.ValueKind == JsonValueKind.Number
                    ? d.GetInt64() : 0,
                userid = root.TryGetProperty(nameof(FirebaseUserData.userid), out JsonElement u) && u.ValueKind == JsonValueKind.String
                    ? u.GetString()! : string.Empty,
                // Kept as text: whether it decodes is the reader's question, as it is for a document from any store.
                binary_str = root.TryGetProperty(nameof(FirebaseUserData.binary_str), out JsonElement s) && s.ValueKind == JsonValueKind.String
                    ? s.GetString()! : string.Empty,
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new InvalidDataException("the document " + file + " is not readable (" + e.Message + ")", e);
        }
    }
}
