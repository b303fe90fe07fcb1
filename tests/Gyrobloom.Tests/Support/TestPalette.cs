using Gyrobloom.Engine;
using Gyrobloom.Colour;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Support;

/// <summary>The palette the game ships, for worlds a test builds by hand (the game scene loads its own).</summary>
public static class TestPalette
{
    public static readonly Palette Value = Palette.Load(GameScene.ContentDirectory);

    /// <summary>Gives <paramref name="world"/> the shipped palette, as the scene builder would.</summary>
    public static World With(World world)
    {
        world.Services.Add(Value);
        return world;
    }
}
