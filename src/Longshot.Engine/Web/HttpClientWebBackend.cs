using System.Net;
using System.Net.NetworkInformation;

namespace Longshot.Engine;

/// <summary>
/// The desktop's transfers through one shared HttpClient. Redirects (at most <see cref="MaxRedirects"/>) are
/// followed only to http and https, never from https down to http; bodies larger than <see cref="MaxResponseBytes"/> are refused, and reachability is
/// the operating system's view of its network interfaces, refreshed at most every few seconds.
/// </summary>
public sealed class HttpClientWebBackend : IWebBackend
{
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);
    private const long ReachabilityRefreshMs = 5000;

    private long _reachabilityCheckedAt = long.MinValue;
    private NetworkReachability _reachability;

    /// <summary>Bodies larger than this are refused (16 MiB unless set).</summary>
    public long MaxResponseBytes { get; init; } = 16L * 1024 * 1024;

    public NetworkReachability Reachability
    {
        get
        {
            long now = Environment.TickCount64;
            if (now - _reachabilityCheckedAt >= ReachabilityRefreshMs || _reachabilityCheckedAt == long.MinValue)
            {
                _reachabilityCheckedAt = now;
                bool up;
                try { up = NetworkInterface.GetIsNetworkAvailable(); }
                catch (NetworkInformationException) { up = false; }
                _reachability = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            return _reachability;
        }
    }

    /// <summary>Redirects followed for one request before it fails.</summary>
    public const int MaxRedirects = 5;

    public async Task<WebResponse> GetAsync(Uri address, CancellationToken cancel)
    {
        // Redirects are followed here, not by the handler, so that one to any other scheme (ftp://, file://)
        // ends the request instead of being fetched as if it were http.
        for (int redirects = 0; ; redirects++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await SharedClient.Value
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    throw new HttpRequestException($"redirected to {next.Scheme}:, which is not http or https; not followed");
                if (address.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                    throw new HttpRequestException("redirected from https to plain http; not followed");
                if (redirects >= MaxRedirects)
                    throw new HttpRequestException($"more than {MaxRedirects} redirects");
                address = next;
                continue;
            }
            return await ReadBody(response, cancel).ConfigureAwait(false);
        }
    }

    private async Task<WebResponse> ReadBody(HttpResponseMessage response, CancellationToken cancel)
    {
        long? declared = response.Content.Headers.ContentLength;
        if (declared > MaxResponseBytes)
            throw new HttpRequestException($"the answer is larger than {MaxResponseBytes} bytes");
        await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var copy = new MemoryStream(declared is > 0 and <= int.MaxValue ? (int)declared.Value : 4096);
        var buffer = new byte[81920];
        while (true)
        {
            int read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0) break;
            if (copy.Length + read > MaxResponseBytes)
                throw new HttpRequestException($"the answer is larger than {MaxResponseBytes} bytes");
            copy.Write(buffer, 0, read);
        }
        return new WebResponse((int)response.StatusCode, copy.ToArray());
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(15),
            UseCookies = false,
        };
        // Each request has its own timeout (the caller's), enforced by cancellation.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
