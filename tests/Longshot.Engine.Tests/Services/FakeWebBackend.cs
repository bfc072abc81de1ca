using System.Collections.Concurrent;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Services;

/// <summary>
/// A server stand-in: canned answers by address, answers held back until released, failures; an address it
/// does not know never answers (until the request is cancelled).
/// </summary>
internal sealed class FakeWebBackend : IWebBackend
{
    private readonly ConcurrentDictionary<string, Func<CancellationToken, Task<WebResponse>>> _answers = new();

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public ConcurrentQueue<string> Requested { get; } = new();

    public ConcurrentQueue<string> Cancelled { get; } = new();

    public void Answer(string url, int status, byte[] body) =>
        _answers[url] = _ => Task.FromResult(new WebResponse(status, body));

    public void Answer(string url, string text, int status = 200) =>
        Answer(url, status, System.Text.Encoding.UTF8.GetBytes(text));

    public void Fail(string url, Exception error) => _answers[url] = _ => Task.FromException<WebResponse>(error);

    /// <summary>Answers only when the returned source is completed.</summary>
    public TaskCompletionSource<WebResponse> Hold(string url)
    {
        var gate = new TaskCompletionSource<WebResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        _answers[url] = _ => gate.Task;
        return gate;
    }

    public async Task<WebResponse> GetAsync(Uri address, CancellationToken cancel)
    {
        string url = address.OriginalString;
        Requested.Enqueue(url);
        if (_answers.TryGetValue(url, out var answer)) return await answer(cancel).ConfigureAwait(false);
        try
        {
            await Task.Delay(Timeout.Infinite, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Cancelled.Enqueue(url);
            throw;
        }
        throw new InvalidOperationException("unreachable");
    }
}
