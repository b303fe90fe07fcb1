/*
 * Shared constants set once when the class is first used, written as hex text when opaque hues or
 * as float channels when alpha matters.
 */
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The colours of the game's screens, in one place.</summary>
public static class Art
{
    public static readonly Color Ink = Color.FromHex("2B2D42");
    public static readonly Color Paper = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// With ordinary alpha blending, 0.62 leaves 38% of the picture behind showing through.
    /// </summary>
    public static readonly Color Veil = new(0.07f, 0.08f, 0.16f, 0.62f);
    public static readonly Color Card = new(1f, 1f, 1f, 0.94f);
    public static readonly Color Leaf = Color.FromHex("5BBA6F");
    public static readonly Color LeafDark = Color.FromHex("3E8E55");
    public static readonly Color Sun = Color.FromHex("FFB84C");
    public static readonly Color Coral = Color.FromHex("F2545B");
    public static readonly Color Gem = Color.FromHex("4CC9F0");
    /// <summary>
    /// White at 72%, so it takes on some of the colour beneath.
    /// </summary>
    public static readonly Color Muted = new(1f, 1f, 1f, 0.72f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
}
