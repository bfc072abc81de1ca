namespace Longshot.Engine;

/// <summary>The answer of a server: the status code and the body.</summary>
public readonly record struct WebResponse(int StatusCode, byte[] Body);

/// <summary>
/// Does the real transfers of <see cref="WebRequest"/>, off the game thread. Only checked http and https
/// addresses reach it. A transfer ends in a response (any status), an exception (the error text is its
/// message), or cancellation when the request timed out. Tests put in a fake.
/// </summary>
public interface IWebBackend
{
    NetworkReachability Reachability { get; }

    Task<WebResponse> GetAsync(Uri address, CancellationToken cancel);
}
