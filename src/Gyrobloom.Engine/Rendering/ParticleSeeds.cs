namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// Hands each particle system of a world its own seed, made from the world's seed and the order
/// the systems woke in. Taking nothing from the world's random stream keeps effects (leaves come
/// and go during play) from shifting the game's own draws.
/// </summary>
internal sealed class ParticleSeeds
{
    private uint _count;

    public static ParticleSeeds Of(World world) => world.Services.GetOrAdd(static () => new ParticleSeeds());

    public uint Next(int worldSeed)
    {
        // splitmix32 of (seed, index): neighbouring indices give unrelated streams.
        uint z = unchecked((uint)worldSeed * 0x9E3779B9u + ++_count * 0x85EBCA6Bu);
        z = (z ^ (z >> 16)) * 0x7FEB352Du;
        z = (z ^ (z >> 15)) * 0x846CA68Bu;
        z ^= z >> 16;
        return z == 0 ? 1u : z;
    }
}
