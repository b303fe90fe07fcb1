using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Colour;
using Gyrobloom.Skins;
using Gyrobloom.Tree;

namespace Gyrobloom.Shell;

/// <summary>The colours a seed icon wears for one skin, before any greying.</summary>
public readonly record struct SeedIconColours(Color Leaf, Color Trunk, Color Top, Color Bottom, Color Effect, Color Deco);

/// <summary>
/// A seed kind's picture, drawn from the skin's own look: a round badge in the background
/// colours the skin's tree stands on, a few motes of its background effect, a stem in its
/// trunk colour, its leaf shape in its leaf colour and, when the skin hangs decorations on its
/// branches, a small one of those. A locked kind is drawn in greys under a padlock.
/// Everything is made once; <see cref="SetSkin"/> and <see cref="Locked"/> only recolour it.
/// </summary>
public sealed class SeedIcon : Component
{
    // Bands of the badge's top-to-bottom gradient (the window fills flat colours only).
    private const int Bands = 12;

    private static readonly string[] s_leafIds = BuildLeafIds();

    // Motes of the background effect, in the badge's unit square (0..1, y up): round the upper rim, clear of the leaf.
    private static readonly Vector4[] s_motes =
    [
        new(0.16f, 0.62f, 0.09f, 0f), new(0.26f, 0.82f, 0.07f, 0f), new(0.5f, 0.93f, 0.055f, 0f),
        new(0.76f, 0.8f, 0.085f, 0f), new(0.86f, 0.56f, 0.06f, 0f),
    ];

    private Image _shadow = null!, _rim = null!, _leafEdge = null!, _leaf = null!, _stem = null!, _stemEdge = null!;
    private readonly Image[] _bands = new Image[Bands];
    private readonly Image[] _motes = new Image[s_motes.Length];
    private Image _decoBack = null!, _deco = null!;
    private GameObject _lock = null!;

    private TrunkSkin? _skin;
    private SeedIconColours _colours;
    private bool _locked;

    /// <summary>Makes an icon of <paramref name="size"/> under <paramref name="parent"/>; it shows nothing until <see cref="SetSkin"/>.</summary>
    public static SeedIcon Create(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Ui.Rect(name, parent, anchor, position, size);
        var icon = rt.GameObject.AddComponent<SeedIcon>();
        icon.Build(rt.Transform);
        icon.SetSkin(null);
        return icon;
    }

    private void Build(Transform t)
    {
        // A soft drop and a white rim: the badge keeps its edge on a white card and on a pale sky alike.
        _shadow = Part("Shadow", t, new(0.02f, -0.015f), new(0.98f, 0.945f), Art.Shadow, "circle");
        _rim = Part("Rim", t, new(0.02f, 0.02f), new(0.98f, 0.98f), Art.Paper, "circle");
        for (int i = 0; i < Bands; i++)
        {
            // Band 0 is the whole disc in the bottom colour; each later one covers less of it from the top.
            var band = Part("Band" + i, t, new(0.075f, 0.075f), new(0.925f, 0.925f), Art.Paper, "circle");
            if (i > 0)
            {
                band.FillMethod = FillMethod.Vertical;
                band.FillOrigin = 1;
                band.FillAmount = (Bands - i) / (float)Bands;
            }
            _bands[i] = band;
        }
        for (int i = 0; i < s_motes.Length; i++)
        {
            var m = s_motes[i];
            _motes[i] = Part("Mote" + i, t, new(m.X - m.Z, m.Y - m.Z), new(m.X + m.Z, m.Y + m.Z), Art.Paper, "circle");
        }
        _stemEdge = Part("StemEdge", t, new(0.45f, 0.135f), new(0.55f, 0.42f), Art.Paper);
        _stem = Part("Stem", t, new(0.465f, 0.15f), new(0.535f, 0.42f), Art.Paper);
        _leafEdge = Part("LeafEdge", t, new(0.225f, 0.275f), new(0.775f, 0.86f), Art.Paper, "leaf-round");
        _leaf = Part("Leaf", t, new(0.255f, 0.305f), new(0.745f, 0.83f), Art.Paper, "leaf-round");
        _decoBack = Part("DecoBack", t, new(0.1f, 0.08f), new(0.38f, 0.36f), Art.Paper, "circle");
        _deco = Part("Deco", t, new(0.15f, 0.13f), new(0.33f, 0.31f), Art.Paper, "circle");

        var lockBadge = Part("Lock", t, new(0.6f, 0.02f), new(0.98f, 0.4f), Art.Ink, "circle");
        Part("Shackle", lockBadge.Transform, new(0.26f, 0.22f), new(0.74f, 0.74f), Art.Paper, "lock");
        _lock = lockBadge.GameObject;
    }

