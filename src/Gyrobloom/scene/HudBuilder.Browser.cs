using Gyrobloom.Engine;

namespace Gyrobloom;

public static partial class HudBuilder
{
    /// <summary>The skin browser and the mix views, on the start menu's inventory page.</summary>
    /// <remarks>Not built yet: the page stays empty.</remarks>
    internal static void BuildSkinBrowser(Transform page, GameManager gm, UIManager ui, LanguageManager lang)
    {
    }
}
