/*
 * Carries a failed consent step's code and message to callbacks, where null means success.
 */
namespace Longshot.Services;

/// <summary>Why a consent step failed.</summary>
public sealed class FormError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;

    public string Message { get; } = message;

    public override string ToString() => $"{Message} (code {ErrorCode})";
}
