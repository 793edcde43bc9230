using System.Net.Http.Headers;

namespace Quenvar;

/// <summary>
/// One HTTP POST of a JSON body to an outside service (the invitation function, the chat webhook), bounded by a
/// time-out. It never throws: every failure comes back as a result with a reason that names no address, since
/// an address can carry a credential.
/// </summary>
public static class JsonPostRequest
{
    /// <summary>The address when <paramref name="text"/> is an absolute http or https address; null for anything else.</summary>
    public static Uri? HttpAddress(string text)
    {
        if (text.Length > 0 && Uri.TryCreate(text, UriKind.Absolute, out Uri? address)
            && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp))
        {
            return address;
        }
        return null;
    }

    /// <summary>Sends <paramref name="body"/> with the content type "application/json"; the request is released when this ends.</summary>
    public static async Task<JsonPostResult> PostAsync(Uri address, byte[] body, TimeSpan timeout, HttpMessageHandler? handler,
        CancellationToken cancel = default)
    {
        try
        {
            using HttpClient client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
            client.Timeout = timeout;
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using HttpResponseMessage response = await client.PostAsync(address, content, cancel).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? JsonPostResult.Sent
                : new JsonPostResult(false, "HTTP " + ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " " + response.ReasonPhrase);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return new JsonPostResult(false, "cancelled");
        }
        catch (OperationCanceledException)
        {
            // HttpClient reports its own time-out as a cancellation.
            return new JsonPostResult(false, "no answer within " + timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            // The message of a refused or failed connection names the host and port, never the path or its token.
            return new JsonPostResult(false, e.HttpRequestError.ToString() + ": " + e.Message);
        }
        catch (IOException e)
        {
            return new JsonPostResult(false, e.Message);
        }
    }
}
