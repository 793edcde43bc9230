using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quenvar.Game.Tests.Boot;

/// <summary>
/// A one-purpose HTTP server on 127.0.0.1: answers every request with the given status line and headers,
/// byte for byte as written, or holds the connection open without answering.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly string? response;
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();
    private int requests;

    /// <param name="headLines">Status line and header lines; null never answers.</param>
    public LocalHttpServer(params string[]? headLines)
    {
        response = headLines == null ? null : string.Join("\r\n", headLines) + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Address = Local(((IPEndPoint)listener.LocalEndpoint).Port);
        _ = AcceptLoop();
    }

    public Uri Address { get; }

    public int Requests => Volatile.Read(ref requests);

    /// <summary>An address on this machine where nothing listens: a connection there is refused.</summary>
    public static Uri ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return Local(port);
    }

    private static Uri Local(int port) => new("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/");

    private async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            var buffer = new byte[4096];
            var head = new StringBuilder();
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    return;
                }
                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            Interlocked.Increment(ref requests);
            if (response == null)
            {
                lock (held)
                {
                    held.Add(client);
                }
                return;
            }
            byte[] bytes = Encoding.ASCII.GetBytes(response);
            await stream.WriteAsync(bytes, stop.Token).ConfigureAwait(false);
            client.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or SocketException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        lock (held)
        {
            foreach (TcpClient c in held)
            {
                c.Dispose();
            }
        }
        stop.Dispose();
    }
}
