using Gyrobloom.Engine;

namespace Gyrobloom.Colour;

/// <summary>
/// The two built-in colour tables, read from content/palette.json: the main-colour cycle and the
/// background pairs (entry 2k the top, 2k + 1 the bottom colour of pair k).
/// </summary>
public sealed class Palette
{
    public const string FileName = "palette.json";
    public const int GradientCount = 362;
    public const int ColorCount = 116;

    private Palette(Color[] gradients, Color[] colors)
    {
        Gradients = gradients;
        Colors = colors;
    }

    /// <summary>The main-colour cycle.</summary>
    public Color[] Gradients { get; }

    /// <summary>The background pairs, flat.</summary>
    public Color[] Colors { get; }

    /// <summary>The palette <paramref name="world"/> loaded with its content.</summary>
    public static Palette Of(World world) =>
        world.Services.Get<Palette>() ?? throw new MissingReferenceException("this world has no palette: its content was never loaded");

    public static Palette Load(string directory)
    {
        using var reader = ContentReader.Open(directory, FileName);
        return Read(reader.Root);
    }

    public static Palette Parse(string json, string fileName = FileName)
    {
        using var reader = ContentReader.Parse(json, fileName);
        return Read(reader.Root);
    }

    // The colour rules index these tables by fixed positions (the opening pair is 282 and 283), so their lengths are fixed.
    private static Palette Read(ContentObject root)
    {
        var gradients = ReadTable(root.Array("g_gradients", GradientCount, GradientCount));
        var colors = ReadTable(root.Array("g_colors", ColorCount, ColorCount));
        root.RejectUnknown();
        return new Palette(gradients, colors);
    }

    private static Color[] ReadTable(ContentArray table)
    {
        var result = new Color[table.Count];
        for (int i = 0; i < result.Length; i++) result[i] = table.Color(i, alpha: false);
        return result;
    }
}
