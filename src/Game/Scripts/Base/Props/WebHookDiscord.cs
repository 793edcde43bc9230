using System.Collections;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Posts one text message to a chat channel through its incoming webhook. The webhook's address (with its id and
/// token) is a deployment setting, empty in every shipped build: then nothing is sent and the log says so once.
/// The address is never written to the log, since its path carries the token.
/// </summary>
public sealed partial class WebHookDiscord : Component
{
    /// <summary>How long one post may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // Posts under way, so a component that goes away ends their requests instead of leaving them to run.
    private readonly List<CancellationTokenSource> pending = new();
    private bool noAddressTold;

    /// <summary>The longest one post may take.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>The webhook's full address, from the services' settings.</summary>
    public string WebhookUrl => PluginKits.Of(Runtime).Settings.WebhookAddress;

    /// <summary>Posts of this component still waiting for their answer.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Starts sending <paramref name="message"/> and returns at once; the outcome is only logged.</summary>
    public void SendToDiscord(string message) => StartRoutine(SendWebhook(message));

    /// <summary>The send routine: one POST of {"content": text}, waited for without holding the frame.</summary>
    public IEnumerator SendWebhook(string content)
    {
        Log log = Runtime.Log;
        Uri? address = JsonPostRequest.HttpAddress(WebhookUrl);
        if (address == null)
        {
            if (!noAddressTold)
            {
                noAddressTold = true;
                log.Info(WebhookUrl.Length == 0
                    ? "[DiscordWebhook] No webhook address is set, so no message is sent"
                    : "[DiscordWebhook] The webhook address is not an http or https address, so no message is sent");
            }
            yield break;
        }
        var cancel = new CancellationTokenSource();
        pending.Add(cancel);
        Task<JsonPostResult> post = JsonPostRequest.PostAsync(address, DiscordWebhookMessage.ToJsonUtf8(content), Timeout, null, cancel.Token);
        yield return post;
        pending.Remove(cancel);
        cancel.Dispose();
        JsonPostResult result = post.Result;
        if (result.Success)
        {
            log.Info("[DiscordWebhook] Message sent successfully.");
        }
        else
        {
            log.Error("[DiscordWebhook] Error sending message: " + result.Error);
        }
    }

    // Routines stop with their host; their requests must not outlive them.
    protected override void OnDisable() => CancelPending();

    protected override void OnDestroy() => CancelPending();

    private void CancelPending()
    {
        // Cancelled, not disposed: the request still holds the token until it has wound down on its own thread.
        for (int i = 0; i < pending.Count; i++)
        {
            pending[i].Cancel();
        }
        pending.Clear();
    }
}
