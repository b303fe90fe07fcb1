/*
 * Parses the options' language code into LanguageManager's override, or reports failure through
 * the error text.
 */
namespace Gyrobloom.Desktop;

/// <summary>Options that reach into the game before its scene is built.</summary>
public static class GameLaunch
{
    public static bool Apply(DesktopOptions options, out string? error)
    {
        error = null;
        // A null Language skips this block, leaving any existing override untouched, and still
        // counts as success.
        if (options.Language is { } code)
        {
            if (!LocaleLanguage.TryParseCode(code, out var lang))
            {
                error = $"unknown language '{code}' (use en, ko, ja, zh-TW, zh-CN, pt, es, id or ru)";
                return false;
            }
            LanguageManager.OverrideLanguage = lang;
        }
        return true;
    }
}
