using System.Globalization;
using System.Net.Sockets;

namespace Longshot.Desktop;

/// <summary>
/// Whether a window can be opened. raylib's window set-up kills the process outright when there is no X
/// server (it cannot be caught), so on Linux the program checks first: DISPLAY must be set and the server
/// behind it must accept a connection.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "no display: DISPLAY is not set (start an X server, e.g. `Xvfb :99 &` and DISPLAY=:99, or use --headless)";
        return Answers(display) ? null : $"no display: the X server at DISPLAY={display} does not answer";
    }

    /// <summary>Tries the server's socket: ":N" and "unix:N" are /tmp/.X11-unix/XN, "host:N" is TCP port 6000 + N.</summary>
    public static bool Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or IOException)
        {
            return false;
        }
    }
}
