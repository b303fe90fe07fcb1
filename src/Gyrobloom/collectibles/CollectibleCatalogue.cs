using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom.Collectibles;

/// <summary>A fly mover's settings: the figure flies from <see cref="start"/> to <see cref="landing"/>, sits, and flies back.</summary>
public sealed class FlySettings
{
    public float speed = 1f;
    public float landingTime;
    /// <summary>The figure's start, in the mover's space.</summary>
    public Vector3 start;
    /// <summary>Where it sits, in the mover's space.</summary>
    public Vector3 landing;
}

/// <summary>A horizontal spawner's settings and the speed of the figures it lets drift.</summary>
public sealed class DriftSettings
{
    public bool isSingleInstance;
    public bool isCountSet;
    public float lastTime;
    public float intervalBase;
    public float intervalRange;
    public int spawnCount = 1;
    public float spawnRange;
    /// <summary>Spawn points in the camera's space; a depth of 100 or more is the far layer.</summary>
    public Vector3[] spawnPoints = [];
    public float speed = 1f;
    public float randScaleRange;
}

/// <summary>One catalogue entry as the content gives it: the record, its figure and its mover's settings.</summary>
public sealed class CollectibleEntry
{
    public required Collectible Record;
    /// <summary>One of <see cref="CollectibleFigures.Kinds"/>.</summary>
    public required string Figure;
    public Color Body = Color.White;
    /// <summary>For the two fly types.</summary>
    public FlySettings? Fly;
    /// <summary>For the drifting type.</summary>
    public DriftSettings? Drift;
}

/// <summary>
/// The collectible catalogue, read from content/collectibles.json. An entry's position is its id
/// and the saved catch list is indexed by it, so the file only ever grows at its end.
/// </summary>
public sealed class CollectibleCatalogue
{
    public const string FileName = "collectibles.json";
    public const int MaxEntries = 200;
    public const int MaxSpawnPoints = 16;

    /// <summary>Every character id that has a name in the text tables.</summary>
    public static readonly int[] CharacterIds = [100, 101, 102, 201, 202, 203, 204, 205, 301, 302, 303, 401, 601, 602, 603];

    public List<CollectibleEntry> Entries { get; } = new();

    /// <summary>Reads the catalogue; every icon must be one of <paramref name="sprites"/>.</summary>
    public static CollectibleCatalogue Load(string directory, IReadOnlyCollection<string> sprites)
    {
        using var reader = ContentReader.Open(directory, FileName);
        return Read(reader.Root, sprites);
    }

    public static CollectibleCatalogue Parse(string json, IReadOnlyCollection<string> sprites, string fileName = FileName)
    {
        using var reader = ContentReader.Parse(json, fileName);
        return Read(reader.Root, sprites);
    }

    private static CollectibleCatalogue Read(ContentObject root, IReadOnlyCollection<string> sprites)
    {
        // Entry 0 is what every failed choice gives, so there must be one.
        var entries = root.Array("collectibles", 1, MaxEntries);
        root.RejectUnknown();
        var catalogue = new CollectibleCatalogue();
        for (int i = 0; i < entries.Count; i++) catalogue.Entries.Add(ToEntry(entries.Object(i), i, sprites));
        return catalogue;
    }

    private static CollectibleEntry ToEntry(ContentObject e, int position, IReadOnlyCollection<string> sprites)
    {
        int character = e.Int("characterId", null, 0, 999);
        if (Array.IndexOf(CharacterIds, character) < 0)
            throw e.Fault("characterId", $"{character} has no name (known: {string.Join(", ", CharacterIds)})");
        var type = Named<CollectibleType>(e, "cType");
        var record = new Collectible
        {
            id = position,
            characterId = character,
            cType = type,
            cRarity = Named<CollectibleRarity>(e, "cRarity"),
            requiredLevel = e.Int("requiredLevel", null, 1, 1000),
            Icon = e.String("icon"),
        };
        if (!sprites.Contains(record.Icon)) throw e.Fault("icon", $"\"{record.Icon}\" is not a sprite the game draws");
        string figure = e.String("figure");
        if (Array.IndexOf(CollectibleFigures.Kinds, figure) < 0)
            throw e.Fault("figure", $"unknown figure \"{figure}\" (known: {string.Join(", ", CollectibleFigures.Kinds)})");
        var entry = new CollectibleEntry { Record = record, Figure = figure, Body = e.Color("color", Color.White, alpha: false) };
        switch (type)
        {
            case CollectibleType.BRANCH_FLY:
            case CollectibleType.TRUNK_FLY:
                entry.Fly = ToFly(e.Object("fly"));
                break;
            case CollectibleType.CAM_HORIZONTAL:
                entry.Drift = ToDrift(e.Object("drift"));
                break;
        }
        e.RejectUnknown();
        return entry;
    }

    private static T Named<T>(ContentObject e, string field) where T : struct, Enum
    {
        string name = e.String(field);
        // Names only: a number would parse too, and would not say what it means.
        if (Enum.TryParse<T>(name, ignoreCase: false, out var value) && Enum.IsDefined(value) && !char.IsAsciiDigit(name[0]) && name[0] != '-')
            return value;
        throw e.Fault(field, $"unknown {field} \"{name}\" (known: {string.Join(", ", Enum.GetNames<T>())})");
    }

    private static FlySettings ToFly(ContentObject f)
    {
        var fly = new FlySettings
        {
            speed = f.Float("speed", 1f, 0f, 100f),
            landingTime = f.Float("landingTime", 0f, 0f, 120f),
            start = f.Vector3("start", null, -50f, 50f),
            landing = f.Vector3("landing", null, -50f, 50f),
        };
        if (fly.speed <= 0f) throw f.Fault("speed", "must be above 0, found 0");
        f.RejectUnknown();
        return fly;
    }

    private static DriftSettings ToDrift(ContentObject d)
    {
        var drift = new DriftSettings
        {
            isSingleInstance = d.Bool("isSingleInstance", false),
            isCountSet = d.Bool("isCountSet", false),
            lastTime = d.Float("lastTime", 0f, 0f, 120f),
            intervalBase = d.Float("intervalBase", 0f, 0f, 120f),
            intervalRange = d.Float("intervalRange", 0f, 0f, 120f),
            spawnCount = d.Int("spawnCount", 1, 0, 100),
            spawnRange = d.Float("spawnRange", 0f, 0f, 50f),
            speed = d.Float("speed", null, -100f, 100f),
            randScaleRange = d.Float("randScaleRange", 0f, 0f, 2f),
        };
        // A figure that stands still would never leave the view.
        if (drift.speed == 0f) throw d.Fault("speed", "must not be 0: a figure that stands still never leaves the view");
        var points = d.Array("spawnPoints", 1, MaxSpawnPoints);
        drift.spawnPoints = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var p = points.Array(i, 3, 3);
            drift.spawnPoints[i] = new Vector3(p.Float(0, -50f, 50f), p.Float(1, -50f, 50f), p.Float(2, 0.5f, 149f));
        }
        d.RejectUnknown();
        return drift;
    }
}
