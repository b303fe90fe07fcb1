using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom;

/// <summary>On leaf effects: which kind of leaves they are and how much their colour varies from leaf to leaf.</summary>
public sealed class LeafCluster : Component
{
    public string shape = "round";
    /// <summary>0 = every leaf the given colour; 0.2 = from 20 % darker to 20 % lighter.</summary>
    public float colourJitter;
    public ParticleSystem? ps;

    /// <summary>Sets the particles' start colour to a light-and-shade spread around <paramref name="color"/> (alpha kept).</summary>
    public void SetColour(Color color)
    {
        if (ps is null) return;
        float j = Mathx.Clamp01(colourJitter);
        if (j <= 0f) { ps.Main.StartColor = color; return; }
        var dark = new Color(color.R * (1f - j), color.G * (1f - j), color.B * (1f - j), color.A);
        var light = new Color(color.R + (1f - color.R) * j, color.G + (1f - color.G) * j, color.B + (1f - color.B) * j, color.A);
        ps.Main.StartColor = new MinMaxColor(dark, light);
    }
}
