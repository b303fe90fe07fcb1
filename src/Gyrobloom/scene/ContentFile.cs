using System.Text.Json;

namespace Gyrobloom;

/// <summary>Reading the game's content files, with one kind of error for every fault.</summary>
public static class ContentFile
{
    /// <summary>The whole text of <paramref name="path"/>; a file that cannot be read is an <see cref="InvalidDataException"/> naming it.</summary>
    public static string ReadText(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Parses a content file whose top level is a JSON object. Faults are
    /// <see cref="InvalidDataException"/>s reading "file: entry: what is wrong".
    /// </summary>
    public static JsonDocument ParseObject(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw Fault(fileName, "(file)", $"is not valid JSON: {e.Message}"); }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        throw Fault(fileName, "(file)", "must be a JSON object");
    }

    public static InvalidDataException Fault(string file, string entry, string what) => new($"{file}: {entry}: {what}");
}