    private static Image Part(string name, Transform parent, Vector2 min, Vector2 max, Color color, string? sprite = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(min, max);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        return Ui.Image(rt, color, sprite: sprite);
    }

    /// <summary>The skin shown, or none.</summary>
    public TrunkSkin? Skin => _skin;

    /// <summary>The padlock badge a locked icon wears; panels that show "locked" use this one rather than a second lock.</summary>
    public GameObject LockBadge => _lock;

    /// <summary>The colours worn for the skin shown, before any greying.</summary>
    public SeedIconColours Colours => _colours;

    /// <summary>Shows <paramref name="skin"/>; none hides the picture.</summary>
    public void SetSkin(TrunkSkin? skin)
    {
        _skin = skin;
        if (skin is null)
        {
            ShowParts(false);
            return;
        }
        ShowParts(true);
        _colours = ColoursOf(skin, Palette.Of(World));
        string leaf = LeafId(skin.LeafShape);
        _leaf.Sprite = leaf;
        _leafEdge.Sprite = leaf;
        var mote = MoteSprite(skin.BackgroundKind);
        foreach (var m in _motes) m.Sprite = mote;
        bool deco = skin.DecoKind.Length > 0;
        _decoBack.Enabled = deco;
        _deco.Enabled = deco;
        _deco.Sprite = DecoSprite(skin.DecoKind);
        Paint();
    }

    /// <summary>A locked kind is shown greyed out, under a padlock.</summary>
    public bool Locked
    {
        get => _locked;
        set
        {
            if (_locked == value) return;
            _locked = value;
            if (_skin is not null) Paint();
            else _lock.SetActive(false);
        }
    }

    private void ShowParts(bool on)
    {
        _shadow.Enabled = on;
        _rim.Enabled = on;
        foreach (var b in _bands) b.Enabled = on;
        foreach (var m in _motes) m.Enabled = on;
        _stem.Enabled = on;
        _stemEdge.Enabled = on;
        _leafEdge.Enabled = on;
        _leaf.Enabled = on;
        _decoBack.Enabled = on;
        _deco.Enabled = on;
        _lock.SetActive(on && _locked);
    }

    private void Paint()
    {
        var c = _colours;
        bool g = _locked;
        for (int i = 0; i < Bands; i++)
            _bands[i].Color = Tone(Color.Lerp(c.Bottom, c.Top, i / (float)(Bands - 1)), g, 0.8f, 0.14f);
        foreach (var m in _motes) m.Color = Tone(c.Effect, g, 0.95f, 0.05f);
        var stem = Tone(c.Trunk, g, 0.42f, 0.2f);
        _stem.Color = stem;
        _stemEdge.Color = EdgeFor(stem);
        var leaf = Tone(c.Leaf, g, 0.5f, 0.2f);
        _leaf.Color = leaf;
        _leafEdge.Color = EdgeFor(leaf);
        _deco.Color = Tone(c.Deco, g, 0.5f, 0.2f);
        _lock.SetActive(g);
    }

    // Pictures ----------------------------------------------------------------------------------

