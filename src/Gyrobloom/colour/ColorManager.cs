using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Skins;

namespace Gyrobloom.Colour;

/// <summary>
/// The palette: the tree's main colour drifting through a cycle of colours as the score rises,
/// and the background pair picked for a main colour by the nearest colour key.
/// </summary>
public partial class ColorManager : Component
{
    /// <summary>Advance of the cycle position per new main colour (built-in cycle).</summary>
    public float russOrgColorStep = 0.51f;

    /// <summary>Weight of the cycle entry in the blend (built-in cycle).</summary>
    public float russOrgColorPower = 0.5f;

    /// <summary>The cycle position, one for every cycle, for the whole run of the app (one manager per run).</summary>
    public float progress;

    private GameManager _game = null!;

    /// <summary>The built-in main-colour cycle of the running world (the scene builder hands over the palette it loaded and checked before anything runs).</summary>
    public static ReadOnlySpan<Color> g_gradients => Palette.Of(World.Current).Gradients;

    /// <summary>The built-in background pairs: entry 2k is the top and 2k + 1 the bottom colour of pair k.</summary>
    public static ReadOnlySpan<Color> g_colors => Palette.Of(World.Current).Colors;

    protected override void Awake() => _game = Need<GameManager>();

    // Each run starts somewhere else in the cycle.
    protected override void Start() => progress = Rand.Range(0, g_gradients.Length);

    /// <summary>The next main colour: the skin's own cycle if it has one, else the built-in one.</summary>
    public Color GetMainColor(TrunkSkin? skin, bool ignoreGradient)
    {
        if (skin is { HasCustomMainGradient: true, CustomMainGradient: { } custom })
            return GetColor(custom.ColorGradient, custom.Step, ignoreGradient ? 1f : custom.Power);
        return GetColor(g_gradients, russOrgColorStep, ignoreGradient ? 1f : russOrgColorPower);
    }

    /// <summary>One step of a cycle: the current main colour moved <paramref name="power"/> of the way to the next entry.</summary>
    public Color GetColor(ReadOnlySpan<Color> gradients, float step, float power)
    {
        progress += step;
        // Back to the very start, not to the remainder: the cycle restarts on its first entry.
        if (progress >= gradients.Length) progress = 0f;
        var c = gradients[(int)MathF.Floor(progress)];
        var main = _game.gameMainColor;
        float t = Mathx.Clamp01(power);
        // a + (b − a) × 1 can miss b by a bit; a full step must land on the entry itself.
        return t >= 1f ? c : Color.LerpUnclamped(main, c, t);
    }

    /// <summary>The background pair for <paramref name="seedColor"/>: from the skin's own pairs if it has them, else the built-in ones.</summary>
    public void GetBackgroundGradient(TrunkSkin? skin, Color seedColor, out Color top, out Color bottom)
    {
        ReadOnlySpan<Color> list = skin is { HasCustomBackgroundGradient: true, CustomBackgroundGradient: { } custom }
            ? custom.ColorGradient
            : g_colors;
        int i = SelectClosestIndex(seedColor, list);
        top = list[i];
        bottom = list[i + 1];
    }

    /// <summary>
    /// A colour's key: the bit patterns of its channels as signed integers,
    /// R xor (G &lt;&lt; 2) xor (B &gt;&gt; 2) xor (A &gt;&gt; 1), with arithmetic right shifts.
    /// </summary>
    public static int ColorKey(Color c)
    {
        int r = BitConverter.SingleToInt32Bits(c.R);
        int g = BitConverter.SingleToInt32Bits(c.G);
        int b = BitConverter.SingleToInt32Bits(c.B);
        int a = BitConverter.SingleToInt32Bits(c.A);
        return r ^ (g << 2) ^ (b >> 2) ^ (a >> 1);
    }

    /// <summary>
    /// The distance of two keys as the selection compares it: the difference wraps in 32 bits,
    /// the magnitude of the most negative integer is that integer itself, and the result is
    /// rounded to single precision.
    /// </summary>
    public static float KeyDistance(int key, int seedKey)
    {
        int d = unchecked(key - seedKey);
        if (d < 0) d = unchecked(-d);
        return d;
    }

    /// <summary>The index of the top entry of the pair whose top colour's key lies nearest the seed's; ties keep the earlier pair.</summary>
    public static int SelectClosestIndex(Color seedColor, ReadOnlySpan<Color> colorsToSelectFrom)
    {
        int seed = ColorKey(seedColor);
        float best = float.MaxValue;
        int chosen = 0;
        for (int i = 0; i < colorsToSelectFrom.Length - 1; i += 2)
        {
            float d = KeyDistance(ColorKey(colorsToSelectFrom[i]), seed);
            if (d < best)
            {
                best = d;
                chosen = i;
            }
        }
        return chosen;
    }

    /// <summary>The entry after the nearest one within its group of four (wrapping to the group's first); red when nothing is nearer than the largest float.</summary>
    public static Color SelectClosestColor(Color color, ReadOnlySpan<Color> colorsToSelectFrom)
    {
        int seed = ColorKey(color);
        float best = float.MaxValue;
        var result = new Color(1f, 0f, 0f, 1f);
        for (int i = 0; i < colorsToSelectFrom.Length - 1; i++)
        {
            float d = KeyDistance(ColorKey(colorsToSelectFrom[i]), seed);
            if (d < best)
            {
                best = d;
                result = (i + 1) % 4 != 0 ? colorsToSelectFrom[i + 1] : colorsToSelectFrom[i - 3];
            }
        }
        return result;
    }

    public static Color GetBackgroundColor(Color color) => SelectClosestColor(color, g_gradients);
}
