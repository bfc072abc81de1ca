/*
 * Gives the ad tests a real HTTP endpoint whose answers, delays and hit counts are keyed by path.
 * The constructor picks a port, starts the listener and runs Serve in the background, which counts
 * each request and passes it to Answer. Tests may add answers while it runs, because the shared
 * dictionaries are concurrent. Dispose stops the listener, which also ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Longshot.Game.Tests.Ads;

/// <summary>A real HTTP server on 127.0.0.1 and a free port, answering the paths it was given and counting
/// the requests per path. Unknown paths answer 404.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, string Type)> _answers = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentDictionary<string, int> _delays = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        Port = FreePort();
        BaseAddress = $"http://127.0.0.1:{Port}/";
        _listener.Prefixes.Add(BaseAddress);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseAddress { get; }

    public string Url(string path) => BaseAddress + path.TrimStart('/');

    /// <summary>
    /// Leading slashes are trimmed and one is put back, so "geo" and "/geo" name the same key, the
    /// form in which a request's path arrives.
    /// </summary>
    public void Text(string path, string body, int status = 200) =>
        _answers["/" + path.TrimStart('/')] = (status, Encoding.UTF8.GetBytes(body), "text/plain; charset=utf-8");

    public void Bytes(string path, byte[] body, string type = "image/png") =>
        _answers["/" + path.TrimStart('/')] = (200, body, type);

    /// <summary>Answers <paramref name="path"/> only after <paramref name="milliseconds"/> of real time.</summary>
    public void Delay(string path, int milliseconds) => _delays["/" + path.TrimStart('/')] = milliseconds;

    public int Hits(string path) => _hits.TryGetValue("/" + path.TrimStart('/'), out int n) ? n : 0;

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping or closing the listener makes the pending call throw; that is the normal
            // way out of the loop.
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string path = context.Request.Url?.AbsolutePath ?? "/";
            // Counted before any delay or answer, so requests that time out or end in 404 are
            // counted too.
            _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
            if (_delays.TryGetValue(path, out int delay))
            {
                // Not awaited, so a held request does not keep the loop from serving others.
                _ = Task.Delay(delay).ContinueWith(_ => Answer(context, path), TaskScheduler.Default);
                continue;
            }
            await Answer(context, path).ConfigureAwait(false);
        }
    }

    private async Task Answer(HttpListenerContext context, string path)
    {
        var (status, body, type) = _answers.TryGetValue(path, out var a) ? a : (404, Encoding.UTF8.GetBytes("not found"), "text/plain");
        try
        {
            // The client may have given up or the server may have closed by now, above all after a
            // delay; the resulting exceptions are swallowed.
            context.Response.StatusCode = status;
            context.Response.ContentType = type;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException) { }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. It is released again at once because the
        // listener's prefix needs a definite number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // A test may dispose the server early inside its using block, so a second call must pass
        // quietly.
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
        // Waits at most two seconds for the loop to finish; held answers are not waited for.
        try { _loop.Wait(2000); } catch (AggregateException) { }
    }
}
