using System.Text.Json;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The web clock's setting (content/data/WebTime.json): its address, empty for the device clock, and its time-out.</summary>
public sealed class WebTimeSettings
{
    public const string FileName = "WebTime.json";

    public const float DefaultTimeoutSeconds = 3f;

    /// <summary>Longest wait allowed: the boot waits for this answer before anything else.</summary>
    public const float MaxTimeoutSeconds = 30f;

    public WebTimeSettings(string address, float timeoutSeconds)
    {
        Address = address ?? string.Empty;
        TimeoutSeconds = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f
            ? Math.Min(timeoutSeconds, MaxTimeoutSeconds)
            : DefaultTimeoutSeconds;
    }

    public string Address { get; }

    public float TimeoutSeconds { get; }

    public static string FilePath(string contentDir) => Path.Combine(contentDir, "data", FileName);

    /// <summary>Reads the setting; a missing or malformed file is logged and means the device clock.</summary>
    public static WebTimeSettings Load(string contentDir, Log log)
    {
        string path = FilePath(contentDir);
        if (!File.Exists(path))
        {
            return new WebTimeSettings(string.Empty, DefaultTimeoutSeconds);
        }
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
        {
            log.Warning("Web time setting " + path + " is unusable (" + e.Message + "); using the device clock");
            return new WebTimeSettings(string.Empty, DefaultTimeoutSeconds);
        }
    }

    /// <summary>The setting from its JSON text; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> when malformed.</summary>
    public static WebTimeSettings Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the setting is not an object");
        }
        string address = string.Empty;
        if (root.TryGetProperty("address", out JsonElement a))
        {
            address = a.ValueKind == JsonValueKind.String ? a.GetString()!.Trim() : throw new InvalidDataException("address is not a text");
        }
        float timeout = DefaultTimeoutSeconds;
        if (root.TryGetProperty("timeoutSeconds", out JsonElement t))
        {
            timeout = t.ValueKind == JsonValueKind.Number ? t.GetSingle() : throw new InvalidDataException("timeoutSeconds is not a number");
        }
        return new WebTimeSettings(address, timeout);
    }

    /// <summary>
    /// The web clock to ask at start, or null for the device clock: when the address is empty, or not an
    /// absolute http or https address (logged).
    /// </summary>
    public IWebTimeSource? CreateSource(MainThreadDispatcher dispatcher, Log log)
    {
        if (Address.Length == 0)
        {
            return null;
        }
        if (!Uri.TryCreate(Address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning("Web time address \"" + Address + "\" is not an http or https address; using the device clock");
            return null;
        }
        return new HttpWebTimeSource(uri, TimeSpan.FromSeconds(TimeoutSeconds), dispatcher, log);
    }
}
