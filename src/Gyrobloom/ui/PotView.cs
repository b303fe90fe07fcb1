using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Skins;

namespace Gyrobloom.Shell;

/// <summary>What a pot of the seed panel shows.</summary>
public enum PotState { Empty, Filled, Locked }

/// <summary>
/// The picture of one pot of the seed panel: an empty pot is drawn as its outline with a plus
/// sign in it, a filled pot solid with the seed's icon growing out of it, a locked pot as its outline
/// with a padlock over it and the level that opens it in it. Every pot takes the colour it is given,
/// locked or not: the padlock says it is shut. The caller owns the button and the title.
/// </summary>
public sealed class PotView : Component
{
    /// <summary>Sprite of an empty pot (its outline).</summary>
    public const string PotBorderSprite = "pot-empty";
    /// <summary>Sprite of a filled pot.</summary>
    public const string PotSprite = "pot";

    /// <summary>The pot picture.</summary>
    public Image Pot { get; private set; } = null!;
    /// <summary>The plus sign of an empty pot.</summary>
    public Image Plus { get; private set; } = null!;
    /// <summary>The seed in a filled pot.</summary>
    public SeedIcon Icon { get; private set; } = null!;
    /// <summary>The required level of a locked pot, under its padlock.</summary>
    public Label LevelText { get; private set; } = null!;

    private GameObject _locked = null!;
    private Color _colour = DefaultColour;

    public PotState State { get; private set; }

    /// <summary>The pot's colour until <see cref="SetBackgroundColor"/> says otherwise.</summary>
    public static readonly Color DefaultColour = Color.FromHex("C8643B");

    /// <summary>Makes a pot of <paramref name="size"/> (about 6 : 7, wide to tall) under <paramref name="parent"/>, empty.</summary>
    public static PotView Create(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Ui.Rect(name, parent, anchor, position, size);
        var view = rt.GameObject.AddComponent<PotView>();
        var t = rt.Transform;
        // The pot fills the lower part; a seed's icon sits in it, drawn first so that the rim hides its foot.
        float side = MathF.Min(size.X * 0.7f, size.Y * 0.6f);
        view.Icon = SeedIcon.Create("Icon", t, new Vector2(0.5f, 0f), new Vector2(0f, size.Y * 0.64f), new Vector2(side, side));
        view.Pot = Part("Pot", t, new(0.08f, 0f), new(0.92f, 0.6f), DefaultColour, PotSprite);
        view.Plus = Part("Plus", t, new(0.36f, 0.16f), new(0.64f, 0.4f), DefaultColour, "plus");

        var locked = Part("Locked", t, new(0.3f, 0.62f), new(0.7f, 0.98f), Art.Ink, "circle");
        Part("Padlock", locked.Transform, new(0.25f, 0.22f), new(0.75f, 0.74f), Art.Paper, "lock");
        view._locked = locked.GameObject;
        view.LevelText = Ui.Label(Ui.Rect("Level", t, new Vector2(0.5f, 0f), new Vector2(0f, size.Y * 0.27f), new Vector2(size.X * 0.5f, size.Y * 0.26f)), "", size.Y * 0.17f, Art.Ink);
        view.ShowEmpty();
        return view;
    }

    private static Image Part(string name, Transform parent, Vector2 min, Vector2 max, Color color, string sprite)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(min, max);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        return Ui.Image(rt, color, sprite: sprite);
    }

    /// <summary>An empty pot: the outline and the plus sign.</summary>
    public void ShowEmpty()
    {
        State = PotState.Empty;
        Pot.Sprite = PotBorderSprite;
        Plus.Enabled = true;
        Icon.SetSkin(null);
        ShowLock(false);
        Paint();
    }

    /// <summary>A filled pot showing <paramref name="skin"/>; none empties it.</summary>
    public void ShowSeed(TrunkSkin? skin)
    {
        if (skin is null) { ShowEmpty(); return; }
        State = PotState.Filled;
        Pot.Sprite = PotSprite;
        Plus.Enabled = false;
        Icon.Locked = false;
        Icon.SetSkin(skin);
        ShowLock(false);
        Paint();
    }

    /// <summary>A locked pot: its outline with no plus sign, a padlock over it and <paramref name="requiredLevel"/> (1-based) in it.</summary>
    public void ShowLocked(int requiredLevel)
    {
        State = PotState.Locked;
        Pot.Sprite = PotBorderSprite;
        Plus.Enabled = false;
        Icon.SetSkin(null);
        LevelText.Text = requiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowLock(true);
        Paint();
    }

    /// <summary>Colours the pot picture and its plus sign (the seed panel's selected and default colours).</summary>
    public void SetBackgroundColor(Color colour)
    {
        _colour = colour;
        Paint();
    }

    private void ShowLock(bool on)
    {
        _locked.SetActive(on);
        LevelText.Enabled = on;
    }

    private void Paint()
    {
        Pot.Color = _colour;
        Plus.Color = _colour;
    }
}
