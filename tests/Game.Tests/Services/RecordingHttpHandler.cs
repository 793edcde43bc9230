/*
 * Replaces the network under an HttpClient, so a test can choose the status that comes back and
 * then read what was sent.
 */
using System.Net;

namespace Quenvar.Game.Tests.Services;

/// <summary>Answers every request with one status and keeps what was sent, so no request leaves the machine.</summary>
public sealed class RecordingHttpHandler : HttpMessageHandler
{
    private readonly HttpStatusCode status;

    public RecordingHttpHandler(HttpStatusCode status)
    {
        this.status = status;
    }

    public List<(HttpMethod Method, Uri? Address, string? ContentType, string Body)> Requests { get; } = new();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Read to the end here, because a caller may dispose the request once it has its response.
        // A request without content is kept with an empty body.
        string body = request.Content == null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        // Sends may overlap on several threads, and List is not safe for concurrent adds.
        lock (Requests)
        {
            Requests.Add((request.Method, request.RequestUri, request.Content?.Headers.ContentType?.ToString(), body));
        }
        return new HttpResponseMessage(status);
    }
}
