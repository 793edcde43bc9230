using System.Globalization;
using System.Text.Json;

namespace Quenvar;

/// <summary>
/// The cloud-backend kit on a desktop: its analytics are JSON lines in the data folder (one event a line,
/// with its typed parameters), nothing goes over the network, and there is no push service to raise the
/// messaging events. Needs nothing to run, so its check passes.
/// </summary>
public sealed class LocalCloudBackendKit : ICloudBackendKit
{
    public const string FileName = "analytics-cloud.jsonl";

    private readonly TimeProvider clock;

    public LocalCloudBackendKit(JsonLinesFile file, TimeProvider clock)
    {
        File = file;
        this.clock = clock;
    }

    public JsonLinesFile File { get; }

    // No push service reaches a desktop; the events exist so the start-up's subscriptions have something to hold.
#pragma warning disable CS0067
    public event Action<string>? TokenReceived;

    public event Action<string>? MessageReceived;
#pragma warning restore CS0067

    public object DefaultInstance => this;

    public Task<int> CheckAndFixDependenciesAsync() => Task.FromResult(0);

    public void LogEvent(string name) => Write(name, null);

    public void LogEvent(string name, CloudAnalyticsParameter[] parameters) => Write(name, parameters);

    private void Write(string name, CloudAnalyticsParameter[]? parameters)
    {
        string time = JsonLinesFile.Stamp(clock.GetUtcNow());
        File.Append(w =>
        {
            w.WriteStartObject();
            w.WriteString("time", time);
            w.WriteString("event", name);
            if (parameters == null)
            {
                w.WriteNull("params");
            }
            else
            {
                w.WriteStartArray("params");
                foreach (CloudAnalyticsParameter p in parameters)
                {
                    WriteParameter(w, p);
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        });
    }

    private static void WriteParameter(Utf8JsonWriter w, in CloudAnalyticsParameter p)
    {
        w.WriteStartObject();
        w.WriteString("name", p.Name);
        switch (p.Kind)
        {
            case CloudParameterKind.Whole:
                w.WriteString("kind", "whole");
                w.WriteNumber("value", p.Whole);
                break;
            case CloudParameterKind.Real:
                w.WriteString("kind", "real");
                if (double.IsFinite(p.Real))
                {
                    w.WriteNumber("value", p.Real);
                }
                else
                {
                    // JSON has no infinity; the text keeps the line readable instead of losing the event.
                    w.WriteString("value", p.Real.ToString(CultureInfo.InvariantCulture));
                }
                break;
            default:
                w.WriteString("kind", "text");
                w.WriteString("value", p.Text);
                break;
        }
        w.WriteEndObject();
    }
}
