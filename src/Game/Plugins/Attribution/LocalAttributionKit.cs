using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The install-attribution kit on a desktop: events are JSON lines in the data folder (name, the player's id
/// and the text values), nothing goes over the network, and no deep link ever arrives. Once started it
/// answers its host with status 200 from a worker thread, as the phone kit's server answer arrives, so the
/// events held until then are released the same way.
/// </summary>
public sealed class LocalAttributionKit : IAttributionKit
{
    public const string FileName = "analytics-attribution.jsonl";

    public const string IdFileName = "attribution-id";

    /// <summary>The record name of an advertisement revenue report.</summary>
    public const string RevenueEventName = "ad_revenue";

    /// <summary>The answer a started kit gives its host: the server took the start.</summary>
    public const int ReadyStatus = 200;

    private readonly string? idPath;
    private readonly TimeProvider clock;
    private readonly Log log;
    private IAttributionHost? host;
    private string customerUserId = string.Empty;
    private string? attributionId;

    public LocalAttributionKit(JsonLinesFile file, string? idPath, TimeProvider clock, Log log)
    {
        File = file;
        this.idPath = idPath;
        this.clock = clock;
        this.log = log;
    }

    public JsonLinesFile File { get; }

    /// <summary>True once started.</summary>
    public bool IsStarted { get; private set; }

    // A desktop is never opened through an invitation link, so no deep link is ever reported.
#pragma warning disable CS0067
    public event EventHandler<DeepLinkEventArgs>? DeepLinkReceived;
#pragma warning restore CS0067

    public void InitSDK(string devKey, string appId, IAttributionHost? host)
    {
        this.host = host;
        // The key is a secret: only whether one was given is told.
        log.Info("Attribution kit: set up " + (devKey.Length > 0 ? "with" : "without") + " a developer key; events go to "
            + (File.FilePath ?? "no file") + ", none over the network");
    }

    public void StartSDK()
    {
        if (IsStarted)
        {
            return;
        }
        IsStarted = true;
        IAttributionHost? answerTo = host;
        if (answerTo != null)
        {
            _ = Task.Run(() => answerTo.OnRequestResponse(ReadyStatus));
        }
    }

    public void SetAppInviteOneLinkID(string templateId)
    {
    }

    public void SubscribeForDeepLink()
    {
    }

    public void SetCustomerUserId(string id) => customerUserId = id ?? string.Empty;

    public string GetAttributionId()
    {
        attributionId ??= LoadOrMakeId();
        return attributionId;
    }

    public void Log(string message) => log.Info("Attribution kit:" + message);

    public void SendEvent(string name, IReadOnlyDictionary<string, string>? values) => Write(name, null, values);

    public void LogAdRevenue(AdRevenueRecord revenue, IReadOnlyDictionary<string, string> values) => Write(RevenueEventName, revenue, values);

    /// <summary>One record line: the time, the name, the player's id, a revenue report if any, and the text values.</summary>
    private void Write(string name, AdRevenueRecord? revenue, IReadOnlyDictionary<string, string>? values)
    {
        string time = JsonLinesFile.Stamp(clock.GetUtcNow());
        string user = customerUserId;
        File.Append(w =>
        {
            w.WriteStartObject();
            w.WriteString("time", time);
            w.WriteString("event", name);
            w.WriteString("user", user);
            if (revenue != null)
            {
                w.WriteStartObject("revenue");
                w.WriteString("monetizationNetwork", revenue.MonetizationNetwork);
                w.WriteString("mediationNetwork", revenue.MediationNetwork);
                w.WriteString("currency", revenue.Currency);
                if (double.IsFinite(revenue.Revenue))
                {
                    w.WriteNumber("amount", revenue.Revenue);
                }
                else
                {
                    // JSON has no infinity; the text keeps the line readable instead of losing the report.
                    w.WriteString("amount", revenue.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
                w.WriteEndObject();
            }
            JsonLinesFile.WriteTextMap(w, "values", values);
            w.WriteEndObject();
        });
    }

    /// <summary>This device's id, kept in the data folder so it stays the same from run to run.</summary>
    private string LoadOrMakeId()
    {
        if (idPath != null)
        {
            try
            {
                if (System.IO.File.Exists(idPath))
                {
                    string kept = System.IO.File.ReadAllText(idPath).Trim();
                    if (kept.Length > 0)
                    {
                        return kept;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning("Attribution kit: the device id could not be read (" + e.Message + "); a new one is made");
            }
        }
        string made = Guid.NewGuid().ToString("N");
        if (idPath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(idPath)!);
                System.IO.File.WriteAllText(idPath, made);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning("Attribution kit: the device id could not be kept (" + e.Message + ")");
            }
        }
        return made;
    }
}
