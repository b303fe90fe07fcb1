/*
 * Measures how hard the level table is by letting simulated players play it. Execute opens one
 * Session and either prints the score spread of each skill, in fit mode, or sends every player
 * through PlayThrough and tabulates games and gems per level. PlayThrough repeats ChooseSeeds,
 * PlayGame and the mission crediting until the level is done. All players share the session's one
 * game controller, so PlayThrough has to reset the player's state before the first game, and
 * PlayGame goes back to the menu before each tree.
 */
using System.Globalization;
using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom.Balance;

/// <summary>
/// Plays simulated players through the level table in the real game scene, headless: the real
/// cloud judgement, scoring, gem rewards and level model. Each stop places the cloud where the
/// player's hand would stop it and calls the same judgement a tap does. The mission panel is not
/// built yet, so a finished game is credited to the missions through the model's own crediting
/// rule, as the panel will do, and the level-up check runs as when the panel closes.
/// </summary>
public sealed class BalanceRun
{
    private const float FrameTime = 0.1f;
    private readonly BalanceOptions _options;

    public BalanceRun(BalanceOptions options) => _options = options;

    public void Execute(TextWriter output)
    {
        using var session = new Session(_options);
        var started = DateTime.UtcNow;
        if (_options.FitOnly)
        {
            foreach (var skill in Skill.All)
            {
                var scores = new List<int>();
                // Each skill starts from the same seed, so its draws begin with the same sequence
                // as the others'.
                var random = new Random(_options.Seed);
                for (int g = 0; g < _options.FitGames; g++) scores.Add(session.PlayGame(skill, random, seeds: null).Score);
                // Percentile picks by position and needs the list in ascending order.
                scores.Sort();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{skill.Name,-7} mean {scores.Average(),6:0.0}  median {Percentile(scores, 0.5),4}  p10 {Percentile(scores, 0.1),4}  p90 {Percentile(scores, 0.9),4}  ({scores.Count} games)"));
            }
            return;
        }

        int levels = session.Levels.Progress.LevelCount;
        // Indexed by skill, then by level from 0; each list gets one entry for each player who
        // completed that level.
        var games = new List<int>[Skill.All.Length, levels];
        var gems = new List<int>[Skill.All.Length, levels];
        var stuck = new int[Skill.All.Length];
        int totalGames = 0;
        for (int s = 0; s < Skill.All.Length; s++)
        {
            for (int l = 0; l < levels; l++) { games[s, l] = new(); gems[s, l] = new(); }
            for (int p = 0; p < _options.Players; p++)
            {
                var random = new Random(HashCode.Combine(_options.Seed, s, p));
                var journey = session.PlayThrough(Skill.All[s], random, _options.MaxGamesPerLevel);
                totalGames += journey.TotalGames;
                // A journey holds completed levels only, so a player who stopped early adds
                // nothing to the later rows.
                for (int l = 0; l < journey.Games.Count; l++)
                {
                    games[s, l].Add(journey.Games[l]);
                    gems[s, l].Add(journey.Gems[l]);
                }
                if (journey.Games.Count < levels) stuck[s]++;
            }
        }

        var prices = session.Prices;
        output.WriteLine($"{_options.Players} players per skill, {totalGames} games in {(DateTime.UtcNow - started).TotalSeconds:0.0} s (real scene, headless)");
        output.WriteLine("games to complete each level (median / 90th percentile); gems earned in the level (median) against the two seed packs it unlocks");
        output.Write("level  missions                                   ");
        foreach (var skill in Skill.All) output.Write($"| {skill.Name,-13}");
        output.Write("| gems weak/steady/strong | packs unlocked");
        output.WriteLine();
        for (int l = 0; l < levels; l++)
        {
            var item = session.Levels.LevelData.LevelItemList[l];
            output.Write($"{l + 1,5}  {Describe(item),-43}");
            for (int s = 0; s < Skill.All.Length; s++)
            {
                var g = games[s, l];
                g.Sort();
                // An empty list means that no player of this skill completed the level; the dash
                // is padded to keep the columns in line.
                output.Write(g.Count == 0 ? "| -            " : $"| {Percentile(g, 0.5),4} / {Percentile(g, 0.9),-6}");
            }
            output.Write("| ");
            for (int s = 0; s < Skill.All.Length; s++)
            {
                var g = gems[s, l];
                g.Sort();
                output.Write(s > 0 ? "/" : "");
                output.Write(g.Count == 0 ? "-" : Percentile(g, 0.5).ToString(CultureInfo.InvariantCulture));
            }
            // GemsWidth takes percentiles of the same lists, so it must come after the loop that
            // sorts them. Medians of 12, 30 and 105 print as 12/30/105, 9 characters, and get 15
            // spaces to fill the 24.
            output.Write(new string(' ', Math.Max(0, 24 - GemsWidth(gems, l))));
            // Level 1 (l = 0) is set against the prices at 2 and 3, level 2 against 4 and 5. With
            // no price at a the cell is a dash; with only b missing, b shows as 0.
            int a = 2 * (l + 1), b = a + 1;
            output.Write(a < prices.Count ? $"| {prices[a]}+{(b < prices.Count ? prices[b] : 0)}" : "| -");
            output.WriteLine();
        }
        // The level these players stopped at has no entry from them, so its medians above cover
        // only those who got through; the levels they did complete are counted.
        for (int s = 0; s < Skill.All.Length; s++)
            if (stuck[s] > 0) output.WriteLine($"{Skill.All[s].Name}: {stuck[s]} of {_options.Players} players stopped at a level that took more than {_options.MaxGamesPerLevel} games");
    }

