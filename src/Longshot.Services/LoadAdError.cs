namespace Longshot.Services;

/// <summary>Why an ad failed to load. Codes as a phone SDK numbers them: 0 internal, 1 invalid request
/// (an empty ad-unit identifier), 2 network error, 3 no fill.</summary>
public sealed class LoadAdError(int code, string message) : AdError(code, message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
}
