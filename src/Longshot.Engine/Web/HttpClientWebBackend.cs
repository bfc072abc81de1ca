using System.Net;
using System.Net.NetworkInformation;

namespace Longshot.Engine;

/// <summary>
/// The desktop's transfers through one shared HttpClient. Redirects are followed only to http and https
/// (HttpClient's own rule), bodies larger than <see cref="MaxResponseBytes"/> are refused, and reachability is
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

    public async Task<WebResponse> GetAsync(Uri address, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = await SharedClient.Value
            .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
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
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            ConnectTimeout = TimeSpan.FromSeconds(15),
            UseCookies = false,
        };
        // Each request has its own timeout (the caller's), enforced by cancellation.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