    /// <summary>
    /// Width of the gems cell exactly as Execute prints it: a slash before each skill but the
    /// first, and one character for a dash.
    /// </summary>
    private static int GemsWidth(List<int>[,] gems, int l)
    {
        int w = 0;
        for (int s = 0; s < gems.GetLength(0); s++)
            w += (s > 0 ? 1 : 0) + (gems[s, l].Count == 0 ? 1 : Percentile(gems[s, l], 0.5).ToString(CultureInfo.InvariantCulture).Length);
        return w;
    }

    private static string Describe(LevelItem item)
    {
        var parts = new List<string>();
        foreach (var m in item.MissionDatas)
        {
            string t = m.Type switch
            {
                MissionType.COMBO => "combo",
                MissionType.CLEAN_HITS => "clean",
                MissionType.SINGLE_SCORE => "score",
                MissionType.TOTAL_SCORE => "total",
                MissionType.GROW_TREES => "trees",
                _ => "seeds",
            };
            // A seed mission lists the trees it needs instead of its goal, so a level can read
            // "combo 5, seeds[2+3]".
            parts.Add(m.Type == MissionType.USE_SEEDS ? $"{t}[{string.Join('+', item.RequiredTrees)}]" : $"{t} {m.Goal}");
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Nearest rank, without interpolation: of 10 values, 0.9 gives ceil(9) - 1 = index 8, and 0.5
    /// gives index 4, the lower of the middle two. The list must be sorted and not empty, as an
    /// empty one makes the clamp's upper bound -1 and throws; callers test for that first.
    /// </summary>
    private static int Percentile(List<int> sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>One headless game scene, reused for every simulated player.</summary>
    private sealed class Session : IDisposable
    {
        private readonly HeadlessHost _host;

        public Session(BalanceOptions options)
        {
            _host = new HeadlessHost(new HostOptions { Seed = options.Seed, FrameTime = FrameTime, DataDir = null },
                w => GameScene.Build(w, new GameScene.Options { ContentDir = options.ContentDir }));
            _host.Step();
            ((StandInAds)AdService.Of(_host.World)).rewardedAvailable = false;
        }

        /// <summary>
        /// Looked up through the static instance at each use; a scene without a controller stops
        /// the run here with a clear message.
        /// </summary>
        private GameManager Game => GameManager.instance ?? throw new InvalidOperationException("no game controller");
        public LevelManager Levels => Game.LevelManager ?? throw new InvalidOperationException("no level manager");
        public IReadOnlyList<int> Prices => Game.Trunks.Select(t => t.Price).ToList();

        public readonly record struct GameResult(int Score, int Gems);

        /// <summary>
        /// Games and Gems grow together, one entry per completed level, so an index is a level.
        /// TotalGames also counts the games spent on a level that was given up.
        /// </summary>
        public sealed class Journey
        {
            public List<int> Games { get; } = new();
            public List<int> Gems { get; } = new();
            public int TotalGames { get; set; }
        }

        /// <summary>A new player from level 1 to the end of the table, or until a level takes too long.</summary>
        public Journey PlayThrough(Skill skill, Random random, int maxGamesPerLevel)
        {
            var gm = Game;
            var levels = Levels;
            // A fresh player: what a first start without a save file gives.
            levels.LevelIndex = 0;
            // The empty lists must be in place before ValidateLoadedData works on them.
            // ChooseSeeds later indexes LeavesCount by skin and would throw on an empty one.
            levels.MissionStatus = new List<bool>();
            gm._gem = 0;
            gm.LeavesCount = new List<int>();
            gm.ValidateLoadedData(false);
            gm.isTutorial = false;
            gm.CleanHitTotalCount = 0;

            var journey = new Journey();
            while (!levels.IsLastLevel)
            {
                int games = 0, earned = 0;
                while (true)
                {
                    // Tested before each game, so with a limit of 300 the 300th game can still
                    // complete the level. Giving up returns without an entry for this level.
                    if (games == maxGamesPerLevel) return journey;
                    var seeds = ChooseSeeds(gm, levels);
                    // Read after ChooseSeeds has paid, so that earned leaves seed prices out: with
                    // 500 gems, a pack at 200 and 40 won, the game counts as 40 and not as -160.
                    int before = gm.gem;
                    PlayGame(skill, random, seeds);
                    games++;
                    journey.TotalGames++;
                    // The mission panel's crediting, then its closing.
                    int reward = levels.CreditGame();
                    gm.gem += reward;
                    gm.ResetProgress();
                    earned += gm.gem - before;
                    levels.CheckNewLevel();
                    if (levels.IsNewLevel) break;
                }
                // The flag is still set from the break above; left so, it could end the next level
                // after its first game.
                levels.IsNewLevel = false;
                journey.Games.Add(games);
                journey.Gems.Add(earned);
            }
            return journey;
        }

        /// <summary>
        /// The seeds planted for the next tree: the ones an open seed mission asks for, bought in
        /// packs when none are left and the gems allow; otherwise the first skin.
        /// </summary>
        private static List<int>? ChooseSeeds(GameManager gm, LevelManager levels)
        {
            var wanted = levels.GetRequiredSeedsList();
            if (wanted.Count == 0) return null;
            foreach (int s in wanted)
            {
                if (gm.LeavesCount[s] > 0) continue;
                int price = gm.Trunks[s].Price;
                // Too few gems for one pack gives up the whole choice, and PlayGame then plants
                // skin 0. Packs bought earlier in this loop stay in stock for a later game.
                if (gm.gem < price) return null;
                gm.gem -= price;
                gm.LeavesCount[s] += 3;
            }
            // Seeds are taken only once every wanted skin is in stock, so a choice given up above
            // uses none. A fresh pack of 3 leaves 2.
            foreach (int s in wanted) gm.LeavesCount[s] -= 1;
            return wanted.ToList();
        }

        /// <summary>
        /// Plays one tree from the menu until the game state leaves RUNTIME. The seeds are set
        /// between the return to the menu and GameStart; null means skin 0. The gems returned are
        /// those won during play, without the mission reward that PlayThrough adds.
        /// </summary>
        public GameResult PlayGame(Skill skill, Random random, List<int>? seeds)
        {
            var gm = Game;
            var stack = gm.StackManager ?? throw new InvalidOperationException("no cloud stack");
            gm.ToMainMenu();
            _host.Step();
            gm.CustomLeavesCollect = seeds ?? new List<int> { 0 };
            int gemsBefore = gm.gem;
            gm.GameStart();
            _host.Step();
            // Bounds the loop, so a scene that never leaves RUNTIME cannot hang the run.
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
                // The cloud is stopped and moved before OnCloudHit, which judges it where it
                // stands. The offset goes on X, with Z at 0 and the height kept.
                cloud.StopCloud();
                float d = skill.Distance(cloud._appearSpeed, random, stack.CleanHitMiss);
                var p = cloud.Transform.Position;
                cloud.Transform.Position = new Vector3(d, p.Y, 0f);
                stack.OnCloudHit();
                _host.Step();
            }
            return new GameResult(gm.score, gm.gem - gemsBefore);
        }

        public void Dispose() => _host.Dispose();
    }
}
