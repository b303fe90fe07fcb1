using System.Numerics;
using System.Text.Json;

namespace Gyrobloom;

/// <summary>
/// The colour settings of the scene, from the "colour" section of content/tuning.json (other
/// sections belong to other parts of the game and are left alone here).
/// </summary>
public sealed class ColourTuning
{
    public const string FileName = "tuning.json";
    public const string Section = "colour";

    private static readonly Lazy<ColourTuning> s_default = new(() => Load(DefaultPath));

    public float changeTime { get; private init; }
    public float gameOver_changeTime { get; private init; }
    public float colorThreshold { get; private init; }
    public float colorChangePower { get; private init; }
    public float summer_Threshold { get; private init; }
    public float summer_Power { get; private init; }
    public Vector3 bgParticlePos { get; private init; }
    public Vector3 bgParticleRot { get; private init; }

    public static string DefaultPath => Path.Combine(GameScene.ContentDirectory, FileName);

    /// <summary>The game's settings, read once on first use.</summary>
    public static ColourTuning Default => s_default.Value;

    public static ColourTuning Load(string path) => Parse(ContentFile.ReadText(path), path);

    /// <summary>Reads and checks the section; every problem is an <see cref="InvalidDataException"/> naming the file, the entry and the fault.</summary>
    public static ColourTuning Parse(string json, string fileName)
    {
        using (var doc = ContentFile.ParseObject(json, fileName))
        {
            var root = doc.RootElement;
            if (!root.TryGetProperty(Section, out var s)) throw Fault(fileName, Section, "is missing");
            if (s.ValueKind != JsonValueKind.Object) throw Fault(fileName, Section, "must be an object");
            var reader = new SectionReader(s, fileName);
            var t = new ColourTuning
            {
                changeTime = reader.Number(nameof(changeTime), positive: true),
                gameOver_changeTime = reader.Number(nameof(gameOver_changeTime), positive: true),
                colorThreshold = reader.Number(nameof(colorThreshold)),
                colorChangePower = reader.Fraction(nameof(colorChangePower)),
                summer_Threshold = reader.Fraction(nameof(summer_Threshold)),
                summer_Power = reader.Number(nameof(summer_Power)),
                bgParticlePos = reader.Vector(nameof(bgParticlePos)),
                bgParticleRot = reader.Vector(nameof(bgParticleRot)),
            };
            reader.RejectUnknown();
            return t;
        }
    }

    public void ApplyTo(GradientBase gb)
    {
        gb.changeTime = changeTime;
        gb.gameOver_changeTime = gameOver_changeTime;
        gb.colorThreshold = colorThreshold;
        gb.colorChangePower = colorChangePower;
        gb.summer_Threshold = summer_Threshold;
        gb.summer_Power = summer_Power;
    }

    public void ApplyTo(BgParticleManager bg)
    {
        bg.pos = bgParticlePos;
        bg.rot = bgParticleRot;
    }

    private static InvalidDataException Fault(string file, string entry, string what) => ContentFile.Fault(file, entry, what);

    private sealed class SectionReader(JsonElement section, string fileName)
    {
        private readonly HashSet<string> _read = new(StringComparer.Ordinal);

        private JsonElement Get(string key)
        {
            _read.Add(key);
            if (!section.TryGetProperty(key, out var v)) throw Fault(fileName, Entry(key), "is missing");
            return v;
        }

        private static string Entry(string key) => Section + "." + key;

        public float Number(string key, bool positive = false)
        {
            var v = Get(key);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
                throw Fault(fileName, Entry(key), $"must be a number, found {v.GetRawText()}");
            if (positive ? f <= 0f : f < 0f)
                throw Fault(fileName, Entry(key), positive ? $"must be greater than 0, found {v.GetRawText()}" : $"must not be negative, found {v.GetRawText()}");
            return f;
        }

        public float Fraction(string key)
        {
            float f = Number(key);
            if (f > 1f) throw Fault(fileName, Entry(key), $"must lie in [0, 1], found {f}");
            return f;
        }

        public Vector3 Vector(string key)
        {
            var v = Get(key);
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
                throw Fault(fileName, Entry(key), $"must be an array of three numbers [x, y, z], found {v.GetRawText()}");
            Span<float> xyz = stackalloc float[3];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i]))
                    throw Fault(fileName, $"{Entry(key)}[{i}]", $"must be a number, found {e.GetRawText()}");
                i++;
            }
            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        public void RejectUnknown()
        {
            foreach (var p in section.EnumerateObject())
                if (!_read.Contains(p.Name)) throw Fault(fileName, Entry(p.Name), "is not a colour setting");
        }
    }
}
