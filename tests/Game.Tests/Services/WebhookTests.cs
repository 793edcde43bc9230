/*
 * Runs the webhook component against a local HTTP server and checks the request it sends, the
 * lines it logs and the number of posts still pending. Hook puts the address into the runtime's
 * services and then creates the component on a scene object. Posts finish on real time while the
 * component reports through the game's frames, so the tests step the host with WallClock until the
 * expected log line or server state appears. The log capture is shared by the helpers and is the
 * main way a test learns how a post ended.
 */
using System.Text.Json;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

public sealed class WebhookTests : IDisposable
{
    private const string SecretPath = "api/webhooks/1234/sekrit-token";

    private readonly string dataDir = KitSet.TempDir("webhook");
    private readonly EngineRuntime runtime = new(seed: 1);
    private readonly LogCapture log = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the runtime, log and data folder are not
    /// shared between cases.
    /// </summary>
    public WebhookTests()
    {
        runtime.Log.AddSink(log);
        host = new HeadlessHost(runtime);
    }

    private WebHookDiscord Hook(string address, TimeSpan? timeout = null)
    {
        // The settings are in place before the component exists and runs its first frame below, so
        // it can find its address from the start.
        runtime.Services.Set(KitSet.Build(runtime, dataDir, new PluginSettings { WebhookAddress = address }));
        var hook = new SceneObject(runtime, "Webhook").AddComponent<WebHookDiscord>();
        hook.Timeout = timeout ?? WebHookDiscord.DefaultTimeout;
        host.RunFrame();
        return hook;
    }

    /// <summary>
    /// Matches only the start of a line, so callers can leave out a changing tail such as the error
    /// detail.
    /// </summary>
    private bool Logged(string start) => log.Lines.Any(l => l.Message.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// Steps frames until the line appears and fails after WallClock's ten-second limit, naming the
    /// text that was missing.
    /// </summary>
    private void RunUntilLogged(string start) => Assert.True(WallClock.RunUntil(host, () => Logged(start)), "never logged: " + start);

    [Theory]
    [InlineData("hello", "{\"content\":\"hello\"}")]
    [InlineData("", "{\"content\":\"\"}")]
    [InlineData("she said \"stop\"\nthen left", null)]
    public void A_message_is_posted_as_one_json_object_with_its_content_type(string message, string? exactBody)
    {
        using var server = new LocalHttpServer("HTTP/1.1 204 No Content");
        WebHookDiscord hook = Hook(server.Address + SecretPath);

        hook.SendToDiscord(message);
        RunUntilLogged("[DiscordWebhook] Message sent successfully.");

        (string head, string body) = Assert.Single(server.Received);
        Assert.StartsWith("POST /" + SecretPath + " HTTP/1.1", head, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/json", head, StringComparison.Ordinal);
        // The message with quotes and a line break has no exact body, because JSON allows more
        // than one way to escape them. Parsing the body below checks that case by its meaning
        // instead.
        if (exactBody != null)
        {
            Assert.Equal(exactBody, body);
        }
        using JsonDocument doc = JsonDocument.Parse(body);
        // Single with the name filter also fails if the content property is missing or written
        // twice.
        Assert.Equal(message, Assert.Single(doc.RootElement.EnumerateObject(), p => p.Name == "content").Value.GetString());
        Assert.Equal(0, hook.PendingCount);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void An_error_status_is_logged_as_an_error_without_the_address_or_its_token()
    {
        using var server = new LocalHttpServer("HTTP/1.1 500 Internal Server Error");
        WebHookDiscord hook = Hook(server.Address + SecretPath);

        hook.SendToDiscord("hi");
        RunUntilLogged("[DiscordWebhook] Error sending message: ");

        Assert.Single(log.Errors(), e => e == "[DiscordWebhook] Error sending message: HTTP 500 Internal Server Error");
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("sekrit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_post_without_an_answer_ends_at_its_time_out_and_a_refused_one_at_once()
    {
        using var silent = new LocalHttpServer(null);
        // The server accepts the request but never answers, so only the time-out can end the post.
        // The 300 ms given here show up as 0.3 s in the logged text.
        WebHookDiscord hook = Hook(silent.Address + SecretPath, TimeSpan.FromMilliseconds(300));

        hook.SendToDiscord("anyone?");
        RunUntilLogged("[DiscordWebhook] Error sending message: no answer within 0.3 s");
        Assert.Equal(0, hook.PendingCount);

        log.Clear();
        // The same component is kept and only the settings service is replaced, so this also shows
        // that the address is looked up again after the first post.
        runtime.Services.Set(KitSet.Build(runtime, dataDir, new PluginSettings { WebhookAddress = LocalHttpServer.ClosedAddress() + SecretPath }));
        hook.SendToDiscord("anyone?");
        RunUntilLogged("[DiscordWebhook] Error sending message: ConnectionError");
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("sekrit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_that_goes_away_ends_its_posts_and_reports_nothing()
    {
        using var silent = new LocalHttpServer(null);
        WebHookDiscord hook = Hook(silent.Address + SecretPath);

        hook.SendToDiscord("one");
        hook.SendToDiscord("two");
        // Both requests must have reached the server before the object is destroyed; otherwise the
        // test could pass without any post being under way.
        Assert.True(WallClock.RunUntil(host, () => silent.Requests == 2));
        Assert.Equal(2, hook.PendingCount);
        hook.SceneObject.Destroy();
        // These frames give a late report the chance to appear before the log is checked.
        host.RunFrames(3);

        Assert.Equal(0, hook.PendingCount);
        Assert.False(Logged("[DiscordWebhook]"));
    }

    [Theory]
    [InlineData("", "[DiscordWebhook] No webhook address is set, so no message is sent")]
    [InlineData("file:///tmp/hook", "[DiscordWebhook] The webhook address is not an http or https address, so no message is sent")]
    public void Without_a_web_address_nothing_is_posted_and_the_log_says_so_once(string address, string line)
    {
        WebHookDiscord hook = Hook(address);

        hook.SendToDiscord("one");
        hook.SendToDiscord("two");
        host.RunFrames(2);

        Assert.Equal(0, hook.PendingCount);
        // Two messages were sent but a single matching line is allowed, so the notice must not
        // repeat with each message.
        Assert.Single(log.Lines, l => l.Message == line);
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check first.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }
}
