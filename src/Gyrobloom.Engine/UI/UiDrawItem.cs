namespace Gyrobloom.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle: flat colour, or the sprite <see cref="UiDrawItem.Sprite"/> tinted by the colour.</summary>
    Rect,
    /// <summary>A text inside a rectangle.</summary>
    Text,
    /// <summary>A pill behind the text laid out from the same fields, drawn in Color: what keeps a light text readable on a light sky.</summary>
    TextBackdrop,
    /// <summary>From here on, draw only inside <see cref="UiDrawItem.Rect"/> (already intersected with any outer clip).</summary>
    PushClip,
    /// <summary>Back to the clip in force before the matching push: <see cref="UiDrawItem.Rect"/> if <see cref="UiDrawItem.HasClip"/>, else none.</summary>
    PopClip,
}

/// <summary>
/// One thing to draw, in drawing order (later items on top). Everything is final: positions in
/// screen pixels, colours with the widget tint and the groups' opacity applied.
///
/// Coordinates: unlike touches, the draw list uses the drawing convention: pixels with the
/// origin at the TOP left, y down. <see cref="Rect"/> is the rectangle before rotation; a turned
/// item turns about the rectangle's centre by <see cref="Rotation"/> degrees, clockwise on screen.
///
/// A host draws the list like this:
///   Rect:  if Sprite is null, a rectangle (rounded by CornerRadius) in Color, else the sprite
///          stretched over Rect and tinted by Color. If FillMethod is Horizontal or Vertical,
///          only <see cref="FilledRect"/> is covered (crop the sprite alike); Radial360 covers
///          a pie of FillAmount × 360° starting at FillOrigin (0 bottom, 1 right, 2 top, 3 left),
///          turning clockwise if FillClockwise.
///   Text:  Text in Color at FontSize pixels, bold if Bold, placed in Rect by Alignment, broken
///          into lines at the rectangle's width if Wrap, lines LineSpacing × FontSize apart,
///          cut at the rectangle's bottom if Truncate. If MinFontSize is below FontSize, shrink
///          the size step by step, not below MinFontSize, until the text fits Rect.
///   TextBackdrop: lay the text out as for Text and draw, in Color, a rounded box around the
///          lines with a margin of a fraction of the font size; the Text item follows.
///   PushClip / PopClip: scissor to Rect when HasClip, else stop clipping.
/// Outlines and shadows arrive as ordinary Rect or Text items placed before their graphic.
/// Items that are fully transparent, empty texts, and unturned items lying wholly outside the
/// screen or the clip in force are left out of the list.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public UiRect Rect;
    public float Rotation;
    public Color Color;

    // Rect
    public float CornerRadius;
    public string? Sprite;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    // Text
    public string? Text;
    public float FontSize;
    public float MinFontSize;
    public TextAnchor Alignment;
    public bool Bold;
    public bool Wrap;
    public bool Truncate;
    public float LineSpacing;

    // Clips
    public bool HasClip;

    /// <summary>The component that made the item (an Image, a Label, an effect or a RectMask), for debugging and picking.</summary>
    public Component? Source;

    /// <summary>The part of Rect a horizontal or vertical fill covers; Rect for other items.</summary>
    public readonly UiRect FilledRect
    {
        get
        {
            if (Kind != UiDrawKind.Rect) return Rect;
            float a = Mathx.Clamp01(FillAmount);
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    float w = Rect.Width * a;
                    return FillOrigin == 1 ? Rect with { X = Rect.XMax - w, Width = w } : Rect with { Width = w };
                case FillMethod.Vertical:
                    float h = Rect.Height * a;
                    // Origin 0 is the bottom, which in drawing coordinates is the larger y.
                    return FillOrigin == 1 ? Rect with { Height = h } : Rect with { Y = Rect.YMax - h, Height = h };
                default:
                    return Rect;
            }
        }
    }
}
