using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;

namespace ExternalScripts;

/// <summary>One finished HTTP attempt: the status, the body and, for a failed transfer, the error text.</summary>
public sealed class HttpReply
{
    public int status;
    public byte[] body = Array.Empty<byte>();
    /// <summary>Set for a network failure, a time-out, a refused address or a status of 400 or more.</summary>
    public string error;

    public string text => Encoding.UTF8.GetString(body ?? Array.Empty<byte>());
}

/// <summary>What the client needs of an HTTP stack: one request, answered off the main thread.</summary>
public interface IHttpTransport
{
    /// <param name="method">"GET", "POST" or "PUT".</param>
    /// <param name="contentType">The body's type; none for a request without a body.</param>
    Task<HttpReply> SendAsync(string method, string url, byte[] body, string contentType, TimeSpan timeout);
}

/// <summary>
/// The transport over the runtime's HTTP client. Only https is spoken to other hosts;
/// plain http is allowed to the loopback address alone, so nothing signed crosses a
/// network in the clear.
/// </summary>
public sealed class BclHttpTransport : IHttpTransport
{
    static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static bool IsAllowed(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme == Uri.UriSchemeHttps) return true;
        return u.Scheme == Uri.UriSchemeHttp && u.IsLoopback;
    }

    public async Task<HttpReply> SendAsync(string method, string url, byte[] body, string contentType, TimeSpan timeout)
    {
        if (!IsAllowed(url)) return new HttpReply { error = "refused address" };
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var req = new HttpRequestMessage(new HttpMethod(method), url);
            if (body != null)
            {
                req.Content = new ByteArrayContent(body);
                if (contentType != null) req.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            using var resp = await client.SendAsync(req, cts.Token).ConfigureAwait(false);
            var bytes = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            int code = (int)resp.StatusCode;
            return new HttpReply
            {
                status = code,
                body = bytes,
                error = code >= 400 ? "HTTP/1.1 " + code + " " + resp.ReasonPhrase : null,
            };
        }
        catch (OperationCanceledException)
        {
            return new HttpReply { error = "Request timeout" };
        }
        catch (HttpRequestException e)
        {
            return new HttpReply { error = e.Message };
        }
    }
}

/// <summary>The one way a request address reaches a log: the player's key and the digest are masked.</summary>
public static class UrlRedaction
{
    static readonly Regex secretPairs = new(@"(?<=(^|[?&])(auth|sig|secret|session_key|session_secret_key|access_token)=)[^&#]*", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    public static string Redact(string url) => url == null ? "" : secretPairs.Replace(url, "***");
}
