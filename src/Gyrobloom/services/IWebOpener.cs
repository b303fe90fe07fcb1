using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IWebOpener
{
    void Open(string address);
}

/// <summary>What may be handed to a browser: an absolute http or https address, nothing else.</summary>
public static class WebAddress
{
    /// <summary>
    /// Whether <paramref name="address"/>, exactly as it stands, may be opened. The parser trims
    /// spaces and drops tabs and line breaks, so an address holding any is refused rather than
    /// checked in one form and handed on in another; a real address writes them escaped.
    /// </summary>
    public static bool IsOpenable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? address) =>
        address is { Length: > 0 }
        && !HasBlankOrControl(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    private static bool HasBlankOrControl(string s)
    {
        foreach (char c in s)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format) return true;
        return false;
    }

    /// <summary>Hands <paramref name="address"/> to the opener when it is a web page; anything else is refused with one line.</summary>
    public static bool TryOpen(IWebOpener opener, string? address, Logger log)
    {
        if (!IsOpenable(address))
        {
            log.Write(LogLevel.Warning, $"not a web page, not opened: \"{address}\"");
            return false;
        }
        opener.Open(address);
        return true;
    }
}

/// <summary>Where no browser is wired (a headless run): the address is only logged.</summary>
public sealed class NoWebOpener(Logger log) : IWebOpener
{
    public void Open(string address) => log.Write(LogLevel.Info, $"no browser here to open {address}");
}
