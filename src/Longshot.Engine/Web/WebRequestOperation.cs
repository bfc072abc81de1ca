using System.Text;

namespace Longshot.Engine;

/// <summary>
/// A GET in flight, which a routine can wait on (<c>yield return</c>). Everything it shows changes only on
/// the game thread at the start of a frame: <see cref="IsDone"/> never turns true in the middle of a frame.
/// On success <see cref="Error"/> is null; on any failure (refused address, network, HTTP status, timeout,
/// undecodable picture) it holds a text that says what went wrong.
/// </summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    private string? _text;
    private bool _textDecoded;

    // Written by the transfer thread before the operation is queued for the game thread, read only after.
    internal int StagedCode;
    internal byte[]? StagedBytes;
    internal string? StagedError;
    internal int StagedWidth, StagedHeight;
    internal byte[]? StagedPixels;

    internal WebRequestOperation(string url, bool wantsTexture, float timeoutSeconds)
    {
        Url = url;
        WantsTexture = wantsTexture;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Url { get; }

    public float TimeoutSeconds { get; }

    internal bool WantsTexture { get; }

    /// <summary>The widest or tallest picture this request accepts (0: the decoder's own cap).</summary>
    internal int MaxPictureSize { get; init; }

    internal Uri? Address { get; set; }

    internal CancellationTokenSource? Cancel { get; set; }

    /// <summary>Real seconds since start-up (<see cref="Time.RealtimeSinceStartup"/>) at which it times out.</summary>
    internal double Deadline { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success, else what went wrong.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body of the answer (also of an error answer), null when none came.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body read as text (UTF-8, or the encoding its byte-order mark names).</summary>
    public string? Text
    {
        get
        {
            if (!_textDecoded && Bytes is not null)
            {
                _textDecoded = true;
                _text = DecodeText(Bytes);
            }
            return _text;
        }
    }

    /// <summary>The picture of a texture request, with its size known; null for text requests and on failure.</summary>
    public Texture2D? Texture { get; private set; }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Called on the game thread when the operation is done (at once when it already is).</summary>
    public event Action<WebRequestOperation>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    private Action<WebRequestOperation>? _completed;

    /// <summary>Gives up the request; it is done with an error at once.</summary>
    public void Abort()
    {
        if (IsDone) return;
        WebRequest.Abandon(this);
        Fail("the request was aborted");
    }

    public override string ToString() => IsDone ? $"GET {Url}: {Error ?? "done"}" : $"GET {Url}: waiting";

    internal void Fail(string error)
    {
        if (IsDone) return;
        Error = error;
        Finish();
    }

    /// <summary>Makes the staged result visible; game thread only.</summary>
    internal void Publish()
    {
        if (IsDone) return;
        ResponseCode = StagedCode;
        Bytes = StagedBytes;
        Error = StagedError;
        if (Error is null && StagedPixels is not null)
            Texture = new Texture2D(StagedWidth, StagedHeight, StagedPixels, Url);
        StagedBytes = null;
        StagedPixels = null;
        Finish();
    }

    private void Finish()
    {
        IsDone = true;
        Cancel = null;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception ex) { Log.Exception(ex, $"completion of GET {Url}"); }
    }

    private static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
