using Gyrobloom.Engine;
using Gyrobloom.Colour;

namespace Gyrobloom.Skins;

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

/// <summary>Reads the skin catalogue from content/skins.json and checks every entry.</summary>
public static class SkinCatalogue
{
    public const string FileName = "skins.json";
    /// <summary>Far more than the levels can ever unlock (two a level); guards the per-skin tables of the save.</summary>
    public const int MaxSkins = 1000;
    /// <summary>Gems; a price above it could never be earned.</summary>
    public const int MaxPrice = 1_000_000;
    /// <summary>Colours of a skin's own cycle or pairs.</summary>
    public const int MaxGradientColours = 512;

    private static readonly Color DefaultBackgroundColor = new(1f, 1f, 1f, 0x80 / 255f);

    public static TrunkSkinList Load(string directory, ISkinArt art)
    {
        using var reader = ContentReader.Open(directory, FileName);
        return Read(reader.Root, art);
    }

    public static TrunkSkinList Parse(string json, ISkinArt art, string fileName = FileName)
    {
        using var reader = ContentReader.Parse(json, fileName);
        return Read(reader.Root, art);
    }

    private static TrunkSkinList Read(ContentObject root, ISkinArt art)
    {
        var entries = root.Array("skins", 1, MaxSkins);
        root.RejectUnknown();
        var list = new TrunkSkinList();
        for (int i = 0; i < entries.Count; i++) list.TrunkSkins.Add(ToSkin(entries.Object(i), i, art));
        return list;
    }

    private static TrunkSkin ToSkin(ContentObject e, int position, ISkinArt art)
    {
        string name = e.String("name");
        e.Rename($"{e.Entry} \"{name}\"");
        int index = e.Int("index", null, 0, MaxSkins - 1);
        if (index != position) throw e.Fault("index", $"is {index}, but a skin's index must be its position {position}");

        var skin = new TrunkSkin
        {
            Index = index,
            Name = name,
            Price = e.Int("price", 0, 0, MaxPrice),
            TrunkIcon = e.String("icon", "leaf")!,
        };
        string leaf = e.String("leaf");
        skin.LeavePrefab = art.Leaves(leaf) ?? throw e.Fault("leaf", $"unknown leaf shape \"{leaf}\"");
        skin.LeafShape = leaf;
        if (e.String("deco", null) is { } deco)
        {
            skin.DecoPrefab = art.Decoration(deco) ?? throw e.Fault("deco", $"unknown decoration \"{deco}\"");
            skin.DecoKind = deco.ToLowerInvariant();
        }

        var bg = e.Object("background");
        string kind = bg.String("kind");
        var bgColor = bg.Color("color", DefaultBackgroundColor);
        bg.RejectUnknown();
        skin.BackgroundPrefab = art.Background(kind, bgColor) ?? throw bg.Fault("kind", $"unknown background effect \"{kind}\"");
        skin.BackgroundKind = kind.ToLowerInvariant();
        skin.BackgroundColor = bgColor;

        if (e.Has("trunkColor"))
        {
            skin.HasCustomTrunkColor = true;
            skin.TrunkColor = e.Color("trunkColor", null);
        }
        if (e.Has("leavesColor"))
        {
            skin.HasCustomLeavesColor = true;
            skin.LeavesColor = e.Color("leavesColor", null);
        }
        if (e.Has("mainGradient"))
        {
            skin.HasCustomMainGradient = true;
            skin.CustomMainGradient = ToGradient(e.Object("mainGradient"), minColors: 1);
        }
        if (e.Has("backgroundGradient"))
        {
            skin.HasCustomBackgroundGradient = true;
            // Pairs: the top and the bottom colour of a background.
            skin.CustomBackgroundGradient = ToGradient(e.Object("backgroundGradient"), minColors: 2);
        }
        e.RejectUnknown();
        return skin;
    }

    // step: advance of the cycle per main colour, 0.01..100 (zero would stand still);
    // power: share of the way to the next entry, 0..1.
    private static ColorGradientData ToGradient(ContentObject g, int minColors)
    {
        var colors = g.Array("colors", minColors, MaxGradientColours);
        var data = new ColorGradientData
        {
            ColorGradient = new Color[colors.Count],
            Step = g.Float("step", 0.51f, 0.01f, 100f),
            Power = g.Float("power", 0.5f, 0f, 1f),
        };
        for (int i = 0; i < colors.Count; i++) data.ColorGradient[i] = colors.Color(i);
        g.RejectUnknown();
        return data;
    }
}
