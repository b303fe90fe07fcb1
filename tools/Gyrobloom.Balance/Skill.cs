namespace Gyrobloom.Balance;

/// <summary>
/// A simulated player. The chance of a clean hit falls as the clouds get faster; a miss lands
/// beyond the clean-hit radius at a distance that a steadier hand keeps smaller.
/// </summary>
public sealed record Skill(string Name, float CleanAtStart, float CleanLossPerSpeed, float MeanMiss)
{
    // Fitted with --fit so that a game scores about 10, 30 and 80 on average.
    public static readonly Skill[] All =
    {
        new("weak", 0.33f, 1.0f, 0.9f),
        new("steady", 0.64f, 1.0f, 0.36f),
        new("strong", 0.9f, 0.9f, 0.215f),
    };

    /// <summary>Chance of a clean hit on a cloud of <paramref name="speed"/> sweeps per second (0.3 at the start).</summary>
    public float CleanChance(float speed) => Math.Clamp(CleanAtStart - CleanLossPerSpeed * (speed - 0.3f), 0.02f, 0.98f);

    /// <summary>Distance from the axis of the next stop.</summary>
    public float Distance(float speed, Random random, float cleanRadius)
    {
        if (random.NextSingle() < CleanChance(speed)) return random.NextSingle() * cleanRadius * 0.9f;
        float over = -MeanMiss * MathF.Log(1f - random.NextSingle());
        return MathF.Min(cleanRadius + over, 7f);
    }
}
