using System.ComponentModel;
using System.Diagnostics;

namespace Longshot.Engine;

/// <summary>
/// Opens addresses with the platform's own opener: xdg-open on Linux and the BSDs, open on macOS, the shell's
/// URL handler on Windows. The address travels as one entry of the argument list, so no character in it can
/// start another command. On Windows ShellExecute is the only opener there is; it is the file-association
/// handler, not a command interpreter, and it only ever gets an http or https address.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string absoluteUri)
    {
        var info = CreateStartInfo(absoluteUri);
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"address {absoluteUri} could not be opened: {info.FileName} failed ({ex.Message})");
            return false;
        }
    }

    internal static ProcessStartInfo CreateStartInfo(string absoluteUri)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(absoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(absoluteUri);
        return info;
    }
}
