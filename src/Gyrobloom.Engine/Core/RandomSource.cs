using System.Numerics;

namespace Gyrobloom.Engine;

/// <summary>
/// Every random draw of a world comes from here, so one seed replays a whole run.
/// Integer ranges exclude their maximum; float ranges include both ends.
/// </summary>
public sealed class RandomSource
{
    private const int FloatSteps = 1 << 24;
    private Random _rng;

    public RandomSource(int seed) { Seed = seed; _rng = new Random(seed); }

    /// <summary>Starts the stream again from <paramref name="seed"/> (the draw benchmark replays the same tree).</summary>
    public void Reseed(int seed) { Seed = seed; _rng = new Random(seed); }

    public int Seed { get; private set; }


    /// <summary>[min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(_rng.NextInt64((long)max - min));

    /// <summary>[min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        float v = min + (max - min) * Value;
        // Rounding can step a hair past either end; keep the promise of the range.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return Math.Clamp(v, lo, hi);
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => _rng.Next(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A point uniformly inside the unit disc.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = (float)(_rng.NextDouble() * 2 - 1), y = (float)(_rng.NextDouble() * 2 - 1);
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// <summary>A rotation drawn uniformly over all orientations (Shoemake).</summary>
    public Quaternion RotationUniform
    {
        get
        {
            double u1 = _rng.NextDouble(), u2 = _rng.NextDouble() * Math.Tau, u3 = _rng.NextDouble() * Math.Tau;
            double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(
                (float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)),
                (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3))));
        }
    }
}
