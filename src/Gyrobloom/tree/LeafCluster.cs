using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tree;

/// <summary>On leaf effects: which kind of leaves they are, and where their colour goes.</summary>
public sealed class LeafCluster : Component
{
    public string shape = "round";
    internal ParticleSystem? ps;

    /// <summary>Every leaf of the cluster starts in exactly <paramref name="color"/>, alpha included.</summary>
    public void SetColour(Color color)
    {
        if (ps is not null) ps.Main.StartColor = color;
    }
}
