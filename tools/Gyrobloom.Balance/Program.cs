using System.Globalization;
using Gyrobloom;
using Gyrobloom.Balance;

// Simulated players of three skills play through the level table in the real game scene, run
// headless; the table shows how many games each level takes and whether its gems buy the new seeds.
var options = BalanceOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
try
{
    var run = new BalanceRun(options);
    run.Execute(Console.Out);
    return 0;
}
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

namespace Gyrobloom.Balance
{
    public sealed class BalanceOptions
    {
        public int Players { get; private init; } = 40;
        public int Seed { get; private init; } = 1;
        public int MaxGamesPerLevel { get; private init; } = 300;
        public string? ContentDir { get; private init; }
        public bool FitOnly { get; private init; }
        public int FitGames { get; private init; } = 400;

        public const string Usage = "usage: Gyrobloom.Balance [--players N] [--seed N] [--max-games N] [--content DIR] [--fit [GAMES]]";

        public static BalanceOptions? Parse(string[] args, out string? error)
        {
            error = null;
            int players = 40, seed = 1, maxGames = 300, fitGames = 400;
            string? content = null;
            bool fit = false;
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                switch (a)
                {
                    case "--players" when Number(args, ref i, 1, 100_000, out players):
                    case "--seed" when Number(args, ref i, int.MinValue, int.MaxValue, out seed):
                    case "--max-games" when Number(args, ref i, 1, 1_000_000, out maxGames):
                        break;
                    case "--content" when i + 1 < args.Length:
                        content = args[++i];
                        if (!Directory.Exists(content)) { error = $"--content: no folder {content}"; return null; }
                        break;
                    case "--fit":
                        fit = true;
                        if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            if (!Number(args, ref i, 1, 1_000_000, out fitGames)) { error = $"--fit: not a number of games: {args[i + 1]}"; return null; }
                        }
                        break;
                    case "--help" or "-h":
                        error = Usage;
                        return null;
                    default:
                        error = a.StartsWith("--", StringComparison.Ordinal) && i + 1 >= args.Length
                            ? $"{a}: needs a value; {Usage}"
                            : $"{a}: not understood; {Usage}";
                        return null;
                }
            }
            return new BalanceOptions { Players = players, Seed = seed, MaxGamesPerLevel = maxGames, ContentDir = content, FitOnly = fit, FitGames = fitGames };
        }

        private static bool Number(string[] args, ref int i, int min, int max, out int value)
        {
            value = 0;
            if (i + 1 >= args.Length) return false;
            if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max) return false;
            i++;
            return true;
        }
    }
}
