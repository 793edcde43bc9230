/*
 * Listens on a loopback port and plays back one fixed response, so a test controls exactly what an
 * HTTP client receives. The constructor starts the listener and the accept loop, which hands each
 * connection to its own Serve task. Serve reads one request, records it, counts it, and then
 * answers and closes or keeps the connection open. These tasks run alongside the test, so the
 * lists are locked and the counter is changed atomically. Dispose ends the loop, pending reads and
 * held connections.
 */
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
    /// <summary>
    /// Clients left unanswered stay referenced here, so their connections remain open until Dispose
    /// closes them.
    /// </summary>
    private readonly List<TcpClient> held = new();
    private readonly List<(string Head, string Body)> received = new();
    private int requests;

    /// <param name="headLines">Status line and header lines; null never answers.</param>
    public LocalHttpServer(params string[]? headLines)
    {
        // A literal null argument binds to the array itself and selects the silent mode. Otherwise
        // the lines are joined with CRLF, and the added Content-Length of 0 tells the client that
        // no body follows.
        response = headLines == null ? null : string.Join("\r\n", headLines) + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
        // Port 0 lets the system pick a free port, so servers in parallel tests don't collide. The
        // real number is known only after Start, which is why Address is set afterwards.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Address = Local(((IPEndPoint)listener.LocalEndpoint).Port);
        _ = AcceptLoop();
    }

    public Uri Address { get; }

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Each request's head (request line and headers) and its body as UTF-8 text, in arrival order.</summary>
    public IReadOnlyList<(string Head, string Body)> Received
    {
        get
        {
            // A copy is returned so that the caller can enumerate it while Serve tasks go on
            // adding.
            lock (received)
            {
                return received.ToArray();
            }
        }
    }

    /// <summary>An address on this machine where nothing listens: a connection there is refused.</summary>
    public static Uri ClosedAddress()
    {
        // Binding and then stopping yields a port number that was free a moment ago.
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
                // Not awaited, so a connection that is slow or held doesn't keep the next one from
                // being accepted.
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
            var bytes = new List<byte>();
            int headEnd;
            // A head may arrive split over several reads, so the bytes are gathered until the
            // blank line is found. A client that closes before that is neither recorded nor
            // counted.
            while ((headEnd = HeadEnd(bytes)) < 0)
            {
                int read = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    return;
                }
                bytes.AddRange(buffer.AsSpan(0, read));
            }
            string head = Encoding.ASCII.GetString(bytes.GetRange(0, headEnd).ToArray());
            int length = ContentLength(head);
            // The 4 is the CRLF CRLF after the head: with headEnd 40 and a length of 5, reading
            // goes on until 49 bytes are in. If the client closes early, the shorter body is kept.
            while (bytes.Count - headEnd - 4 < length)
            {
                int read = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }
                bytes.AddRange(buffer.AsSpan(0, read));
            }
            lock (received)
            {
                received.Add((head, Encoding.UTF8.GetString(bytes.GetRange(headEnd + 4, Math.Min(length, bytes.Count - headEnd - 4)).ToArray())));
            }
            // Counted after recording and before answering, so a client that has its answer finds
            // the request already in both Requests and Received.
            Interlocked.Increment(ref requests);
            if (response == null)
            {
                lock (held)
                {
                    held.Add(client);
                }
                return;
            }
            byte[] answer = Encoding.ASCII.GetBytes(response);
            await stream.WriteAsync(answer, stop.Token).ConfigureAwait(false);
            client.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or SocketException)
        {
        }
    }

    /// <summary>
    /// Gives the index of the first CR of the blank line, or -1 if it has not arrived: "GET /
    /// HTTP/1.1" followed by CRLF CRLF gives 14.
    /// </summary>
    private static int HeadEnd(List<byte> bytes)
    {
        for (int i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// The header name is matched in any letter case; without the header the request counts as
    /// having no body.
    /// </summary>
    private static int ContentLength(string head)
    {
        foreach (string line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                return int.Parse(line.AsSpan("Content-Length:".Length).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
        }
        return 0;
    }

    public void Dispose()
    {
        // Cancelling comes first so that pending accepts and reads end with exceptions their tasks
        // swallow. The token source is disposed last, after everything that waits on it has been
        // told to stop.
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
