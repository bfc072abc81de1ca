namespace Longshot.Services;

/// <summary>One ad request. The test ads need no extras; keywords are kept for the log.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}
