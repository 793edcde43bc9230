using System.Net;
using System.Net.Sockets;

namespace Quenvar.Desktop.Tests;

[CollectionDefinition(nameof(DefaultRunNetworkTests), DisableParallelization = true)]
public sealed class WholeGameCollection
{
}

/// <summary>The whole game in this process, so it runs alone: nothing else may create a runtime meanwhile.</summary>
[Collection(nameof(DefaultRunNetworkTests))]
public sealed class DefaultRunNetworkTests
{
    [Fact]
    public void A_default_headless_run_opens_no_network_connection()
    {
        string data = Path.Combine(Path.GetTempPath(), "quenvar-nonet-" + Guid.NewGuid().ToString("N"));
        using var listener = new NetworkUseListener();
        try
        {
            // The listener must hear a connection when there is one, or its silence below proves nothing.
            using (var server = new TcpListener(IPAddress.Loopback, 0))
            {
                server.Start();
                using var client = new TcpClient();
                client.Connect((IPEndPoint)server.LocalEndpoint);
            }
            Assert.Contains("System.Net.Sockets ConnectStart", listener.Uses);
            listener.Clear();

            LaunchOptions options = LaunchOptions.Parse(new[] { "--headless", "--frames", "600", "--seed", "3", "--data-dir", data }, out string? error)!;
            Assert.Null(error);
            int exit = HeadlessRun.Run(options);

            Assert.Equal(0, exit);
            Assert.Empty(listener.Uses);
            // The run did reach the services: its analytics records are in the data folder.
            Assert.True(File.Exists(Path.Combine(data, "analytics-cloud.jsonl")));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }
}
