namespace Longshot.Services;

/// <summary>The orientation an app-open ad is requested for.</summary>
public enum ScreenOrientation
{
    Portrait = 0,
    LandscapeLeft = 1,
    LandscapeRight = 2,
}
