using System.Text.Json;
using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// The player's own settings for the outside services, in settings.json of the data directory:
/// where the cloud slots live, where the reminder text comes from, and whether the game service
/// signs in. Every field may be left out. The file is the player's, so it is read defensively: a
/// damaged or foreign file is set aside with one line and the defaults hold.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";
    public const long MaxBytes = 64 * 1024;

    /// <summary>"refuse" makes every sign-in to the game service fail, to try that path; anything else signs in.</summary>
    public bool RefuseSignIn { get; init; }

    /// <summary>The folder of the cloud slots; empty for the data directory's "cloud" folder. A relative path is taken from the data directory.</summary>
    public string CloudFolder { get; init; } = "";

    /// <summary>Where the reminder's text is fetched from; empty (the default) makes no request.</summary>
    public string ReminderAddress { get; init; } = "";

    public static readonly ServiceSettings Defaults = new();

    /// <summary>The world's settings: the ones registered, else read once from the data directory, else the defaults.</summary>
    public static ServiceSettings Of(World world) =>
        world.Services.Get<ServiceSettings>()
        ?? world.Services.GetOrAdd(() => world.DataDir is { } dir ? Load(Path.Combine(dir, FileName), world.Log) : Defaults);

    /// <summary>The cloud folder as an absolute path, given the data directory.</summary>
    public string CloudFolderIn(string dataDir) =>
        CloudFolder.Length == 0 ? Path.Combine(dataDir, "cloud") : Path.GetFullPath(CloudFolder, dataDir);

    /// <summary>Reads <paramref name="path"/>; a missing file is the defaults, a bad one is set aside with one line.</summary>
    public static ServiceSettings Load(string path, Logger log)
    {
        ServiceSettings settings = Defaults;
        return RegularFile.ReadOrSetAside(path, MaxBytes, (byte[] bytes, out string problem) => TryParse(bytes, out settings, out problem),
            log, FileName, "the default settings hold", out _) == StoredRead.Read ? settings : Defaults;
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, out ServiceSettings settings, out string problem)
    {
        settings = Defaults;
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return false; }
            bool refuse = false;
            string cloud = "", reminder = "";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "signIn" when p.Value.ValueKind == JsonValueKind.String: refuse = p.Value.GetString() == "refuse"; break;
                    case "cloudFolder" when p.Value.ValueKind == JsonValueKind.String: cloud = p.Value.GetString()!; break;
                    case "reminderAddress" when p.Value.ValueKind == JsonValueKind.String: reminder = p.Value.GetString()!; break;
                    default: problem = $"\"{p.Name}\" is not a setting, or not a text"; return false;
                }
            }
            if (cloud.IndexOf('\0') >= 0) { problem = "\"cloudFolder\" holds a null character"; return false; }
            settings = new ServiceSettings { RefuseSignIn = refuse, CloudFolder = cloud, ReminderAddress = reminder };
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"not JSON: {e.Message}";
            return false;
        }
    }
}
