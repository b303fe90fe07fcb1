using System.Globalization;
using System.Text.Json;
using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// The two built-in colour tables, read from content/palette.json: the main-colour cycle and the
/// background pairs (entry 2k the top, 2k + 1 the bottom colour of pair k).
/// </summary>
public sealed class Palette
{
    public const string FileName = "palette.json";
    public const int GradientCount = 362;
    public const int ColorCount = 116;

    private static readonly Lazy<Palette> s_default = new(() => Load(DefaultPath));

    private Palette(Color[] gradients, Color[] colors)
    {
        Gradients = gradients;
        Colors = colors;
    }

    /// <summary>The main-colour cycle.</summary>
    public Color[] Gradients { get; }

    /// <summary>The background pairs, flat.</summary>
    public Color[] Colors { get; }

    public static string DefaultPath => Path.Combine(GameScene.ContentDirectory, FileName);

    /// <summary>The game's palette, read once on first use; a broken file fails every use with the same error.</summary>
    public static Palette Default => s_default.Value;

    public static Palette Load(string path) => Parse(ContentFile.ReadText(path), path);

    /// <summary>Reads and checks a palette; every problem is an <see cref="InvalidDataException"/> naming the file, the entry and the fault.</summary>
    public static Palette Parse(string json, string fileName)
    {
        using (var doc = ContentFile.ParseObject(json, fileName))
        {
            var root = doc.RootElement;
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("g_gradients" or "g_colors")) throw Fault(fileName, p.Name, "is not a palette table (expected g_gradients and g_colors)");
            var gradients = ReadTable(root, "g_gradients", GradientCount, fileName);
            var colors = ReadTable(root, "g_colors", ColorCount, fileName);
            return new Palette(gradients, colors);
        }
    }

    private static Color[] ReadTable(JsonElement root, string name, int count, string fileName)
    {
        if (!root.TryGetProperty(name, out var table)) throw Fault(fileName, name, "is missing");
        if (table.ValueKind != JsonValueKind.Array) throw Fault(fileName, name, "must be an array of \"RRGGBB\" strings");
        int n = table.GetArrayLength();
        if (n != count) throw Fault(fileName, name, $"holds {n} colours, expected {count}");
        var result = new Color[n];
        int i = 0;
        foreach (var e in table.EnumerateArray())
        {
            string entry = $"{name}[{i}]";
            if (e.ValueKind != JsonValueKind.String) throw Fault(fileName, entry, $"must be a string \"RRGGBB\", found {e.ValueKind}");
            string s = e.GetString()!;
            if (!TryParseRgb(s, out result[i])) throw Fault(fileName, entry, $"\"{s}\" is not a colour (expected six hex digits RRGGBB)");
            i++;
        }
        return result;
    }

    /// <summary>Six hex digits; each channel v / 255 in single precision, alpha 1, as the selection rule expects bit for bit.</summary>
    public static bool TryParseRgb(string s, out Color color)
    {
        color = default;
        if (s.Length != 6) return false;
        foreach (char ch in s)
            if (!char.IsAsciiHexDigit(ch)) return false;
        uint v = uint.Parse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        color = new Color(Channel(v >> 16), Channel(v >> 8), Channel(v), 1f);
        return true;
    }

    private static float Channel(uint v) => (float)(v & 0xFF) / 255f;

    private static InvalidDataException Fault(string file, string entry, string what) => ContentFile.Fault(file, entry, what);
}
