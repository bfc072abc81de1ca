namespace Longshot.Content;

/// <summary>A designer data file that cannot be used; the message names the file, the entry and the field.</summary>
public sealed class ContentDataException : Exception
{
    public ContentDataException(string message) : base(message)
    {
    }

    public ContentDataException(string message, Exception inner) : base(message, inner)
    {
    }

    public ContentDataException()
    {
    }
}
