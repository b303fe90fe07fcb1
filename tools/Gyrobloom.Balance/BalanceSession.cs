using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Progress;
using Gyrobloom.Shell;
using Gyrobloom.Scene;
using Gyrobloom.Services;

namespace Gyrobloom.Balance;

/// <summary>
/// One headless game scene, reused for every simulated player. The player's hand stops the clouds;
/// everything between two games (the missions, the level-up, the rate-us request, the reward
/// panel, the result screen, the menu and the seed panel) is pressed through by the auto-play aid,
/// so the run meets the same chain, the same gems and the same seed choices as the window's aid.
/// </summary>
public sealed class BalanceSession : IDisposable
{
    /// <summary>Seconds per frame: coarse, as nothing here is drawn.</summary>
    public const float FrameTime = 0.1f;
    // Frames the chain between two games may take before the run calls it stuck (a few hundred in practice).
    private const int ChainFrames = 20_000;

    private readonly HeadlessHost _host;
    private readonly AutoPlayer _aid;

    public BalanceSession(int seed, string? contentDir = null)
    {
        _host = new HeadlessHost(new HostOptions { Seed = seed, FrameTime = FrameTime, DataDir = null },
            w => GameScene.Build(w, new GameScene.Options { ContentDir = contentDir }));
        _host.Step();
        // No rewarded moments to double a reward or continue a tree (interstitials show nothing unless asked).
        ((StandInAds)AdService.Of(_host.World)).rewardedAvailable = false;
        // The aid presses every panel's main button at once and leaves the clouds to the player's hand.
        _aid = new GameObject(_host.World, "AutoPlayer").AddComponent<AutoPlayer>();
        _aid.targetHeight = 0;
        _aid.finishGame = false;
        _aid.panelDwell = 0f;
        _aid.games = 0;
    }

    private GameManager Game => _host.World.Services.Get<GameManager>() ?? throw new InvalidOperationException("no game controller");
    private UIManager Ui => _host.World.Services.Get<UIManager>() ?? throw new InvalidOperationException("no UI manager");
    public LevelManager Levels => Game.LevelManager;
    public IReadOnlyList<int> Prices => Game.Trunks.Select(t => t.Price).ToList();

    /// <summary>A player's way through the table: per level passed, the games it took and the gems it left.</summary>
    public sealed class Journey
    {
        public List<int> Games { get; } = new();
        /// <summary>Gems at the level-up less gems at the level's start: every gem earned, less the seeds bought.</summary>
        public List<int> Gems { get; } = new();
        public int TotalGames { get; set; }
        public bool Finished { get; set; }
    }

    /// <summary>A new player from level 1 to the end of the table, or until a level takes more than <paramref name="maxGamesPerLevel"/> games.</summary>
    public Journey PlayThrough(Skill skill, Random random, int maxGamesPerLevel)
    {
        var gm = Game;
        var levels = Levels;
        FreshPlayer();
        var journey = new Journey();
        int level = 0, games = 0, gemsAtStart = 0;
        while (true)
        {
            PlayOneGame(skill, random);
            games++;
            journey.TotalGames++;
            // A game raises at most one level, in the chain after it.
            if (levels.LevelIndex != level)
            {
                journey.Games.Add(games);
                journey.Gems.Add(gm.gem - gemsAtStart);
                level = levels.LevelIndex;
                games = 0;
                gemsAtStart = gm.gem;
                if (levels.IsLastLevel)
                {
                    journey.Finished = true;
                    return journey;
                }
            }
            else if (games == maxGamesPerLevel) return journey;
        }
    }

    /// <summary>
    /// One game: the aid goes from wherever the last chain left off to the next game's start, the
    /// player's hand plays it, and the aid presses through the chain after it to the result screen.
    /// </summary>
    private void PlayOneGame(Skill skill, Random random)
    {
        var gm = Game;
        _aid.games = _aid.Started + 1;
        Until("the next game starts", () => gm.gState == GameState.RUNTIME);
        PlayGame(skill, random);
        Until("the result screen comes after the game's panels", () => gm.gState == GameState.END && Ui.Flow.Top == PanelId.Result);
    }

    /// <summary>What a first start without a save file gives, on the menu.</summary>
    private void FreshPlayer()
    {
        var gm = Game;
        var levels = Levels;
        // The last player's last game is not credited to this one.
        Ui.IsHandleReward = false;
        levels.LevelIndex = 0;
        levels.MissionStatus = new List<bool>();
        levels.IsNewLevel = false;
        gm._gem = 0;
        gm.LeavesCount = new List<int>();
        gm.CustomLeavesCollect = new List<int>();
        gm.collCollect = new List<bool>();
        gm.ValidateLoadedData(false);
        gm.isTutorial = false;
        gm.CleanHitTotalCount = 0;
        if (gm.gState != GameState.START) gm.Outro();
        _host.Step();
    }

    /// <summary>A single game with a mix of the first kind only, started directly: for the skills' score spread.</summary>
    public int PlaySingleGame(Skill skill, Random random)
    {
        var gm = Game;
        Ui.IsHandleReward = false;
        gm.ToMainMenu();
        _host.Step();
        gm.CustomLeavesCollect = new List<int> { 0 };
        gm.GameStart();
        PlayGame(skill, random);
        return gm.score;
    }

    /// <summary>The player's hand: every cloud is stopped at the skill's distance from the axis, by the judgement a tap runs.</summary>
    private void PlayGame(Skill skill, Random random)
    {
        var gm = Game;
        var stack = gm.StackManager ?? throw new InvalidOperationException("no cloud stack");
        _host.Step();
        int guard = 0;
        while (gm.gState == GameState.RUNTIME && guard++ < 100_000)
        {
            var cloud = stack.CurrentCloud;
            if (cloud is null)
            {
                // The tree failed: the last segment and the result follow after a delay.
                _host.Step();
                continue;
            }
            cloud.StopCloud();
            float d = skill.Distance(cloud._appearSpeed, random, stack.CleanHitMiss);
            var p = cloud.Transform.Position;
            cloud.Transform.Position = new Vector3(d, p.Y, 0f);
            stack.OnCloudHit();
            _host.Step();
        }
    }

    private void Until(string what, Func<bool> condition)
    {
        if (!_host.StepUntil(condition, ChainFrames))
            throw new InvalidOperationException($"the balance run is stuck: {what} never happened in {ChainFrames} frames ({Describe()})");
    }

    private string Describe()
    {
        var gm = Game;
        var ui = Ui;
        return $"state {gm.gState}, level {Levels.LevelName}, gems {gm.gem}, top panel {ui.Flow.Top}, its main button {ui.Flow.TopMainButton()?.GameObject.Name ?? "none"}";
    }

    public void Dispose() => _host.Dispose();
}
