using System.Text.Json;
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// The web addresses the options menu links to: the store's host and the app's package (the
/// store page is built from them), and the makers' pages. Read from links.json beside the other
/// content; a missing or broken file leaves the links empty (refused when pressed) and says so once.
/// </summary>
public sealed class PageLinks
{
    public const string FileName = "links.json";

    public string storeHost { get; init; } = "";
    public string packageId { get; init; } = "";
    public string facebook { get; init; } = "";
    public string instagram { get; init; } = "";
    public string studio { get; init; } = "";

    /// <summary>The store page of this app: the host, "/store/apps/details", and "id" set to the package.</summary>
    public string StorePage => storeHost.Length == 0 ? "" : $"{storeHost.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(packageId)}";

    public static PageLinks Load(string directory, Logger log)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 64 * 1024) throw new InvalidDataException("too large");
            return JsonSerializer.Deserialize<PageLinks>(File.ReadAllText(path)) ?? throw new InvalidDataException("empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"{path}: unreadable ({e.Message}); the page links are off");
            return new PageLinks();
        }
    }
}
