using Gyrobloom.Engine;

namespace Gyrobloom.Colour;

/// <summary>A colour cycle a skin may bring: its colours, its step through them and its blend weight.</summary>
public sealed class ColorGradientData
{
    public Color[] ColorGradient = Array.Empty<Color>();
    public float Step = 0.51f;
    public float Power = 0.5f;
}
