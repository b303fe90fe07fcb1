/*
 * Turns the command line into a BalanceOptions, hands it to a BalanceRun that writes its report to
 * standard output, and reports the outcome as the exit code. Parse walks the arguments once and
 * leaves each numeric value to Number, which moves the shared index past what it reads. The first
 * bad argument stops parsing: Parse returns null with a message, which goes to standard error with
 * code 2. A ContentException thrown by the run gives code 1, and a completed run gives 0.
 */
using Gyrobloom.Engine;
using System.Globalization;
using Gyrobloom;
using Gyrobloom.Balance;
using Gyrobloom.Scene;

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
            // Parse sets every property from these locals, so a default changed only on the
            // property initializers has no effect on a parsed command line.
            int players = 40, seed = 1, maxGames = 300, fitGames = 400;
            string? content = null;
            bool fit = false;
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                switch (a)
                {
                    case "--players":
                        if (!Number(args, ref i, 1, 100_000, out players, out error)) return null;
                        break;
                    case "--seed":
                        if (!Number(args, ref i, int.MinValue, int.MaxValue, out seed, out error)) return null;
                        break;
                    case "--max-games":
                        if (!Number(args, ref i, 1, 1_000_000, out maxGames, out error)) return null;
                        break;
                    case "--content":
                        if (i + 1 >= args.Length) { error = "--content: needs a folder"; return null; }
                        content = args[++i];
                        if (!Directory.Exists(content)) { error = $"--content: no folder {content}"; return null; }
                        break;
                    case "--fit":
                        fit = true;
                        // The count is optional: "--fit --seed 5" keeps 400 games and leaves
                        // --seed for the next pass, while "--fit 50" takes 50. Only a leading "--"
                        // marks an option, so "--fit -5" is read as a count and refused by the
                        // range.
                        if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                            && !Number(args, ref i, 1, 1_000_000, out fitGames, out error)) return null;
                        break;
                    case "--help" or "-h":
                        error = Usage;
                        return null;
                    default:
                        error = $"{a}: not understood; {Usage}";
                        return null;
                }
            }
            return new BalanceOptions { Players = players, Seed = seed, MaxGamesPerLevel = maxGames, ContentDir = content, FitOnly = fit, FitGames = fitGames };
        }

        /// <summary>
        /// Expects i on the option's name and leaves it on the value, so the caller's loop
        /// increment lands on the next option.
        /// </summary>
        private static bool Number(string[] args, ref int i, int min, int max, out int value, out string? error)
        {
            value = 0;
            error = null;
            string name = args[i];
            if (i + 1 >= args.Length) { error = $"{name}: needs a whole number"; return false; }
            string text = args[++i];
            // Text too large for an int fails TryParse and gets the same message as a number
            // outside the inclusive range, such as "--players 0".
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"{name}: needs a whole number in [{min}, {max}], found {text}");
                return false;
            }
            return true;
        }
    }
}
