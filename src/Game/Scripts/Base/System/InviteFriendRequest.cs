using System.Net.Http.Headers;

namespace Quenvar;

/// <summary>One HTTP POST of an invitation report to the invitation function, bounded by a time-out.</summary>
public static class InviteFriendRequest
{
    /// <summary>Sends <paramref name="body"/>; true when the function answered with success, false on any failure (never throws).</summary>
    public static async Task<bool> PostAsync(Uri address, byte[] body, TimeSpan timeout, HttpMessageHandler? handler)
    {
        try
        {
            using HttpClient client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
            client.Timeout = timeout;
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using HttpResponseMessage response = await client.PostAsync(address, content).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
