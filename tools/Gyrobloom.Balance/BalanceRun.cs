/*
 * Plays batches of simulated games through one shared BalanceSession and writes the results as
 * text tables. In fit-only mode it plays single games for each skill, prints the spread of their
 * scores and stops there. Otherwise it sends each player of each skill through the levels, gathers
 * games and gems by skill and level, then prints one row per level and a note on players who got
 * stuck. Percentile expects sorted lists, so the lists are sorted in place before they are read,
 * and GemsWidth relies on that as well.
 */
using System.Globalization;
using Gyrobloom.Progress;

namespace Gyrobloom.Balance;

/// <summary>
/// Plays simulated players through the level table in the real game scene, headless (see
/// <see cref="BalanceSession"/>), and prints per level the games each skill needs and the gems it
/// keeps against the prices of the seeds the level unlocks.
/// </summary>
public sealed class BalanceRun
{
    private readonly BalanceOptions _options;

    public BalanceRun(BalanceOptions options) => _options = options;

    public void Execute(TextWriter output)
    {
        using var session = new BalanceSession(_options.Seed, _options.ContentDir);
        var started = DateTime.UtcNow;
        if (_options.FitOnly)
        {
            foreach (var skill in Skill.All)
            {
                var scores = new List<int>();
                // Each skill starts again from the same seed, so all of them draw from the same
                // random sequence and a skill's result does not depend on the order of the list.
                var random = new Random(_options.Seed);
                for (int g = 0; g < _options.FitGames; g++) scores.Add(session.PlaySingleGame(skill, random));
                scores.Sort();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{skill.Name,-7} mean {scores.Average(),6:0.0}  median {Percentile(scores, 0.5),4}  p10 {Percentile(scores, 0.1),4}  p90 {Percentile(scores, 0.9),4}  ({scores.Count} games)"));
            }
            return;
        }

        int levels = session.Levels.Progress.LevelCount;
        // One list per skill and level, with one entry per player who got through that level.
        // Lists for later levels can be shorter than the number of players, or empty.
        var games = new List<int>[Skill.All.Length, levels];
        var gems = new List<int>[Skill.All.Length, levels];
        var stuck = new SortedDictionary<int, int>[Skill.All.Length];
        int totalGames = 0;
        for (int s = 0; s < Skill.All.Length; s++)
        {
            for (int l = 0; l < levels; l++) { games[s, l] = new(); gems[s, l] = new(); }
            stuck[s] = new();
            for (int p = 0; p < _options.Players; p++)
            {
                // Not HashCode.Combine: it is seeded anew in every process, and a run must replay.
                var random = new Random(unchecked(_options.Seed * 1_000_003 + s * 100_003 + p));
                var journey = session.PlayThrough(Skill.All[s], random, _options.MaxGamesPerLevel);
                totalGames += journey.TotalGames;
                for (int l = 0; l < journey.Games.Count; l++)
                {
                    games[s, l].Add(journey.Games[l]);
                    gems[s, l].Add(journey.Gems[l]);
                }
                // A journey lists only the levels it got through, so the next number, counted from
                // 1, is where the player stopped. Four entries in an unfinished journey count
                // towards level 5.
                if (!journey.Finished) stuck[s][journey.Games.Count + 1] = stuck[s].GetValueOrDefault(journey.Games.Count + 1) + 1;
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
                output.Write(g.Count == 0 ? "| -            " : $"| {Percentile(g, 0.5),4} / {Percentile(g, 0.9),-6}");
            }
            output.Write("| ");
            for (int s = 0; s < Skill.All.Length; s++)
            {
                var g = gems[s, l];
                // Sorted here, ahead of the GemsWidth call below, which takes medians from the
                // same lists.
                g.Sort();
                output.Write(s > 0 ? "/" : "");
                output.Write(g.Count == 0 ? "-" : Percentile(g, 0.5).ToString(CultureInfo.InvariantCulture));
            }
            // Pads the medians to the 24 characters that the heading gives this column; a longer
            // text gets no padding and pushes the rest of the row along.
            output.Write(new string(' ', Math.Max(0, 24 - GemsWidth(gems, l))));
            // Each level takes the next two prices, starting at index 2: the first level reads 2
            // and 3, the fourth reads 8 and 9. A row whose first index is past the end shows a
            // dash.
            int a = 2 * (l + 1), b = a + 1;
            output.Write(a < prices.Count ? $"| {prices[a]}+{(b < prices.Count ? prices[b] : 0)}" : "| -");
            output.WriteLine();
        }
        for (int s = 0; s < Skill.All.Length; s++)
            if (stuck[s].Count > 0)
                output.WriteLine($"{Skill.All[s].Name}: {stuck[s].Values.Sum()} of {_options.Players} players stopped at a level that took more than {_options.MaxGamesPerLevel} games ("
                    + string.Join(", ", stuck[s].Select(kv => $"level {kv.Key}: {kv.Value}")) + ")");
    }

    /// <summary>
    /// Width of the gems text as Execute writes it, with a slash between skills and a dash for an
    /// empty list. Medians of 12, 7 and none print as "12/7/-", which is 6. A change to that format
    /// must be made here too.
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
            // A seed mission shows the trees the level item requires, joined by plus signs, in
            // place of its goal number.
            parts.Add(m.Type == MissionType.USE_SEEDS ? $"{t}[{string.Join('+', item.RequiredTrees)}]" : $"{t} {m.Goal}");
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Takes the value at rank q × count, rounded up, so the result is a number that really
    /// occurred and not an average. Of five values the median is the third; of four it is the
    /// second, the lower of the middle pair. The list must be sorted and not empty, since Clamp
    /// throws when its upper bound is -1.
    /// </summary>
    private static int Percentile(List<int> sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
}
