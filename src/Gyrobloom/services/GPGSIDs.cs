using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// The identifiers the game service issued for this app's leaderboards and achievements, read
/// from gameservice.json with the other content. They are settings, so they are the members of
/// one read-and-checked instance rather than compiled constants: the instance goes with the
/// content it came from (each world its own), and nothing can read an identifier before the
/// content has been checked.
/// </summary>
public sealed class GPGSIDs
{
    public const string FileName = "gameservice.json";
    public const int MaxLength = 100;

    public string leaderboard_tallest_tree { get; init; } = "";
    public string leaderboard_super_combo_master { get; init; } = "";
    public string achievement_10_high { get; init; } = "";
    public string achievement_25_high { get; init; } = "";
    public string achievement_50_high { get; init; } = "";
    public string achievement_higher_than_clouds { get; init; } = "";
    public string achievement_too_tall { get; init; } = "";
    public string achievement_touch_the_sky { get; init; } = "";
    public string achievement_limitless { get; init; } = "";
    public string achievement_3_combo { get; init; } = "";
    public string achievement_5_combo { get; init; } = "";
    public string achievement_10_combo { get; init; } = "";

    /// <summary>Reads gameservice.json in <paramref name="directory"/>; any fault is a <see cref="ContentException"/>.</summary>
    public static GPGSIDs Load(string directory)
    {
        using var file = ContentReader.Open(directory, FileName);
        var o = file.Root;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string Id(string field)
        {
            string value = o.String(field);
            if (value.Length > MaxLength) throw o.Fault(field, $"must be 1 to {MaxLength} characters");
            foreach (char ch in value)
                if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('.' or '_' or '-')) throw o.Fault(field, $"may hold only letters, digits, \".\", \"_\" and \"-\", found \"{value}\"");
            if (!seen.Add(value)) throw o.Fault(field, $"\"{value}\" is already the identifier of another entry");
            return value;
        }
        var ids = new GPGSIDs
        {
            leaderboard_tallest_tree = Id(nameof(leaderboard_tallest_tree)),
            leaderboard_super_combo_master = Id(nameof(leaderboard_super_combo_master)),
            achievement_10_high = Id(nameof(achievement_10_high)),
            achievement_25_high = Id(nameof(achievement_25_high)),
            achievement_50_high = Id(nameof(achievement_50_high)),
            achievement_higher_than_clouds = Id(nameof(achievement_higher_than_clouds)),
            achievement_too_tall = Id(nameof(achievement_too_tall)),
            achievement_touch_the_sky = Id(nameof(achievement_touch_the_sky)),
            achievement_limitless = Id(nameof(achievement_limitless)),
            achievement_3_combo = Id(nameof(achievement_3_combo)),
            achievement_5_combo = Id(nameof(achievement_5_combo)),
            achievement_10_combo = Id(nameof(achievement_10_combo)),
        };
        o.RejectUnknown();
        return ids;
    }
}
