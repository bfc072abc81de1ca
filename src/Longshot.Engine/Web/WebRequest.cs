using System.Collections.Concurrent;
using System.Globalization;

namespace Longshot.Engine;

/// <summary>
/// GET requests as operations a routine waits on. Only absolute http and https addresses are fetched; any
/// other address fails at once. The transfer (and the decoding of a picture) runs off the game thread through
/// <see cref="Backend"/>; the result becomes visible on the game thread at the start of the next frame.
/// Timeouts count real seconds on the engine's clock (<see cref="Time.RealtimeSinceStartup"/>: wall time on the
/// desktop, the simulated clock headless, so tests are repeatable), with a wall-clock stop behind it in case
/// the game thread stalls.
/// </summary>
public static class WebRequest
{
    public const float DefaultTimeoutSeconds = 30f;

    private static readonly List<WebRequestOperation> Pending = new();
    private static readonly ConcurrentQueue<WebRequestOperation> Arrived = new();
    private static IWebBackend _backend = new HttpClientWebBackend();

    /// <summary>What does the transfers; tests put a fake in (after the host has started).</summary>
    public static IWebBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new HttpClientWebBackend();
    }

    public static NetworkReachability Reachability => _backend.Reachability;

    /// <summary>Requests still waiting for their answer.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>Answers that came in and wait for the start of the next frame (tests wait on it).</summary>
    internal static int ArrivedCount => Arrived.Count;

    /// <summary>GET a text document. A timeout of 0 or less means the default (30 s).</summary>
    public static WebRequestOperation GetText(string url, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Begin(url, false, timeoutSeconds, 0);

    /// <summary>GET a PNG or JPEG picture as a texture. A timeout of 0 or less means the default (30 s). A
    /// picture wider or taller than <paramref name="maxSize"/> pixels (0: the decoder's own cap) is refused from
    /// its header, before a single pixel is decoded.</summary>
    public static WebRequestOperation GetTexture(string url, float timeoutSeconds = DefaultTimeoutSeconds, int maxSize = 0) =>
        Begin(url, true, timeoutSeconds, maxSize);

    private static WebRequestOperation Begin(string? url, bool texture, float timeoutSeconds, int maxSize)
    {
        if (!float.IsFinite(timeoutSeconds) || timeoutSeconds <= 0f) timeoutSeconds = DefaultTimeoutSeconds;
        var op = new WebRequestOperation(url ?? "", texture, timeoutSeconds) { MaxPictureSize = maxSize };
        string? refusal = CheckAddress(url, out var address);
        if (refusal is not null)
        {
            Log.Error($"GET {url} refused: {refusal}");
            op.Fail(refusal);
            return op;
        }
        op.Address = address;
        op.Deadline = Time.RealtimeSinceStartup + (double)timeoutSeconds;
        var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds + 1f));
        op.Cancel = cancel;
        Pending.Add(op);
        var backend = _backend;
        _ = Task.Run(() => Transfer(op, backend, cancel), CancellationToken.None);
        return op;
    }

    private static string? CheckAddress(string? url, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url)) return "the address is empty";
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return "the address is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return $"only http and https addresses are fetched, not {uri.Scheme}";
        if (string.IsNullOrEmpty(uri.Host)) return "the address names no host";
        address = uri;
        return null;
    }

    /// <summary>Runs on a pool thread: the transfer, the status check and the picture decoding.</summary>
    private static async Task Transfer(WebRequestOperation op, IWebBackend backend, CancellationTokenSource cancel)
    {
        var token = cancel.Token;
        try
        {
            var response = await backend.GetAsync(op.Address!, token).ConfigureAwait(false);
            op.StagedCode = response.StatusCode;
            op.StagedBytes = response.Body ?? [];
            if (response.StatusCode < 200 || response.StatusCode > 299)
            {
                op.StagedError = "HTTP " + response.StatusCode.ToString(CultureInfo.InvariantCulture);
            }
            else if (op.WantsTexture)
            {
                if (ImageDecoder.TryDecode(op.StagedBytes, op.MaxPictureSize, out int w, out int h, out var pixels, out string? error))
                {
                    op.StagedWidth = w;
                    op.StagedHeight = h;
                    op.StagedPixels = pixels;
                }
                else
                {
                    op.StagedError = error;
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            op.StagedError = TimedOut(op);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the backend throws (DNS, refused connection, TLS, reset) is the request's error text.
            op.StagedError = ex is HttpRequestException && ex.InnerException is { } inner
                ? $"{ex.Message} ({inner.Message})"
                : ex.Message;
            if (string.IsNullOrEmpty(op.StagedError)) op.StagedError = ex.GetType().Name;
        }
        cancel.Dispose();
        Arrived.Enqueue(op);
    }

    private static string TimedOut(WebRequestOperation op) =>
        "the request timed out after " + op.TimeoutSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    /// <summary>Game thread, start of a frame: publishes what arrived and times out what is overdue.
    /// Allocates nothing while no request is pending.</summary>
    internal static void FinishArrived()
    {
        while (Arrived.TryDequeue(out var op))
        {
            if (op.IsDone) continue;
            Pending.Remove(op);
            op.Publish();
            if (op.Error is not null) Log.Error($"GET {op.Url} failed: {op.Error}");
        }
        if (Pending.Count == 0) return;
        double now = Time.RealtimeSinceStartup;
        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            if (i >= Pending.Count) continue;
            var op = Pending[i];
            if (now < op.Deadline) continue;
            Pending.RemoveAt(i);
            try { op.Cancel?.Cancel(); }
            catch (ObjectDisposedException) { }
            string error = TimedOut(op);
            Log.Error($"GET {op.Url} failed: {error}");
            op.Fail(error);
        }
    }

    internal static void Abandon(WebRequestOperation op)
    {
        Pending.Remove(op);
        try { op.Cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Ends every pending request with an error (the run ends or restarts).</summary>
    internal static void AbortAll()
    {
        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            if (i >= Pending.Count) continue;
            Pending[i].Abort();
        }
        Pending.Clear();
        Arrived.Clear();
    }

    internal static void ResetRun()
    {
        AbortAll();
        _backend = new HttpClientWebBackend();
        ImageDecoder.ResetSettings();
    }
}
