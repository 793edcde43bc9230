/*
 * Checks that WebHookDiscord, run with the shipped settings, opens no connection and logs why. A
 * loopback connection first proves that the listener hears this process, and its records are
 * cleared before the webhook is created.
 */
using System.Net;
using System.Net.Sockets;
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

/// <summary>Listens to the whole process, so it runs apart from the other network test.</summary>
[Collection(nameof(DefaultRunNetworkTests))]
public sealed class WebhookNetworkTests
{
    [Fact]
    public void The_webhook_with_the_shipped_settings_sends_nothing_and_opens_no_connection()
    {
        using var listener = new NetworkUseListener();
        using (var server = new TcpListener(IPAddress.Loopback, 0))
        {
            server.Start();
            using var client = new TcpClient();
            client.Connect((IPEndPoint)server.LocalEndpoint);
        }
        Assert.NotEmpty(listener.Uses);
        listener.Clear();
        var runtime = new EngineRuntime(seed: 1);
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        runtime.Services.Set(new GameSettings(Path.GetTempPath(), ContentLocator.Find()));
        var host = new HeadlessHost(runtime);
        var hook = new SceneObject(runtime, "Webhook").AddComponent<WebHookDiscord>();
        host.RunFrame();

        hook.SendToDiscord("hello");
        hook.SendToDiscord("again");
        // Frames are run after the sends so that work put off to a later frame would also be
        // heard.
        host.RunFrames(10);

        Assert.Empty(listener.Uses);
        // Two messages were sent, yet the notice may appear just once.
        Assert.Single(log.Lines, l => l.Message == "[DiscordWebhook] No webhook address is set, so no message is sent");
    }
}