    private static string[] BuildLeafIds()
    {
        var ids = new string[TreeArt.LeafShapes.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = "leaf-" + TreeArt.LeafShapes[i];
        return ids;
    }

    /// <summary>The window's picture of a leaf shape; an unknown shape is a round leaf, as on the tree.</summary>
    public static string LeafId(string shape)
    {
        for (int i = 0; i < s_leafIds.Length; i++)
            if (string.Equals(TreeArt.LeafShapes[i], shape, StringComparison.OrdinalIgnoreCase)) return s_leafIds[i];
        return s_leafIds[0];
    }

    private static string MoteSprite(string kind) => kind switch
    {
        "snow" => "leaf-snow",
        "petals" => "leaf-petal",
        "bubbles" => "ring",
        "sparkles" => "gem",
        "leaves" => "leaf",
        "stars" => "star",
        _ => "circle", // dust, fireflies
    };

    private static string DecoSprite(string kind) => kind switch
    {
        "candy" => "cane",
        "star" => "star",
        "bell" => "bell",
        _ => "circle", // bauble
    };

    private static Color DecoColour(string kind) => kind switch
    {
        "candy" => Color.FromHex("E63946"),
        "star" => Color.FromHex("F4B400"),
        "bell" => Color.FromHex("E0A100"),
        _ => Color.FromHex("D62839"),
    };

    // Colours -----------------------------------------------------------------------------------

    /// <summary>
    /// The colours of <paramref name="skin"/>'s icon. Leaves: the skin's own leaf colour, else the
    /// main colour its branches wear. Main colour: the first of the skin's own cycle, else one
    /// lively entry of the built-in cycle chosen by hue from the skin's index (in play the branches drift
    /// through the cycle; the icon holds one moment of it, a different one for each kind). Trunk:
    /// the skin's own trunk colour, else the main colour a shade deeper. Badge: the background
    /// pair the palette picks for that main colour, from the skin's own pairs if it has them.
    /// </summary>
    public static SeedIconColours ColoursOf(TrunkSkin skin, Palette palette)
    {
        var main = MainColourOf(skin, palette);
        var leaf = skin.HasCustomLeavesColor ? skin.LeavesColor.WithAlpha(1f) : main;
        var trunk = skin.HasCustomTrunkColor ? skin.TrunkColor.WithAlpha(1f) : Shade(main, 0.72f);
        ReadOnlySpan<Color> pairs = skin is { HasCustomBackgroundGradient: true, CustomBackgroundGradient.ColorGradient.Length: >= 2 }
            ? skin.CustomBackgroundGradient!.ColorGradient
            : palette.Colors;
        int p = ColorManager.SelectClosestIndex(main, pairs);
        var effect = skin.BackgroundColor.WithAlpha(Math.Clamp(skin.BackgroundColor.A * 1.4f, 0.55f, 0.95f));
        return new SeedIconColours(leaf, trunk, pairs[p].WithAlpha(1f), pairs[p + 1].WithAlpha(1f), effect, DecoColour(skin.DecoKind));
    }

    /// <summary>The main colour an icon shows for <paramref name="skin"/> (see <see cref="ColoursOf"/>).</summary>
    public static Color MainColourOf(TrunkSkin skin, Palette palette)
    {
        if (skin is { HasCustomMainGradient: true, CustomMainGradient.ColorGradient.Length: > 0 })
            return skin.CustomMainGradient!.ColorGradient[0].WithAlpha(1f);
        var cycle = palette.Gradients;
        if (cycle.Length == 0) return Art.Leaf;
        // A fixed turn of the hue wheel per index, chosen (against this catalogue and palette) so that
        // kinds with the same leaf shape differ most in leaf and badge colours; the first kind is green.
        float want = (0.37f + skin.Index * 0.38f) % 1f;
        int best = -1;
        float bestGap = float.MaxValue;
        for (int k = 0; k < cycle.Length; k++)
        {
            cycle[k].ToHsv(out float h, out float s, out float v);
            if (s < 0.45f || v < 0.5f) continue;
            float gap = MathF.Abs(h - want);
            gap = MathF.Min(gap, 1f - gap);
            if (gap < bestGap) { bestGap = gap; best = k; }
        }
        return best < 0 ? cycle[0].WithAlpha(1f) : cycle[best].WithAlpha(1f);
    }

    /// <summary>
    /// A locked icon's grey: the colour's lightness pressed into the band [low, low + span], a pale
    /// one for the badge and a deeper one for the leaf, so the shape still reads under the lock.
    /// </summary>
    private static Color Tone(Color c, bool grey, float low, float span)
    {
        if (!grey) return c;
        float l = low + span * Luma(c);
        return new Color(l, l, l, c.A);
    }

    /// <summary>An edge that parts a colour from the badge whatever both are: dark round a light colour, white round a dark one.</summary>
    private static Color EdgeFor(Color c) => Luma(c) > 0.62f ? new Color(0.118f, 0.106f, 0.18f, 0.55f) : new Color(1f, 1f, 1f, 0.9f);

    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);
}
