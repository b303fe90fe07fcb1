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
}
