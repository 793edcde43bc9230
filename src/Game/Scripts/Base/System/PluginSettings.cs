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

    /// <summary>The rewarded advertisement unit's identifier at the advertisement kit.</summary>
    public string RewardedAdUnitId { get; init; } = string.Empty;

    /// <summary>The interstitial advertisement unit's identifier.</summary>
    public string InterstitialAdUnitId { get; init; } = string.Empty;

    /// <summary>The banner advertisement unit's identifier.</summary>
    public string BannerAdUnitId { get; init; } = string.Empty;

    /// <summary>The local advertisement kit's breaks and banner.</summary>
    public SponsorSettings Sponsor { get; init; } = SponsorSettings.Default;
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
        JsonElement device = Section(root, "device");
        JsonElement sponsor = Section(root, "sponsor");
        return new PluginSettings
        {
            StorePageAddress = Text(root, "storePageAddress"),
            InviteFriendAddress = Text(root, "inviteFriendAddress"),
            MediationSdkKey = Text(root, "mediationSdkKey"),
            AttributionDevKey = Text(root, "attributionDevKey"),
            StoreAppId = Text(root, "storeAppId"),
            InviteLinkTemplateId = Text(root, "inviteLinkTemplateId"),
            RewardedAdUnitId = Text(root, "rewardedAdUnitId"),
            InterstitialAdUnitId = Text(root, "interstitialAdUnitId"),
            BannerAdUnitId = Text(root, "bannerAdUnitId"),
            Sponsor = new SponsorSettings
            {
                BreakSeconds = (float)Real(sponsor, "breakSeconds", SponsorSettings.Default.BreakSeconds, SponsorSettings.MinBreakSeconds, SponsorSettings.MaxBreakSeconds),
                LoadSeconds = (float)Real(sponsor, "loadSeconds", SponsorSettings.Default.LoadSeconds, 0d, SponsorSettings.MaxLoadSeconds),
                Revenue = Real(sponsor, "revenue", SponsorSettings.Default.Revenue, 0d, SponsorSettings.MaxRevenue),
                BannerRevenue = Real(sponsor, "bannerRevenue", SponsorSettings.Default.BannerRevenue, 0d, SponsorSettings.MaxRevenue),
                BannerRefreshSeconds = (float)Real(sponsor, "bannerRefreshSeconds", SponsorSettings.Default.BannerRefreshSeconds,
                    SponsorSettings.MinBannerRefreshSeconds, SponsorSettings.MaxBannerRefreshSeconds),
                NetworkName = Text(sponsor, "network") is { Length: > 0 } network ? network : SponsorSettings.Default.NetworkName,
            },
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

    /// <summary>An object member, or nothing when it is absent; throws when it is something else.</summary>
    private static JsonElement Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement section))
        {
            return default;
        }
        return section.ValueKind == JsonValueKind.Object ? section : throw new InvalidDataException(name + " is not an object");
    }

    /// <summary>A number member kept within its range; absent means <paramref name="fallback"/>.</summary>
    private static double Real(JsonElement obj, string name, double fallback, double min, double max)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }
        return value.ValueKind == JsonValueKind.Number && double.IsFinite(value.GetDouble())
            ? Math.Clamp(value.GetDouble(), min, max)
            : throw new InvalidDataException(name + " is not a number");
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
