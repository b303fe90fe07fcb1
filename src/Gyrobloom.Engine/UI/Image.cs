namespace Gyrobloom.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured rectangle, optionally with rounded corners, optionally showing a sprite that the
/// host draws by its id (the picture the world's <see cref="SpriteShapes"/> hold for it),
/// optionally only partly filled.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The id of a picture in the world's <see cref="SpriteShapes"/>; null, or an id with no picture, draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>Radius of the rounded corners, in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Share of the image shown when filled, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathx.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>
    /// Where the fill starts: horizontal 0 left / 1 right, vertical 0 bottom / 1 top,
    /// radial 0 bottom / 1 right / 2 top / 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;
}
