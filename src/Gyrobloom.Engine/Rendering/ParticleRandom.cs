namespace Gyrobloom.Engine.Rendering;

/// <summary>A small xorshift stream of one particle system.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    private uint Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (Next() >> 8) * (1f / 16777215f);

    /// <summary>[min, max], both ends included.</summary>
    public int RangeInclusive(int min, int max) => max <= min ? min : min + (int)(Next() % (uint)(max - min + 1));
}
