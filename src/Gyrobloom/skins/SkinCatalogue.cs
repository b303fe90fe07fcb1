using System.Text.Json;
using System.Text.Json.Serialization;
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Makes the templates a skin names: its leaves, its decoration and its background effect.</summary>
public interface ISkinArt
{
    /// <summary>The leaf effect of a shape; null when the shape is unknown.</summary>
    Template? Leaves(string shape);
    /// <summary>A decoration of a kind; null when the kind is unknown.</summary>
    Template? Decoration(string kind);
    /// <summary>A background effect of a kind in a colour; null when the kind is unknown.</summary>
    Template? Background(string kind, Color color);
}

/// <summary>A catalogue file that cannot be used: the message names the file, the entry and the fault.</summary>
public sealed class ContentException(string message) : Exception(message);

/// <summary>Reads the skin catalogue from content/skins.json and checks every entry.</summary>
public static class SkinCatalogue
{
    public const string FileName = "skins.json";

    public static string DefaultPath => Path.Combine(GameScene.ContentDirectory, FileName);

    public static TrunkSkinList Load(string path, ISkinArt art)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read the skin catalogue: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path), art);
    }

    public static TrunkSkinList Parse(string json, string fileName, ISkinArt art)
    {
        SkinFile? file;
        try { file = JsonSerializer.Deserialize(json, SkinJsonContext.Default.SkinFile); }
        catch (JsonException e) { throw new ContentException($"{fileName}: not valid JSON: {e.Message}"); }
        if (file?.Skins is not { Count: > 0 } entries) throw new ContentException($"{fileName}: no skins listed");

        var list = new TrunkSkinList();
        for (int i = 0; i < entries.Count; i++) list.TrunkSkins.Add(ToSkin(entries[i], i, fileName, art));
        return list;
    }

    private static TrunkSkin ToSkin(SkinEntry e, int position, string file, ISkinArt art)
    {
        string where = $"{file}: skin {position} (\"{e.Name}\")";
        void Fail(string what) => throw new ContentException($"{where}: {what}");

        if (e.Index != position) Fail($"index is {e.Index}, but a skin's index must be its position {position}");
        if (string.IsNullOrWhiteSpace(e.Name)) Fail("has no name");
        if (e.Price < 0) Fail($"price {e.Price} is negative");
        if (string.IsNullOrWhiteSpace(e.Leaf)) Fail("names no leaf shape");
        if (e.Background is null || string.IsNullOrWhiteSpace(e.Background.Kind)) Fail("names no background effect");

        var skin = new TrunkSkin
        {
            Index = e.Index,
            Name = e.Name!,
            Price = e.Price,
            TrunkIcon = e.Icon ?? "leaf",
            LeavePrefab = art.Leaves(e.Leaf!),
        };
        if (skin.LeavePrefab is null) Fail($"unknown leaf shape \"{e.Leaf}\"");
        if (e.Deco is not null)
        {
            skin.DecoPrefab = art.Decoration(e.Deco);
            if (skin.DecoPrefab is null) Fail($"unknown decoration \"{e.Deco}\"");
        }
        var bgColor = ParseColor(e.Background!.Color ?? "FFFFFF80", where, "background colour");
        skin.BackgroundPrefab = art.Background(e.Background.Kind!, bgColor);
        if (skin.BackgroundPrefab is null) Fail($"unknown background effect \"{e.Background.Kind}\"");

        if (e.TrunkColor is not null)
        {
            skin.HasCustomTrunkColor = true;
            skin.TrunkColor = ParseColor(e.TrunkColor, where, "trunk colour");
        }
        if (e.LeavesColor is not null)
        {
            skin.HasCustomLeavesColor = true;
            skin.LeavesColor = ParseColor(e.LeavesColor, where, "leaf colour");
        }
        if (e.MainGradient is not null)
        {
            skin.HasCustomMainGradient = true;
            skin.CustomMainGradient = ToGradient(e.MainGradient, where, "main gradient", minColors: 1);
        }
        if (e.BackgroundGradient is not null)
        {
            skin.HasCustomBackgroundGradient = true;
            skin.CustomBackgroundGradient = ToGradient(e.BackgroundGradient, where, "background gradient", minColors: 2);
        }
        return skin;
    }

    private static ColorGradientData ToGradient(GradientEntry g, string where, string what, int minColors)
    {
        if (g.Colors is not { } colors || colors.Count < minColors)
            throw new ContentException($"{where}: the {what} needs at least {minColors} colour(s)");
        var data = new ColorGradientData { ColorGradient = new Color[colors.Count], Step = g.Step ?? 0.51f, Power = g.Power ?? 0.5f };
        for (int i = 0; i < colors.Count; i++) data.ColorGradient[i] = ParseColor(colors[i], where, $"{what} colour {i}");
        if (data.Step <= 0f) throw new ContentException($"{where}: the {what} step must be above 0");
        return data;
    }

    /// <summary>"RRGGBB" or "RRGGBBAA", each channel stored as v / 255.</summary>
    private static Color ParseColor(string hex, string where, string what)
    {
        try
        {
            var c = Color32.FromHex(hex);
            return new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        }
        catch (FormatException)
        {
            throw new ContentException($"{where}: the {what} \"{hex}\" is not a colour (use RRGGBB or RRGGBBAA)");
        }
    }

    internal sealed class SkinFile
    {
        public List<SkinEntry>? Skins { get; set; }
    }

    internal sealed class SkinEntry
    {
        public int Index { get; set; } = -1;
        public string? Name { get; set; }
        public int Price { get; set; }
        public string? Leaf { get; set; }
        public string? Deco { get; set; }
        public BackgroundEntry? Background { get; set; }
        public string? Icon { get; set; }
        public string? TrunkColor { get; set; }
        public string? LeavesColor { get; set; }
        public GradientEntry? MainGradient { get; set; }
        public GradientEntry? BackgroundGradient { get; set; }
    }

    internal sealed class BackgroundEntry
    {
        public string? Kind { get; set; }
        public string? Color { get; set; }
    }

    internal sealed class GradientEntry
    {
        public List<string>? Colors { get; set; }
        public float? Step { get; set; }
        public float? Power { get; set; }
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SkinCatalogue.SkinFile))]
internal partial class SkinJsonContext : JsonSerializerContext;
