using System.Text.Json;
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The "branches" section of content/tuning.json: growth speeds, the branches' depth and the sub-branches' lean.</summary>
public sealed class BranchTuning
{
    /// <summary>Length per second of a hit branch and its sub-branches.</summary>
    public float growSpeed = 3f;
    /// <summary>Length per second of the crown and its sub-branches; quick enough to finish before the result.</summary>
    public float crownGrowSpeed = 3.6f;
    /// <summary>Depth of hit branches and the crown; their sub-branches start one deeper.</summary>
    public int depth;
    /// <summary>How strongly a sub-branch leans along its parent.</summary>
    public float subBranchFocus = 1.2f;

    public static string DefaultPath => GameTuning.DefaultPath;

    /// <summary>The values in <paramref name="path"/> (the game's tuning file by default); missing values keep their defaults.</summary>
    public static BranchTuning Load(string? path = null)
    {
        path ??= DefaultPath;
        var t = new BranchTuning();
        if (!File.Exists(path)) return t;
        try
        {
            using var doc = ContentFile.ParseObject(ContentFile.ReadText(path), path);
            if (!doc.RootElement.TryGetProperty("branches", out var b) || b.ValueKind != JsonValueKind.Object) return t;
            t.growSpeed = Number(b, "growSpeed", t.growSpeed);
            t.crownGrowSpeed = Number(b, "crownGrowSpeed", t.crownGrowSpeed);
            t.depth = (int)Number(b, "depth", t.depth);
            t.subBranchFocus = Number(b, "subBranchFocus", t.subBranchFocus);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or FormatException)
        {
            Log.Warning($"tuning file {path} not read: {e.Message}");
        }
        return t;
    }

    private static float Number(JsonElement section, string name, float fallback) =>
        section.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}
