using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Skins;

namespace Gyrobloom.Shell;

/// <summary>
/// A seed kind on a white card, for the skin browser's pages: its icon, its name as authored and
/// a caption line below that the caller fills ("Unlocks at level N", the seeds held, ...).
/// </summary>
public sealed class SkinCard : Component
{
    /// <summary>The card's white face.</summary>
    public Image Background { get; private set; } = null!;
    public SeedIcon Icon { get; private set; } = null!;
    /// <summary>The skin's name, shown as authored (never translated).</summary>
    public Label NameLabel { get; private set; } = null!;
    /// <summary>The caption line under the name; empty until <see cref="SetCaption"/>.</summary>
    public Label Caption { get; private set; } = null!;

    /// <summary>
    /// Makes a card of <paramref name="size"/> (taller than wide; about 3 : 4 looks best) under
    /// <paramref name="parent"/>. Texts scale with the card and shrink to fit their boxes.
    /// </summary>
    public static SkinCard Create(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Ui.Rect(name, parent, anchor, position, size);
        var card = rt.GameObject.AddComponent<SkinCard>();
        float w = size.X, h = size.Y;
        card.Background = Ui.Image(rt, Art.Paper, MathF.Min(w, h) * 0.12f);
        var shadow = rt.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = Art.Shadow;
        shadow.EffectDistance = new Vector2(0f, -MathF.Max(4f, h * 0.02f));

        float iconSide = MathF.Min(w * 0.74f, h * 0.56f);
        var top = new Vector2(0.5f, 1f);
        card.Icon = SeedIcon.Create("Icon", rt.Transform, top, new Vector2(0f, -h * 0.05f - iconSide * 0.5f), new Vector2(iconSide, iconSide));
        float below = h * 0.05f + iconSide;
        float nameH = (h - below) * 0.5f, capH = (h - below) * 0.36f;
        card.NameLabel = Ui.Label(Ui.Rect("Name", rt.Transform, top, new Vector2(0f, -below - nameH * 0.5f), new Vector2(w * 0.9f, nameH)), "", nameH * 0.62f, Art.Ink);
        card.Caption = Ui.Label(Ui.Rect("Caption", rt.Transform, top, new Vector2(0f, -below - nameH - capH * 0.5f), new Vector2(w * 0.9f, capH)), "", capH * 0.6f, Art.DeepLeaf, bold: false);
        return card;
    }

    /// <summary>Shows <paramref name="skin"/>'s icon and name; none empties the card.</summary>
    public void SetSkin(TrunkSkin? skin)
    {
        Icon.SetSkin(skin);
        NameLabel.Text = skin?.Name ?? "";
    }

    /// <summary>A locked kind: the icon greyed under its padlock, the texts muted.</summary>
    public bool Locked
    {
        get => Icon.Locked;
        set
        {
            Icon.Locked = value;
            NameLabel.Color = value ? LockedInk : Art.Ink;
            Caption.Color = value ? LockedInk : Art.DeepLeaf;
        }
    }

    /// <summary>Sets the caption line; the caller formats it (and redoes so only when it changes).</summary>
    public void SetCaption(string text) => Caption.Text = text;

    // A grey that keeps 4.5 : 1 on the white card.
    private static readonly Color LockedInk = Color.FromHex("5F6470");
}
