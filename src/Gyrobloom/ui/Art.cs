using Gyrobloom.Engine;

namespace Gyrobloom.Shell;

/// <summary>The colours of the game's screens, in one place.</summary>
public static class Art
{
    public static readonly Color Ink = Color.FromHex("2B2D42");
    public static readonly Color Paper = new(1f, 1f, 1f, 1f);
    public static readonly Color Veil = new(0.07f, 0.08f, 0.16f, 0.62f);
    // Opaque: a see-through card shows the trunk behind it as a stripe.
    public static readonly Color Card = new(0.98f, 0.98f, 0.97f, 1f);
    // The accents carry white captions and icons (and sit on white buttons): deep enough for 4.5:1 against white.
    public static readonly Color Leaf = Color.FromHex("2A7F47");
    /// <summary>The cards' deep green: buttons, done marks and switches that carry white text.</summary>
    public static readonly Color DeepLeaf = Color.FromHex("2E7D46");
    /// <summary>Rows on the white cards.</summary>
    public static readonly Color Row = Color.FromHex("EEF1F6");
    /// <summary>Pills behind light text that must read on any sky.</summary>
    public static readonly Color DarkPill = new(0.09f, 0.10f, 0.18f, 0.86f);
    /// <summary>The fresh green of the scene's own leaves.</summary>
    public static readonly Color LeafBright = Color.FromHex("5BBA6F");
    public static readonly Color LeafDark = Color.FromHex("3E8E55");
    public static readonly Color Sun = Color.FromHex("FFB84C");
    public static readonly Color Coral = Color.FromHex("D6384A");
    public static readonly Color Gem = Color.FromHex("1F7AC0");
    public static readonly Color GemBright = Color.FromHex("4CC9F0");
    /// <summary>The best-score gold: pale enough to read on <see cref="Pill"/>.</summary>
    public static readonly Color Gold = Color.FromHex("FFE08A");
    public static readonly Color Muted = new(1f, 1f, 1f, 0.72f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    /// <summary>Behind light text on the sky, which may be as pale as the text: a soft dark pill.</summary>
    public static readonly Color Pill = new(0.118f, 0.106f, 0.18f, 0.7f);
    /// <summary>The dark rim round big light text, for the same reason.</summary>
    public static readonly Color Rim = new(0.118f, 0.106f, 0.18f, 0.78f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
}
