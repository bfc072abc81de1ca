using Longshot.Engine;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>The sound device. Without one the game runs silent and says so once.</summary>
internal sealed class AudioOut : IDisposable
{
    private AudioOut()
    {
    }

    /// <summary>Opens the device; null (and one log line) when there is none.</summary>
    public static AudioOut? Open()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            CloseAudioDevice();
            Log.Info("desktop: no sound device; the game runs silent");
            return null;
        }
        return new AudioOut();
    }

    public void Update()
    {
    }

    public void Dispose() => CloseAudioDevice();
}
