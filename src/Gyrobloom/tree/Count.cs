using Gyrobloom.Engine;

namespace Gyrobloom.Tree;

/// <summary>An integer range: a draw is uniform from <see cref="minimum"/> up to, not including, <see cref="maximum"/>.</summary>
public sealed class Count
{
    public int minimum;
    public int maximum;

    public Count() { }

    public Count(int minimum, int maximum)
    {
        this.minimum = minimum;
        this.maximum = maximum;
    }

    /// <summary>One draw from <paramref name="random"/>.</summary>
    public int Draw(RandomSource random) => random.Range(minimum, maximum);

    public override string ToString() => $"[{minimum}, {maximum})";
}
