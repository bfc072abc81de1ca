namespace Longshot.Engine;

/// <summary>The services a run opens on its data folder and closes at its end (preferences, web, device).</summary>
internal static class HostServices
{
    public static void Open(GameHost host)
    {
    }

    public static void Close(GameHost host)
    {
    }
}
