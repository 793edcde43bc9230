using System.Net.Http.Headers;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>Asks a web server for the time with one HTTP GET; the answer's "date" header reaches the main thread.</summary>
public sealed class HttpWebTimeSource : IWebTimeSource
{
    private static readonly TimeSpan HardStopGrace = TimeSpan.FromSeconds(0.5);

    private readonly Uri address;
    private readonly TimeSpan timeout;
    private readonly MainThreadDispatcher dispatcher;
    private readonly Log log;
    private readonly HttpClient client;

    public HttpWebTimeSource(Uri address, TimeSpan timeout, MainThreadDispatcher dispatcher, Log log, HttpMessageHandler? handler = null)
    {
        this.address = address;
        this.timeout = timeout;
        this.dispatcher = dispatcher;
        this.log = log;
        client = handler == null ? new HttpClient() : new HttpClient(handler);
        // The request enforces its own deadline (below); the client's would only report it differently.
        client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    public Uri Address => address;

    public TimeSpan Timeout => timeout;

    public IWebTimeRequest Send()
    {
        var request = new HttpWebTimeRequest();
        _ = RunAsync(request);
        return request;
    }

    private async Task RunAsync(HttpWebTimeRequest request)
    {
        string? header = null;
        string? failure = null;
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            // Only the headers are wanted: the body is never read.
            // The outer wait ends the request even where cancelling does not reach (a stuck name lookup),
            // so the boot, which waits for this request, always goes on.
            using HttpResponseMessage response = await client
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .WaitAsync(timeout + HardStopGrace)
                .ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                header = RawDateHeader(response);
                if (header == null)
                {
                    failure = "the answer has no date header";
                }
            }
            else
            {
                failure = "HTTP " + ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or TimeoutException)
        {
            failure = "no answer within " + timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must still end: the boot waits for it.
            failure = e.Message;
        }
        // The routine that waits for the answer runs on the main thread; it learns of the outcome there.
        dispatcher.Post(() =>
        {
            if (failure != null)
            {
                log.Info("Web time: " + failure + "; using the device clock");
            }
            request.Complete(header);
        });
    }

    /// <summary>The "date" header exactly as sent, so that the game parses it with its own strict format.</summary>
    private static string? RawDateHeader(HttpResponseMessage response)
    {
        if (response.Headers.NonValidated.TryGetValues("date", out HeaderStringValues values))
        {
            foreach (string value in values)
            {
                return value;
            }
        }
        return null;
    }
}
