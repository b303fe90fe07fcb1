/*
 * Checks that the scene's controllers are wired together correctly and that faults in the wiring
 * surface early with a message naming the object, its component and what it needs. Some tests
 * build a scene with a controller left out or a reference unset and read the exception; others add
 * a second controller to a running game and step frames to see which one survives. The rest cover
 * the service registry and the static instance properties, which follow whichever world was last
 * made current.
 */
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Audio;
using Gyrobloom.Collectibles;
using Gyrobloom.Colour;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Stack;
using Gyrobloom.Tree;
using Gyrobloom.Core;
using Gyrobloom.Scene;
using Gyrobloom.Skins;

namespace Gyrobloom.Tests.Core;

public class WiringTests
{
    /// <summary>
    /// Each message gives the object, its component in brackets, and the missing type. Only the
    /// first component to wake without its controller is reported, so changing the wake order in
    /// the scene can change the expected text.
    /// </summary>
    [Theory]
    // the controller left out, and the first one that wakes needing it
    [InlineData(typeof(StackManager), "GameManager (GameManager) needs StackManager")]
    [InlineData(typeof(LeafController), "Services (PreviewManager) needs LeafController")]
    [InlineData(typeof(BgParticleManager), "CameraRig (CamFocus) needs BgParticleManager")]
    public void A_scene_missing_a_controller_fails_to_build_naming_both_sides(Type leftOut, string message)
    {
        using var dir = new TempDir();
        // Not even a host that logs and carries on may swallow a wiring fault.
        var options = new HostOptions { DataDir = dir.Path, RethrowExceptions = false, AppName = GameScene.AppName };
        // The exception has to come out of the host's constructor, so a miswired game never
        // reaches its first frame.
        var e = Assert.Throws<MissingReferenceException>(() =>
            new HeadlessHost(options, w => GameScene.Build(w, new GameScene.Options { LeaveOut = leftOut })));
        Assert.Equal(message, e.Message);
        // Assert.Throws matches the exact type, so this separately keeps the promise that code
        // catching InvalidOperationException catches wiring faults too.
        Assert.IsAssignableFrom<InvalidOperationException>(e);
    }

    [Fact]
    public void A_reference_the_scene_left_unset_fails_the_build_when_it_ends_naming_both_sides()
    {
        using var world = new World();
        // While this scope is open, components may be added with references still unset. The check
        // runs on Dispose, which is why AddComponent succeeds and the throw is expected from the
        // scope.
        var scope = world.Scene.Build();
        new GameObject(world, "LeafMarker").AddComponent<LeafController>(); // no leaf, no bud carpet
        var e = Assert.Throws<MissingReferenceException>(() => scope.Dispose());
        Assert.Equal("LeafMarker (LeafController) needs _leaf", e.Message);
    }

    [Fact]
    public void The_colour_manager_is_looked_up_in_the_scene_when_it_is_not_registered()
    {
        // Declared before the host so that it is disposed after it: using declarations unwind in
        // reverse, and the host works in this directory.
        using var dir = new TempDir();
        using var host = new HeadlessHost(new HostOptions { DataDir = dir.Path, AppName = GameScene.AppName },
            w => GameScene.Build(w, new GameScene.Options { LeaveOut = typeof(ColorManager) }));
        host.Step();
        var gm = host.World.Services.Get<GameManager>()!;
        Assert.Same(host.World.Scene.FindObjectOfType<ColorManager>(), gm.clrm);
        Assert.Equal(GameState.START, gm.gState);
    }

    [Fact]
    public void A_service_registered_twice_is_refused_by_name()
    {
        // The two lists are different objects, so the refusal goes by type and not by instance.
        var services = new World().Services;
        services.Add(new TrunkSkinList());
        var e = Assert.Throws<InvalidOperationException>(() => services.Add(new TrunkSkinList()));
        Assert.Equal("TrunkSkinList is registered twice", e.Message);
    }

