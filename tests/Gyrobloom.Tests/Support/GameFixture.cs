using System.Numerics;
using Gyrobloom.Engine;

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
    /// Presses through the mission, level, rate-us and reward panels as a player would, until none
    /// is up; the reward panel's gems are collected and have landed.
    /// </summary>
    public void PassMissionPanels()
    {
        for (int guard = 0; guard < 10; guard++)
        {
            if (Ui._levelPanel.GameObject.ActiveSelf) { Ui._levelPanel._closeButton!.OnClick.Invoke(); continue; }
            if (Ui._rateUsPanel.GameObject.ActiveSelf) { Ui.CloseRateUsPanel(); continue; }
            if (Ui.RewardPanel.GameObject.ActiveSelf)
            {
                Ui.RewardPanel._collectButton.OnClick.Invoke();
                Assert.True(Host.StepUntil(() => !Ui.RewardPanel.GameObject.ActiveSelf, 1200), "the reward panel closes after its gems");
                continue;
            }
            if (!Ui.missionPanel.GameObject.ActiveSelf) return;
            Assert.True(Host.StepUntil(() => Ui.missionPanel._closeButton.GameObject.ActiveSelf, 1200));
            Ui.missionPanel._closeButton.OnClick.Invoke();
        }
        Assert.Fail("the mission and level panels keep coming back");
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir?.Dispose();
    }
}
