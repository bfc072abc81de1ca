using System.Globalization;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>Writes "FRAME HASH" after every headless frame (the hash in hexadecimal, see <see cref="StateHash"/>), so
/// two runs of one seed can be compared line by line.</summary>
internal sealed class StateHashWriter : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[40];

    private StateHashWriter(StreamWriter writer) => _writer = writer;

    /// <summary>The writer for <paramref name="path"/>, or null without one; a file that cannot be written is said
    /// in one line and the run goes on without it.</summary>
    public static StateHashWriter? Open(string? path)
    {
        if (path is null) return null;
        try
        {
            return new StateHashWriter(new StreamWriter(path, append: false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"--state-hash {path} cannot be written ({ex.Message}); no hashes are written");
            return null;
        }
    }

    public void AfterFrame()
    {
        var line = _line.AsSpan();
        Time.FrameCount.TryFormat(line, out int n, provider: CultureInfo.InvariantCulture);
        line[n++] = ' ';
        StateHash.Compute().TryFormat(line[n..], out int m, "x16", CultureInfo.InvariantCulture);
        _writer.WriteLine(line[..(n + m)]);
    }

    public void Dispose() => _writer.Dispose();
}
