using System.Text.Json;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The outside services' settings (content/data/Services.json): the addresses, kit keys and identifiers the
/// services are given, the cap of their record files, and the device values a desktop cannot read itself.
/// Every address and key ships empty; an empty address means that service sends nothing anywhere.
/// </summary>
public sealed class PluginSettings
{
    public const string FileName = "Services.json";

    /// <summary>Smallest cap of a record file a setting may ask for.</summary>
    public const long MinEventFileBytes = 4 * 1024;

    /// <summary>Largest cap of a record file a setting may ask for.</summary>
    public const long MaxEventFileBytes = 64L * 1024 * 1024;

    /// <summary>The platform version the low-end test reads when the setting names none: a current phone's.</summary>
    public const int DefaultSdkLevel = 34;

    public static PluginSettings Default { get; } = new();

    /// <summary>The game's store page, opened by the review prompt's fallback.</summary>
    public string StorePageAddress { get; init; } = string.Empty;

    /// <summary>The invitation function that a friend-invitation link reports to.</summary>
    public string InviteFriendAddress { get; init; } = string.Empty;

    /// <summary>The advertisement-mediation kit's key (a secret: never logged).</summary>
    public string MediationSdkKey { get; init; } = string.Empty;

    /// <summary>The install-attribution kit's developer key (a secret: never logged).</summary>
    public string AttributionDevKey { get; init; } = string.Empty;

    /// <summary>The app's store identifier, given to the attribution kit.</summary>
    public string StoreAppId { get; init; } = string.Empty;

    /// <summary>The attribution kit's invitation-link template.</summary>
    public string InviteLinkTemplateId { get; init; } = string.Empty;

    /// <summary>The chat channel's incoming webhook, with its id and token (a secret: never logged).</summary>
    public string WebhookAddress { get; init; } = string.Empty;

    /// <summary>Where the cloud copy of the save is kept; empty means the folder "cloud" inside the data folder.</summary>
    public string CloudFolder { get; init; } = string.Empty;

    /// <summary>The web client id of the app's sign-in client, given to the account kit.</summary>
    public string WebClientId { get; init; } = string.Empty;

    /// <summary>Cap of each record file in the data folder (analytics, notifications).</summary>
    public long EventFileMaxBytes { get; init; } = JsonLinesFile.DefaultMaxBytes;

    /// <summary>The platform version the low-end test compares with 30.</summary>
    public int SdkLevel { get; init; } = DefaultSdkLevel;

    /// <summary>The device's product name; empty means the machine's own platform name.</summary>
    public string DeviceProduct { get; init; } = string.Empty;

    /// <summary>The thermal status the native side reports (0: no throttling).</summary>
    public int ThermalStatus { get; init; }

    /// <summary>The battery temperature the native side reports.</summary>
    public float BatteryTemperature { get; init; }

    public static string FilePath(string contentDir) => Path.Combine(contentDir, "data", FileName);

    /// <summary>Reads the settings; a missing file means the defaults, a malformed one is logged and means them too.</summary>
    public static PluginSettings Load(string contentDir, Log log)
    {
        string path = FilePath(contentDir);
        if (!File.Exists(path))
        {
            return Default;
        }
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Warning("Outside service settings " + path + " are unusable (" + e.Message + "); no address or key is set");
            return Default;
        }
    }

    /// <summary>The settings from their JSON text; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> when malformed.</summary>
    public static PluginSettings Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the settings are not an object");
        }
        JsonElement device = root.TryGetProperty("device", out JsonElement d) ? d : default;
        if (device.ValueKind != JsonValueKind.Undefined && device.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("device is not an object");
        }
        return new PluginSettings
        {
            StorePageAddress = Text(root, "storePageAddress"),
            InviteFriendAddress = Text(root, "inviteFriendAddress"),
            MediationSdkKey = Text(root, "mediationSdkKey"),
            AttributionDevKey = Text(root, "attributionDevKey"),
            StoreAppId = Text(root, "storeAppId"),
            InviteLinkTemplateId = Text(root, "inviteLinkTemplateId"),
            WebhookAddress = Text(root, "webhookAddress"),
            CloudFolder = Text(root, "cloudFolder"),
            WebClientId = Text(root, "webClientId"),
            EventFileMaxBytes = Math.Clamp(Number(root, "eventFileMaxBytes", JsonLinesFile.DefaultMaxBytes), MinEventFileBytes, MaxEventFileBytes),
            SdkLevel = (int)Math.Clamp(Number(device, "sdkLevel", DefaultSdkLevel), 0, int.MaxValue),
            DeviceProduct = Text(device, "product"),
            ThermalStatus = (int)Math.Clamp(Number(device, "thermalStatus", 0), int.MinValue, int.MaxValue),
            BatteryTemperature = device.ValueKind == JsonValueKind.Object && device.TryGetProperty("batteryTemperature", out JsonElement t)
                ? (t.ValueKind == JsonValueKind.Number ? t.GetSingle() : throw new InvalidDataException("batteryTemperature is not a number"))
                : 0f,
        };
    }

    private static string Text(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out JsonElement value))
        {
            return string.Empty;
        }
        return value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : throw new InvalidDataException(name + " is not a text");
    }

    private static long Number(JsonElement obj, string name, long fallback)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long n) ? n : throw new InvalidDataException(name + " is not a whole number");
    }
}
