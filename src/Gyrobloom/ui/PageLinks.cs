using Gyrobloom.Services;
using Gyrobloom.Engine;

namespace Gyrobloom.Shell;

/// <summary>
/// The web addresses the options menu links to: the store's host and the app's package (the
/// store page is built from them), and the makers' pages. Read from links.json with the other
/// content, by the same rule; each address must be an absolute http or https address. An address
/// left empty is a link the game does not offer: its button is not shown.
/// </summary>
public sealed class PageLinks
{
    public const string FileName = "links.json";

    public string storeHost { get; init; } = "";
    public string packageId { get; init; } = "";
    public string facebook { get; init; } = "";
    public string instagram { get; init; } = "";
    public string studio { get; init; } = "";

    /// <summary>The store page of this app: the host, "/store/apps/details", and "id" set to the package; empty without both.</summary>
    public string StorePage => storeHost.Length == 0 || packageId.Length == 0 ? "" : $"{storeHost.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(packageId)}";

    public bool HasStorePage => WebAddress.IsOpenable(StorePage);

    /// <summary>Reads links.json in <paramref name="directory"/>; any fault is a <see cref="ContentException"/>.</summary>
    public static PageLinks Load(string directory)
    {
        using var file = ContentReader.Open(directory, FileName);
        var o = file.Root;
        var links = new PageLinks
        {
            storeHost = Address(o, "storeHost"),
            packageId = o.String("packageId", "") ?? "",
            facebook = Address(o, "facebook"),
            instagram = Address(o, "instagram"),
            studio = Address(o, "studio"),
        };
        o.RejectUnknown();
        return links;
    }

    // An address left out is a link that is not offered; one given must be a web page.
    private static string Address(ContentObject o, string field)
    {
        string value = o.String(field, "") ?? "";
        if (value.Length > 0 && !WebAddress.IsOpenable(value)) throw o.Fault(field, $"must be an http or https address, found \"{value}\"");
        return value;
    }
}
