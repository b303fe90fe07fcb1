namespace Gyrobloom;

/// <summary>Opens a web page in the user's browser.</summary>
public interface IWebOpener
{
    /// <summary>Opens <paramref name="address"/> if it is an http or https address; false when it was refused or failed.</summary>
    bool Open(string address);
}

public static class WebAddress
{
    /// <summary>Only absolute http and https addresses are ever handed to the browser.</summary>
    public static bool IsWeb(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
