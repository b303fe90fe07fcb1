using System.Numerics;

namespace Gyrobloom.Engine;

/// <summary>
/// Every random draw of a world comes from here, so one seed replays a whole run.
/// Integer ranges exclude their maximum; float ranges include both ends. The stream is that of
/// .NET's seeded <see cref="Random"/>, draw for draw, but its state can be read and put back, so
/// a game can be replayed from the point of the stream where it began.
/// </summary>
public sealed class RandomSource
{
    private const int FloatSteps = 1 << 24;
    private SeededStream _rng;

    public RandomSource(int seed) { Seed = seed; _rng = new SeededStream(seed); }

    /// <summary>Starts the stream again from <paramref name="seed"/> (the draw benchmark replays the same tree).</summary>
    public void Reseed(int seed) { Seed = seed; _rng = new SeededStream(seed); }

    public int Seed { get; private set; }

    /// <summary>Where the stream stands: every draw from here on follows from it.</summary>
    public RandomState Save() => _rng.Save();

    /// <summary>Puts the stream back where <paramref name="state"/> was taken.</summary>
    public void Restore(RandomState state) => _rng = SeededStream.From(state);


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

/// <summary>A <see cref="RandomSource"/>'s place in its stream.</summary>
public sealed class RandomState
{
    public const int Length = 56;

    public RandomState(int[] table, int next, int nextP)
    {
        if (table.Length != Length) throw new ArgumentException($"a stream's table holds {Length} numbers", nameof(table));
        if (next is < 0 or >= Length || nextP is < 0 or >= Length) throw new ArgumentOutOfRangeException(nameof(next), "a stream's places lie in its table");
        foreach (int v in table)
            if (v < 0) throw new ArgumentOutOfRangeException(nameof(table), "a stream's numbers are never negative");
        Table = (int[])table.Clone();
        Next = next;
        NextP = nextP;
    }

    public int[] Table { get; }
    public int Next { get; }
    public int NextP { get; }
}

/// <summary>
/// Knuth's subtractive generator as .NET's <see cref="Random"/> runs it when given a seed, with
/// its draws (whole numbers below a bound, 64-bit ranges, doubles) made the same way.
/// </summary>
internal sealed class SeededStream
{
    private readonly int[] _table = new int[RandomState.Length];
    private int _next, _nextP;

    private SeededStream() { }

    public SeededStream(int seed)
    {
        var a = _table;
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = 161803398 - subtraction;
        a[55] = mj;
        int mk = 1, ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            a[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = a[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                a[i] -= a[1 + n];
                if (a[i] < 0) a[i] += int.MaxValue;
            }
        }
        _next = 0;
        _nextP = 21;
    }

    public static SeededStream From(RandomState state)
    {
        var s = new SeededStream { _next = state.Next, _nextP = state.NextP };
        state.Table.CopyTo(s._table, 0);
        return s;
    }

    public RandomState Save() => new(_table, _next, _nextP);

    private int Sample()
    {
        int i = _next, j = _nextP;
        if (++i >= 56) i = 1;
        if (++j >= 56) j = 1;
        int v = _table[i] - _table[j];
        if (v == int.MaxValue) v--;
        if (v < 0) v += int.MaxValue;
        _table[i] = v;
        _next = i;
        _nextP = j;
        return v;
    }

    public double NextDouble() => Sample() * (1.0 / int.MaxValue);

    public int Next(int maxValue) => (int)(NextDouble() * maxValue);

    private ulong NextUInt64() =>
        (uint)Next(1 << 22) | ((ulong)(uint)Next(1 << 22) << 22) | ((ulong)(uint)Next(1 << 20) << 44);

    public long NextInt64(long maxValue)
    {
        ulong range = (ulong)maxValue;
        if (range <= 1) return 0;
        int bits = BitOperations.Log2(range - 1) + 1;
        while (true)
        {
            ulong v = NextUInt64() >> (64 - bits);
            if (v < range) return (long)v;
        }
    }
}
