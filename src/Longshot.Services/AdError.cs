namespace Longshot.Services;

/// <summary>Why an ad failed to load or to show.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public string Domain => "com.longshot.testads";

    public string GetMessage() => Message;

    public int GetCode() => Code;

    public override string ToString() => $"{Message} (code {Code})";
}
