using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Colour;
using Gyrobloom.Skins;
using Gyrobloom.Tree;

namespace Gyrobloom.Shell;

/// <summary>How a seed icon draws its kind.</summary>
public enum SeedIconLook
{
    /// <summary>One leaf on a stem, with a small decoration beside it: pots, rows and lists.</summary>
    Leaf,
    /// <summary>A sprig of three leaves with the decorations hanging from its twigs: the big picture of a kind on its own page.</summary>
    Sprig,
}

/// <summary>The colours a seed icon wears for one skin, before any greying.</summary>
public readonly record struct SeedIconColours(Color Leaf, Color Trunk, Color Top, Color Bottom, Color Effect, Color Deco);

/// <summary>
/// A seed kind's picture, drawn from the skin's own look: a round badge in the background
/// colours the skin's tree stands on, a few motes of its background effect, a stem in its
/// trunk colour, its leaf shape in its leaf colour and, when the skin hangs decorations on its
/// branches, a small one of those (or, as a <see cref="SeedIconLook.Sprig"/>, three leaves on
/// twigs with two decorations hanging). A locked kind is drawn in greys under a padlock, unless
/// <see cref="GreyWhenLocked"/> is off.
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

    // The sprig's leaves spread over the upper half: its motes go round the sides and the top left
    // (the padlock takes the top right).
    private static readonly Vector4[] s_sprigMotes =
    [
        new(0.2f, 0.84f, 0.06f, 0f), new(0.11f, 0.36f, 0.05f, 0f), new(0.89f, 0.38f, 0.05f, 0f),
    ];

    // The sprig's leaves: centre x, centre y, side, turn in degrees (anticlockwise); the top one first.
    private static readonly Vector4[] s_sprigLeaves =
    [
        new(0.5f, 0.73f, 0.32f, 0f), new(0.235f, 0.56f, 0.27f, 38f), new(0.765f, 0.56f, 0.27f, -38f),
    ];

    private Image _shadow = null!, _rim = null!;
    private Image[] _leafEdges = null!, _leaves = null!, _stems = null!, _stemEdges = null!;
    private readonly Image[] _bands = new Image[Bands];
    private Image[] _motes = null!;
    private Image[] _decoBacks = null!, _decos = null!, _strings = null!;
    private GameObject _lock = null!;
    private SeedIconLook _look;

    private TrunkSkin? _skin;
    private SeedIconColours _colours;
    private bool _locked;
    private bool _greyWhenLocked = true;

    /// <summary>Makes an icon of <paramref name="size"/> under <paramref name="parent"/>; it shows nothing until <see cref="SetSkin"/>.</summary>
    public static SeedIcon Create(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, SeedIconLook look = SeedIconLook.Leaf)
    {
        var rt = Ui.Rect(name, parent, anchor, position, size);
        var icon = rt.GameObject.AddComponent<SeedIcon>();
        icon._look = look;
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
        bool sprig = _look == SeedIconLook.Sprig;
        var motes = sprig ? s_sprigMotes : s_motes;
        _motes = new Image[motes.Length];
        for (int i = 0; i < motes.Length; i++)
        {
            var m = motes[i];
            _motes[i] = Part("Mote" + i, t, new(m.X - m.Z, m.Y - m.Z), new(m.X + m.Z, m.Y + m.Z), Art.Paper, "circle");
        }
        if (sprig) BuildSprig(t);
        else
        {
            _stemEdges = [Part("StemEdge", t, new(0.45f, 0.135f), new(0.55f, 0.42f), Art.Paper)];
            _stems = [Part("Stem", t, new(0.465f, 0.15f), new(0.535f, 0.42f), Art.Paper)];
            _leafEdges = [Part("LeafEdge", t, new(0.225f, 0.275f), new(0.775f, 0.86f), Art.Paper, "leaf-round")];
            _leaves = [Part("Leaf", t, new(0.255f, 0.305f), new(0.745f, 0.83f), Art.Paper, "leaf-round")];
            _strings = [];
            _decoBacks = [Part("DecoBack", t, new(0.1f, 0.08f), new(0.38f, 0.36f), Art.Paper, "circle")];
            _decos = [Part("Deco", t, new(0.15f, 0.13f), new(0.33f, 0.31f), Art.Paper, "circle")];
        }

        // On the sprig the padlock takes the top right, clear of the leaves and the hanging decorations.
        var lockBadge = sprig
            ? Part("Lock", t, new(0.68f, 0.68f), new(0.98f, 0.98f), Art.Ink, "circle")
            : Part("Lock", t, new(0.6f, 0.02f), new(0.98f, 0.4f), Art.Ink, "circle");
        Part("Shackle", lockBadge.Transform, new(0.26f, 0.22f), new(0.74f, 0.74f), Art.Paper, "lock");
        _lock = lockBadge.GameObject;
    }

    // A stem up the middle, a twig each way and a leaf at the top and at each twig's end; a decoration
    // hangs on a thread under each twig, as they hang on the tree's branches.
    private void BuildSprig(Transform t)
    {
        _stemEdges = new Image[3];
        _stems = new Image[3];
        // Every edge before every stem, so that no white edge crosses the joints.
        _stemEdges[0] = Part("StemEdge", t, new(0.455f, 0.12f), new(0.545f, 0.62f), Art.Paper);
        for (int side = 0; side < 2; side++)
            _stemEdges[side + 1] = Turned(Part("StemEdge", t, Twig(side, 0.15f, 0.03f, out var max), max, Art.Paper), TwigTurn(side));
        _stems[0] = Part("Stem", t, new(0.47f, 0.135f), new(0.53f, 0.62f), Art.Paper);
        for (int side = 0; side < 2; side++)
            _stems[side + 1] = Turned(Part("Stem", t, Twig(side, 0.14f, 0.018f, out var max), max, Art.Paper), TwigTurn(side));
        _leafEdges = new Image[s_sprigLeaves.Length];
        _leaves = new Image[s_sprigLeaves.Length];
        for (int i = 0; i < s_sprigLeaves.Length; i++)
        {
            var l = s_sprigLeaves[i];
            float h = l.Z * 0.5f, e = h + 0.025f;
            _leafEdges[i] = Turned(Part("LeafEdge", t, new(l.X - e, l.Y - e), new(l.X + e, l.Y + e), Art.Paper, "leaf-round"), l.W);
            _leaves[i] = Turned(Part("Leaf", t, new(l.X - h, l.Y - h), new(l.X + h, l.Y + h), Art.Paper, "leaf-round"), l.W);
        }
        _strings = new Image[2];
        _decoBacks = new Image[2];
        _decos = new Image[2];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? 0.33f : 0.67f;
            _strings[side] = Part("DecoString", t, new(x - 0.006f, 0.3f), new(x + 0.006f, 0.45f), Art.Paper);
            _decoBacks[side] = Part("DecoBack", t, new(x - 0.1f, 0.13f), new(x + 0.1f, 0.33f), Art.Paper, "circle");
            _decos[side] = Part("Deco", t, new(x - 0.075f, 0.155f), new(x + 0.075f, 0.305f), Art.Paper, "circle");
        }
    }

    // A twig runs from the stem at (0.5, 0.42) out to its side leaf's foot: its rectangle before turning.
    private static Vector2 Twig(int side, float halfLength, float halfWidth, out Vector2 max)
    {
        var centre = new Vector2(side == 0 ? 0.365f : 0.635f, 0.47f);
        var half = new Vector2(halfLength, halfWidth);
        max = centre + half;
        return centre - half;
    }

    private static float TwigTurn(int side) => side == 0 ? -22f : 22f;

    private static Image Turned(Image image, float degrees)
    {
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        return image;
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

    /// <summary>How the kind is drawn.</summary>
    public SeedIconLook Look => _look;

    /// <summary>
    /// Whether a locked kind is drawn in greys (on by default). Off where the picture is there to show
    /// what the kind looks like before it opens; the padlock still marks it.
    /// </summary>
    public bool GreyWhenLocked
    {
        get => _greyWhenLocked;
        set
        {
            if (_greyWhenLocked == value) return;
            _greyWhenLocked = value;
            if (_skin is not null) Paint();
        }
    }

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
        foreach (var l in _leaves) l.Sprite = leaf;
        foreach (var l in _leafEdges) l.Sprite = leaf;
        var mote = MoteSprite(skin.BackgroundKind);
        foreach (var m in _motes) m.Sprite = mote;
        ShowDecorations(skin.DecoKind.Length > 0);
        foreach (var d in _decos) d.Sprite = DecoSprite(skin.DecoKind);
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
        foreach (var p in _stems) p.Enabled = on;
        foreach (var p in _stemEdges) p.Enabled = on;
        foreach (var p in _leafEdges) p.Enabled = on;
        foreach (var p in _leaves) p.Enabled = on;
        ShowDecorations(on);
        _lock.SetActive(on && _locked);
    }

    private void ShowDecorations(bool on)
    {
        foreach (var p in _strings) p.Enabled = on;
        foreach (var p in _decoBacks) p.Enabled = on;
        foreach (var p in _decos) p.Enabled = on;
    }

    private void Paint()
    {
        var c = _colours;
        bool g = _locked && _greyWhenLocked;
        for (int i = 0; i < Bands; i++)
            _bands[i].Color = Tone(Color.Lerp(c.Bottom, c.Top, i / (float)(Bands - 1)), g, 0.8f, 0.14f);
        foreach (var m in _motes) m.Color = Tone(c.Effect, g, 0.95f, 0.05f);
        var stem = Tone(c.Trunk, g, 0.42f, 0.2f);
        foreach (var p in _stems) p.Color = stem;
        foreach (var p in _stemEdges) p.Color = EdgeFor(stem);
        var leaf = Tone(c.Leaf, g, 0.5f, 0.2f);
        foreach (var p in _leaves) p.Color = leaf;
        foreach (var p in _leafEdges) p.Color = EdgeFor(leaf);
        var deco = Tone(c.Deco, g, 0.5f, 0.2f);
        foreach (var p in _decos) p.Color = deco;
        // The thread in the twig's colour; the disc behind each decoration stays white, as before.
        foreach (var p in _strings) p.Color = stem;
        _lock.SetActive(_locked);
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
