/*
 * Builds the scene in a headless host with a chosen skin option and checks which trunk the
 * GameManager holds, both before and after play starts. A valid choice must survive GameStart
 * without warnings, and an unknown one must leave skin 0 with a warning in the log.
 */
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Skins;

/// <summary>The skin asked for on the command line is the one the game starts and plays with.</summary>
public class StartSkinTests
{
    private static HeadlessHost Start(TempDir dir, int? skin)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1, DataDir = dir.Path, AppName = GameScene.AppName, Locale = "en_US.UTF-8" },
            w => GameScene.Build(w, new GameScene.Options { Skin = skin }));
        // One frame runs before the host is handed over, so callers see the scene after its first
        // step.
        host.Step();
        return host;
    }

    /// <summary>
    /// Null means no skin was asked for and must end at 0, the same as asking for 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    public void The_game_starts_and_plays_with_the_skin_asked_for(int? skin, int expected)
    {
        using var dir = new TempDir();
        // Declared after the directory and so disposed first, while its data directory still
        // exists.
        using var host = Start(dir, skin);
        var gm = host.World.Services.Get<GameManager>()!;
        Assert.Equal(expected, gm.selectTrunkSkin);
        Assert.Equal(expected, gm.ActiveTrunk!.Index);
        gm.GameStart();
        host.Step(2);
        Assert.Equal(expected, gm.ActiveTrunk!.Index);
        Assert.Equal(0, host.Log.OtherWarnings());
    }

    [Fact]
    public void A_skin_the_catalogue_lacks_is_named_in_a_warning_and_the_usual_skin_kept()
    {
        using var dir = new TempDir();
        using var host = Start(dir, 999);
        var gm = host.World.Services.Get<GameManager>()!;
        Assert.Equal(0, gm.selectTrunkSkin);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("there is no skin 999; the catalogue has ", StringComparison.Ordinal));
    }
}