    [Fact]
    public void Two_games_in_one_thread_each_keep_their_own_controllers()
    {
        using var a = new GameFixture(seed: 1);
        using var b = new GameFixture(seed: 2);
        Assert.NotSame(a.Game, b.Game);
        // Game a is played after b was created, so any controller shared between the worlds would
        // show up as b leaving START or scoring.
        a.StartGame();
        a.Hits(3);

        // The static instance properties depend on the current world, so it is switched before
        // each group of checks. The fixtures' own properties need no switch, as the last two
        // assertions read both games while b is current.
        a.World.MakeCurrent();
        Assert.Same(a.Game, GameManager.instance);
        Assert.Same(a.Ui, UIManager.instance);
        b.World.MakeCurrent();
        Assert.Same(b.Game, GameManager.instance);
        Assert.Equal((GameState.START, 0), (b.Game.gState, b.Game.score));
        Assert.Equal((GameState.RUNTIME, 3), (a.Game.gState, a.Game.score));
    }

    [Fact]
    public void A_second_game_controller_destroys_its_own_object_before_it_ever_starts()
    {
        using var g = new GameFixture();
        var first = g.Game;
        var second = new GameObject(g.World, "GameManager2").AddComponent<GameManager>();
        g.Host.Step(); // would throw here if the newcomer started without its references
        Assert.True(second.IsDestroyed);
        Assert.Same(first, g.Game);
        Assert.Same(first, GameManager.instance);
    }

    /// <summary>
    /// Kinds are passed by name and mapped to a pair of components in the switch below. A new row
    /// needs its own arm there, or the test throws ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIManager))]
    [InlineData(nameof(AudioManager))]
    [InlineData(nameof(LanguageManager))]
    [InlineData(nameof(LevelManager))]
    [InlineData(nameof(TutorialManager))]
    [InlineData(nameof(BranchGrow))]
    [InlineData(nameof(NewNotifierManager))]
    [InlineData(nameof(GameAnalyticManager))]
    [InlineData(nameof(CollectibleManager))]
    [InlineData(nameof(LocalPushManager))]
    [InlineData(nameof(AdManager))]
    public void A_second_controller_goes_at_once_and_the_first_stays_registered(string kind)
    {
        using var g = new GameFixture();
        var go = new GameObject(g.World, kind + "2");
        (Component second, Component first) = kind switch
        {
            nameof(AdManager) => AdvertManagers(g, go),
            nameof(UIManager) => (go.AddComponent<UIManager>(), g.Ui),
            nameof(AudioManager) => (go.AddComponent<AudioManager>(), g.Get<AudioManager>()),
            nameof(LanguageManager) => (go.AddComponent<LanguageManager>(), g.Get<LanguageManager>()),
            nameof(LevelManager) => (go.AddComponent<LevelManager>(), g.Get<LevelManager>()),
            nameof(TutorialManager) => (go.AddComponent<TutorialManager>(), g.Get<TutorialManager>()),
            nameof(BranchGrow) => (go.AddComponent<BranchGrow>(), g.Get<BranchGrow>()),
            nameof(NewNotifierManager) => (go.AddComponent<NewNotifierManager>(), g.Get<NewNotifierManager>()),
            nameof(GameAnalyticManager) => (go.AddComponent<GameAnalyticManager>(), g.Get<GameAnalyticManager>()),
            nameof(CollectibleManager) => (go.AddComponent<CollectibleManager>(), g.Get<CollectibleManager>()),
            nameof(LocalPushManager) => (go.AddComponent<LocalPushManager>(), g.Get<LocalPushManager>()),
            _ => throw new ArgumentException(kind),
        };
        g.Host.Step(2); // would throw here if the newcomer woke or started without its references
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        // The advert manager takes only itself away; every other controller its object.
        Assert.Equal(kind == nameof(AdManager), !go.IsDestroyed);
        Assert.Equal(0, g.Host.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// A separate method because a switch arm holds a single expression and this case needs an
    /// extra step: the object already carries an InterstitialScript when the AdManager is added.
    /// </summary>
    private static (Component, Component) AdvertManagers(GameFixture g, GameObject go)
    {
        go.AddComponent<InterstitialScript>();
        return (go.AddComponent<AdManager>(), g.Get<AdManager>());
    }
}
