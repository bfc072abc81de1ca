using System.Text.Json;

namespace Longshot.Content;

/// <summary>The designer data files in the "data" folder beside the program.</summary>
public static class ContentData
{
    /// <summary>Where the files are read from; tests point it at a folder of their own.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The top object of <paramref name="fileName"/>, named "top" in messages.</summary>
    public static DataEntry Open(string fileName)
    {
        string path = Path.Combine(Folder, fileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentDataException($"{fileName}: cannot be read from {Folder} ({ex.Message})", ex);
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            return new DataEntry(fileName, "top", doc.RootElement.Clone());
        }
        catch (JsonException ex)
        {
            throw new ContentDataException($"{fileName}: not valid JSON (line {(ex.LineNumber ?? 0) + 1}: {ex.Message})", ex);
        }
    }
}
