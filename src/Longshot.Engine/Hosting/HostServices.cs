namespace Longshot.Engine;

/// <summary>The services a run opens on its data folder and closes at its end (preferences, web, device).</summary>
internal static class HostServices
{
    private static GameHost? _lastHost;

    public static void Open(GameHost host)
    {
        if (!ReferenceEquals(_lastHost, host))
        {
            // A new run starts from the real clock, the real network and browser and default limits; a
            // restart of the same run keeps what a test set up.
            _lastHost = host;
            DeviceClock.ResetRun();
            WebRequest.ResetRun();
            Application.ResetRun();
            PlayerPrefs.ResetSettings();
            XmlDoc.ResetSettings();
        }
        PlayerPrefs.Open(host.DataFolder);
    }

    public static void Close(GameHost host)
    {
        WebRequest.AbortAll();
        PlayerPrefs.Close();
    }
}
