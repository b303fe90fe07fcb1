using System.Text.Json;

namespace Gyrobloom;

/// <summary>The "game" section of content/tuning.json: the trunk column and how the view follows the tree.</summary>
public sealed class GameTuning
{
    /// <summary>Segments of the ring below the view that still count as ground.</summary>
    public int chaserDist = 5;
    /// <summary>Segments in the trunk ring (and copies per segment and branch pool).</summary>
    public int trunkPoolingSize = 50;
    /// <summary>How fast the view climbs after the tree, in units per second.</summary>
    public float followSpeed = 12f;
    /// <summary>Multiplier of every turning step of the view.</summary>
    public float rotationFriction = 1f;
    /// <summary>How quickly the view eases towards its wanted turn, per second.</summary>
    public float camRotDamping = 6f;

    public static string DefaultPath => Path.Combine(GameScene.ContentDirectory, "tuning.json");

    /// <summary>Reads the section; a missing file or value keeps the default, a wrong one is an error naming it.</summary>
    public static GameTuning Load(string? path = null)
    {
        path ??= DefaultPath;
        var t = new GameTuning();
        if (!File.Exists(path)) return t;
        using var doc = ContentFile.ParseObject(ContentFile.ReadText(path), path);
        if (!doc.RootElement.TryGetProperty("game", out var g)) return t;
        if (g.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{path}: game: must be an object");
        t.chaserDist = Int(g, nameof(chaserDist), t.chaserDist, 0, path);
        t.trunkPoolingSize = Int(g, nameof(trunkPoolingSize), t.trunkPoolingSize, t.chaserDist + 12, path);
        t.followSpeed = Float(g, nameof(followSpeed), t.followSpeed, path);
        t.rotationFriction = Float(g, nameof(rotationFriction), t.rotationFriction, path);
        t.camRotDamping = Float(g, nameof(camRotDamping), t.camRotDamping, path);
        return t;
    }

    private static int Int(JsonElement s, string name, int fallback, int min, string path)
    {
        if (!s.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || i < min)
            throw new InvalidDataException($"{path}: game.{name}: must be a whole number of at least {min}");
        return i;
    }

    private static float Float(JsonElement s, string name, float fallback, string path)
    {
        if (!s.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || v.GetSingle() < 0f)
            throw new InvalidDataException($"{path}: game.{name}: must be a number of at least 0");
        return v.GetSingle();
    }
}
