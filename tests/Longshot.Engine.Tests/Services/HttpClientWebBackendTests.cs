using System.Net;
using System.Net.Sockets;
using System.Text;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Services;

/// <summary>The desktop's real transfers against a small server on the loopback address.</summary>
public sealed class HttpClientWebBackendTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    private readonly CancellationTokenSource _stop = new();

    public HttpClientWebBackendTests()
    {
        int port = FreePort();
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
        _ftp.Dispose();
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/config.xml":
                    await Write(response, 200, "<GameData/>");
                    break;
                case "/big":
                    await Write(response, 200, new string('x', 5000));
                    break;
                case "/moved":
                    Redirect(response, "/config.xml");
                    break;
                case "/to-ftp":
                    Redirect(response, $"ftp://127.0.0.1:{_ftp.Port}/config.xml");
                    break;
                case "/loop":
                    Redirect(response, "/loop");
                    break;
                case "/slow":
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
                default:
                    await Write(response, 404, "no such page");
                    break;
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or HttpListenerException or ObjectDisposedException)
        {
        }
    }

    private static void Redirect(HttpListenerResponse response, string location)
    {
        response.StatusCode = 302;
        response.RedirectLocation = location;
        response.ContentLength64 = 0;
        response.Close();
    }

    /// <summary>A listener where an ftp redirect points; it counts who knocks.</summary>
    private sealed class Knocks : IDisposable
    {
        private readonly TcpListener _socket = new(IPAddress.Loopback, 0);
        public int Count;

        public Knocks()
        {
            _socket.Start();
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        using var client = await _socket.AcceptTcpClientAsync();
                        Interlocked.Increment(ref Count);
                    }
                }
                catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { }
            });
        }

        public int Port => ((IPEndPoint)_socket.LocalEndpoint).Port;

        public void Dispose() => _socket.Stop();
    }

    private readonly Knocks _ftp = new();

    [Theory]
    [InlineData("to-ftp", "not http or https; not followed")]
    [InlineData("loop", "more than 5 redirects")]
    public async Task A_redirect_to_another_scheme_or_without_end_fails_the_request(string path, string reason)
    {
        var backend = new HttpClientWebBackend();
        var error = await Assert.ThrowsAsync<HttpRequestException>(
            () => backend.GetAsync(new Uri(_base + path), CancellationToken.None));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        await Task.Delay(100);
        Assert.Equal(0, _ftp.Count);
    }

    [Fact]
    public async Task A_redirect_within_http_is_followed()
    {
        var answer = await new HttpClientWebBackend().GetAsync(new Uri(_base + "moved"), CancellationToken.None);
        Assert.Equal((200, "<GameData/>"), (answer.StatusCode, Encoding.UTF8.GetString(answer.Body)));
    }

    private static async Task Write(HttpListenerResponse response, int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        response.StatusCode = status;
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
        response.Close();
    }

    [Theory]
    [InlineData("config.xml", 200, "<GameData/>")]
    [InlineData("missing.xml", 404, "no such page")]
    public async Task The_answer_comes_back_with_its_status_and_body(string path, int status, string body)
    {
        var backend = new HttpClientWebBackend();
        var answer = await backend.GetAsync(new Uri(_base + path), CancellationToken.None);
        Assert.Equal(status, answer.StatusCode);
        Assert.Equal(body, Encoding.UTF8.GetString(answer.Body));
    }

    [Fact]
    public async Task An_answer_larger_than_the_limit_is_refused()
    {
        var backend = new HttpClientWebBackend { MaxResponseBytes = 1000 };
        var error = await Assert.ThrowsAsync<HttpRequestException>(
            () => backend.GetAsync(new Uri(_base + "big"), CancellationToken.None));
        Assert.Contains("larger than 1000 bytes", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_cancelled_transfer_stops()
    {
        var backend = new HttpClientWebBackend();
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => backend.GetAsync(new Uri(_base + "slow"), cancel.Token));
    }
}
