using Gyrobloom.Engine;

namespace Gyrobloom.Tree;

/// <summary>A float range: a draw is uniform between <see cref="minimum"/> and <see cref="maximum"/>, both reachable.</summary>
public sealed class Degree
{
    public float minimum;
    public float maximum;

    public Degree() { }

    public Degree(float minimum, float maximum)
    {
        this.minimum = minimum;
        this.maximum = maximum;
    }

    /// <summary>One draw from <paramref name="random"/>.</summary>
    public float Draw(RandomSource random) => random.Range(minimum, maximum);

    public override string ToString() => $"[{minimum}, {maximum}]";
}
