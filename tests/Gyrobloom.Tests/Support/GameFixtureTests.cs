/*
 * Checks that GameFixture.Until returns how many frames it stepped, and that a wait which runs out
 * throws with its label.
 */
namespace Gyrobloom.Tests.Support;

public class GameFixtureTests
{
    [Fact]
    public void Until_steps_only_as_long_as_needed_and_names_what_never_happened()
    {
        using var g = new GameFixture();
        int start = g.World.Time.FrameCount;
        Assert.Equal(0, g.Until("at once", () => true));
        Assert.Equal(4, g.Until("four frames later", () => g.World.Time.FrameCount == start + 4));

        var e = Assert.ThrowsAny<Exception>(() => g.Until("the result panel shows", () => false, maxFrames: 3));
        Assert.Equal("never happened: the result panel shows (waited 3 frames)", e.Message);
        // The waits stepped 0, 4 and 3 frames, so the failed one counts too.
        Assert.Equal(start + 7, g.World.Time.FrameCount);
    }
}
