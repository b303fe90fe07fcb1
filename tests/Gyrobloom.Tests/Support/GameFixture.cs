using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Stack;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Support;

/// <summary>The real game scene in a headless host, with a fresh data directory and a fixed seed.</summary>
public sealed class GameFixture : IDisposable
{
    private readonly TempDir? _dir;

    /// <param name="tutorial">Keep the first game's tutorial, which a fresh store turns on; most tests play unguided.</param>
    /// <param name="dataDir">A data folder the caller owns (to start again on the same save); a fresh one when null.</param>
    /// <param name="services">Services to add before the scene is built (fakes).</param>
    public GameFixture(int seed = 1, bool videoAvailable = true, string? dataDir = null, Action<World>? services = null, bool tutorial = false)
    {
        if (dataDir is null) _dir = new TempDir();
        DataDir = dataDir ?? _dir!.Path;
        Host = new HeadlessHost(new HostOptions { Seed = seed, DataDir = DataDir, AppName = GameScene.AppName, Locale = "en_US.UTF-8" }, w =>
        {
            services?.Invoke(w);
            GameScene.Build(w);
        });
        Host.Step(); // Start: the menu
        Ads.rewardedAvailable = videoAvailable;
        if (!tutorial) Game.isTutorial = false;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataDir { get; }
    public GameManager Game => Get<GameManager>();
    public UIManager Ui => Get<UIManager>();
    public StackManager Stack => Game.StackManager;

    /// <summary>This world's controller of type <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class => World.Services.Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in this world");
    public StandInAds Ads => (StandInAds)AdService.Of(World);

    /// <summary>Presses play and lets the first cloud come in.</summary>
    public void StartGame()
    {
        Game.GameStart();
        Host.Step(2);
    }

    /// <summary>Freezes the cloud in play at a distance from the axis, then taps.</summary>
    public void StopAt(float distance)
    {
        var cloud = Stack.CurrentCloud ?? throw new InvalidOperationException("no cloud in play");
        cloud.StopCloud();
        var p = cloud.Transform.Position;
        cloud.Transform.Position = new Vector3(distance, p.Y, 0f);
        Host.Tap();
    }

    public void Hits(int count)
    {
        for (int i = 0; i < count; i++) StopAt(0f);
    }

    /// <summary>Waits out the stop after a failure until the result screens are up.</summary>
    public void FinishGame() => Until("the result screens are up", () => Game.gState == GameState.END);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds and returns how many it took; fails naming
    /// <paramref name="what"/> when it still does not hold after <paramref name="maxFrames"/>.
    /// </summary>
    public int Until(string what, Func<bool> condition, int maxFrames = 600)
    {
        for (int frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames == maxFrames) Assert.Fail($"never happened: {what} (waited {maxFrames} frames)");
            Host.Step();
        }
    }

    /// <summary>
    /// Presses the top panel's main button as a player would while a panel of the after-game or
    /// menu chain (missions, level-up, rate-us, reward) is on top; the reward panel's gems are
    /// collected and have landed.
    /// </summary>
    public void PassMissionPanels()
    {
        var flow = Ui.Flow;
        for (int guard = 0; guard < 10; guard++)
        {
            var top = flow.Top;
            if (top is not (PanelId.Missions or PanelId.Level or PanelId.RateUs or PanelId.Reward)) return;
            Assert.True(Host.StepUntil(() => flow.TopMainButton() is not null, 1200), $"the {top} panel's main button comes");
            flow.TopMainButton()!.OnClick.Invoke();
            Assert.True(Host.StepUntil(() => flow.Top != top, 1200), $"the {top} panel closes");
        }
        Assert.Fail("the after-game panels keep coming back");
    }

    /// <summary>Waits until a main button stands settled (its panel fully shown; named <paramref name="button"/> when given), then presses <paramref name="key"/>.</summary>
    public void PressWhenSettled(string key, string? button = null)
    {
        Host.Step(); // what settled before the last press may be gone now
        Until($"the main button {button} is settled", () => Gyrobloom.Engine.UI.EventSystem.Current?.SettledMain is { } b && (button is null || b.GameObject.Name == button), 1200);
        Host.PressKey(key);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir?.Dispose();
    }
}
