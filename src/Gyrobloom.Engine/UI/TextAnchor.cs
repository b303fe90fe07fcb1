namespace Gyrobloom.Engine.UI;

/// <summary>Where a text (or a block of grid cells) sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

public static class TextAnchorExtensions
{
    public static HorizontalAlign Horizontal(this TextAnchor a) => (HorizontalAlign)((int)a % 3);

    public static VerticalAlign Vertical(this TextAnchor a) => (VerticalAlign)((int)a / 3);

    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    internal static float HorizontalFraction(this TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>0 for top, 0.5 for middle, 1 for bottom (measured downwards).</summary>
    internal static float VerticalFractionFromTop(this TextAnchor a) => ((int)a / 3) * 0.5f;
}
