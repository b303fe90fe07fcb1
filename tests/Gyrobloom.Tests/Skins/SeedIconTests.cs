/*
 * Checks how a seed kind is pictured, first as colour choices and then as built icons, pots and
 * cards. The colour tests call SeedIcon directly with a skin and the test palette and need no
 * world. The others make a world and a canvas through NewCanvas, create a view inside a build
 * scope, change its state and read back the images that are showing. The shipped catalogue is
 * loaded once and shared, so tests only read it and make their changes on skins from Plain.
 */
using Gyrobloom.Tests.Support;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Colour;
using Gyrobloom.Shell;
using Gyrobloom.Skins;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Skins;

public class SeedIconTests
{
    /// <summary>
    /// The catalogue is read from the content directory on first use and then kept. The tests share
    /// these skin objects, so changing one here would carry over into other tests.
    /// </summary>
    private static readonly Lazy<List<TrunkSkin>> s_shipped = new(() => SkinCatalogue.Load(GameScene.ContentDirectory, new GameSkinArt()).TrunkSkins);
    private static List<TrunkSkin> Shipped => s_shipped.Value;
    private static Palette Palette => TestPalette.Value;

    /// <summary>
    /// The last two digits are the alpha: E0 is 224 of 255, about 0.88. It has to be below full, or
    /// the test could not tell that leaves are made opaque.
    /// </summary>
    private static readonly Color Pink = Color.FromHex("FF5C8AE0");
    private static readonly Color Bark = Color.FromHex("5B3A29");

    private static ColorGradientData Gradient(params string[] hex) =>
        new() { ColorGradient = Array.ConvertAll(hex, Color.FromHex), Step = 0.5f, Power = 0.5f };

    /// <summary>
    /// Returns a new skin with no custom colour flag set, so a test can switch flags on without
    /// touching another test's skin.
    /// </summary>
    private static TrunkSkin Plain(int index = 3) => new() { Index = index, Name = "Plain", LeafShape = "round" };

    [Fact]
    public void Own_colours_win_and_leaves_lose_their_see_through_alpha()
    {
        var skin = Plain();
        skin.HasCustomLeavesColor = true; skin.LeavesColor = Pink;
        skin.HasCustomTrunkColor = true; skin.TrunkColor = Bark;
        skin.HasCustomMainGradient = true; skin.CustomMainGradient = Gradient("123456", "654321");
        // The four colours make two pairs, the first with the second and the third with the
        // fourth. Either pair is accepted below, but a mix such as the second with the third is
        // not.
        skin.HasCustomBackgroundGradient = true; skin.CustomBackgroundGradient = Gradient("0F2027", "2C5364", "FFE29F", "4FC3F7");

        var c = SeedIcon.ColoursOf(skin, Palette);

        Assert.Equal(Pink.WithAlpha(1f), c.Leaf);
        Assert.Equal(Bark, c.Trunk);
        Assert.Equal(Color.FromHex("123456"), SeedIcon.MainColourOf(skin, Palette));
        // The badge is one of the skin's own pairs, top over bottom, never a palette pair.
        var pairs = skin.CustomBackgroundGradient.ColorGradient;
        Assert.True((c.Top == pairs[0] && c.Bottom == pairs[1]) || (c.Top == pairs[2] && c.Bottom == pairs[3]), $"{c.Top} / {c.Bottom}");
    }

    [Fact]
    public void Without_own_colours_leaves_wear_a_lively_main_colour_and_the_badge_is_the_palettes_pair_for_it()
    {
        var skin = Plain();
        var c = SeedIcon.ColoursOf(skin, Palette);
        var main = SeedIcon.MainColourOf(skin, Palette);

        Assert.Equal(main, c.Leaf);
        Assert.Contains(main, Palette.Gradients.Select(g => g.WithAlpha(1f)));
        // Saturation and brightness both need a floor: a strong colour that is nearly black, or a
        // bright one that is nearly grey, would fail to stand out on the leaves.
        main.ToHsv(out _, out float s, out float v);
        Assert.True(s >= 0.45f && v >= 0.5f, $"{main} is dull");
        // The trunk is the same colour a shade deeper.
        Assert.True(c.Trunk.R <= main.R && c.Trunk.G <= main.G && c.Trunk.B <= main.B && c.Trunk != main);
        // The palette's colours are used as neighbours: the entry closest to the main colour is
        // the top of the badge and the one right after it is the bottom. If p is 4, the badge runs
        // from entry 4 to entry 5.
        int p = ColorManager.SelectClosestIndex(main, Palette.Colors);
        Assert.Equal(Palette.Colors[p].WithAlpha(1f), c.Top);
        Assert.Equal(Palette.Colors[p + 1].WithAlpha(1f), c.Bottom);
        // Only the leaf colour is taken from the skin: main and trunk stay.
        skin.HasCustomLeavesColor = true; skin.LeavesColor = Pink;
        Assert.Equal(Pink.WithAlpha(1f), SeedIcon.ColoursOf(skin, Palette).Leaf);
    }

    [Theory]
    [InlineData("round", "leaf-round")]
    [InlineData("Maple", "leaf-maple")]
    [InlineData("bubble", "leaf-bubble")]
    [InlineData("no such leaf", "leaf-round")] // as the tree grows it
    public void Every_leaf_shape_has_its_own_picture(string shape, string id) => Assert.Equal(id, SeedIcon.LeafId(shape));

    [Fact]
    public void The_shipped_kinds_can_be_told_apart()
    {
        // Kinds of one leaf shape must differ clearly in leaf or badge colour (RGB distance, badge weighted 0.7).
        static float D(Color a, Color b) => Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B));
        var colours = Shipped.Select(s => SeedIcon.ColoursOf(s, Palette)).ToArray();
        for (int i = 0; i < Shipped.Count; i++)
            for (int j = 0; j < i; j++)
            {
                // Kinds with different leaf shapes are told apart by their outline, so only pairs
                // that share a shape are measured. Case is ignored, as it is when LeafId picks the
                // picture.
                if (!string.Equals(Shipped[i].LeafShape, Shipped[j].LeafShape, StringComparison.OrdinalIgnoreCase)) continue;
                var a = colours[i];
                var b = colours[j];
                // A leaf distance of 0.2 with badge distances of 0.3 and 0.2 gives 0.2 + 0.7 * 0.5
                // = 0.55, which passes. The same leaves with equal badges would give 0.2 and fail,
                // so a new kind can be set apart by either part.
                float d = D(a.Leaf, b.Leaf) + 0.7f * (D(a.Top, b.Top) + D(a.Bottom, b.Bottom));
                Assert.True(d > 0.5f, $"{Shipped[i].Name} and {Shipped[j].Name} look alike ({d:0.00})");
            }
    }

    [Fact]
    public void The_catalogue_keeps_the_effect_and_decoration_kinds_the_icons_hint_at()
    {
        var xmas = Shipped.Single(s => s.Name == "White Xmas");
        Assert.Equal("bauble", xmas.DecoKind);
        Assert.Equal("snow", xmas.BackgroundKind);
        Assert.Equal(Color.FromHex("FFFFFFCC"), xmas.BackgroundColor);
        Assert.Equal("", Shipped[0].DecoKind);
    }

    // Built icons --------------------------------------------------------------------------------

    private static Transform NewCanvas()
    {
        // The world gets the test palette and is made current before anything is built in it.
        // Objects are created inside the scene's build scope, and the helpers and tests that add
        // views open a new scope for that.
        var world = TestPalette.With(new World(new WorldOptions { Seed = 1, RethrowExceptions = true }));
        world.MakeCurrent();
        using (world.Scene.Build()) return RectTransform.Create("Canvas").Transform;
    }

    private static SeedIcon NewIcon(Transform canvas)
    {
        using (canvas.GameObject.World.Scene.Build())
            return SeedIcon.Create("Icon", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
    }

    private static bool IsGrey(Color c) => c.R == c.G && c.G == c.B;

    /// <summary>
    /// Counts an image only if it is enabled itself and its object and parents are active, since a
    /// view may hide a part in either way.
    /// </summary>
    private static List<Image> Shown(Component root) =>
        root.GameObject.GetComponentsInChildren<Image>().Where(i => i.Enabled && i.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void Locking_greys_the_whole_picture_under_a_padlock_and_unlocking_gives_the_colours_back()
    {
        var icon = NewIcon(NewCanvas());
        var skin = Shipped.Single(s => s.Name == "White Xmas"); // has a decoration too
        icon.SetSkin(skin);
        // Remembers the colour of each image object before locking. The same objects are looked up
        // again after unlocking, so a colour that was lost or moved to another part would show up.
        var open = Shown(icon).ToDictionary(i => i, i => i.Color);
        Assert.DoesNotContain(open.Keys, i => i.Sprite == "lock");
        Assert.Contains(open.Keys, i => i.Sprite == "leaf-snow");
        Assert.Contains(open.Keys, i => i.GameObject.Name == "Deco");
        // The picture needs some real colour while open; otherwise the grey check after locking
        // would pass without locking having done anything.
        Assert.Contains(open.Values, c => !IsGrey(c));

        icon.Locked = true;
        var locked = Shown(icon);
        Assert.Contains(locked, i => i.Sprite == "lock");
        // All but the padlock's own badge and the edges round the leaf and stem turn grey.
        Assert.All(locked.Where(i => open.ContainsKey(i) && !i.GameObject.Name.EndsWith("Edge", StringComparison.Ordinal)), i => Assert.True(IsGrey(i.Color), $"{i.GameObject.Name} {i.Color}"));

        icon.Locked = false;
        Assert.All(open, kv => Assert.Equal(kv.Value, kv.Key.Color));
        Assert.DoesNotContain(Shown(icon), i => i.Sprite == "lock");
    }

    [Fact]
    public void No_skin_shows_nothing_even_when_locked_and_a_skin_without_decoration_shows_none()
    {
        var icon = NewIcon(NewCanvas());
        // Locking comes first so that the icon has a reason to show its padlock. Without a skin
        // even the padlock has to stay hidden.
        icon.Locked = true;
        icon.SetSkin(null);
        Assert.Empty(Shown(icon));
        icon.Locked = false;
        icon.SetSkin(Shipped[0]);
        Assert.DoesNotContain(Shown(icon), i => i.GameObject.Name is "Deco" or "DecoBack");
        Assert.Contains(Shown(icon), i => i.Sprite == "leaf-round");
    }

    /// <summary>
    /// Takes one pot through empty, filled, locked and empty again. The colour set at the start has
    /// to survive each change, because the state picks the sprites, the plus and the padlock but
    /// leaves the tint to SetBackgroundColor.
    /// </summary>
    [Fact]
    public void A_pot_shows_its_outline_and_plus_when_empty_the_seed_when_filled_and_a_lock_with_the_level_when_locked()
    {
        var canvas = NewCanvas();
        PotView pot;
        using (canvas.GameObject.World.Scene.Build()) pot = PotView.Create("Pot", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 280f));
        var selected = Color.FromHex("FFB84C");

        Assert.Equal(PotState.Empty, pot.State);
        Assert.Equal(PotView.PotBorderSprite, pot.Pot.Sprite);
        Assert.True(pot.Plus.Enabled);
        Assert.Null(pot.Icon.Skin);
        pot.SetBackgroundColor(selected);
        Assert.Equal(selected, pot.Pot.Color);
        Assert.Equal(selected, pot.Plus.Color);

        pot.ShowSeed(Shipped[9]);
        Assert.Equal(PotState.Filled, pot.State);
        Assert.Equal(PotView.PotSprite, pot.Pot.Sprite);
        Assert.False(pot.Plus.Enabled);
        Assert.Same(Shipped[9], pot.Icon.Skin);
        Assert.Equal(selected, pot.Pot.Color);

        pot.ShowLocked(6);
        Assert.Equal(PotState.Locked, pot.State);
        // Locking drops the seed the pot was showing. If it stayed, unlocking could bring back a
        // kind that is no longer in the pot.
        Assert.Null(pot.Icon.Skin);
        Assert.Equal("6", pot.LevelText.Text);
        Assert.Contains(Shown(pot), i => i.Sprite == "lock");
        Assert.False(pot.Plus.Enabled);
        Assert.Equal(PotView.PotBorderSprite, pot.Pot.Sprite);
        Assert.Equal((selected, selected), (pot.Pot.Color, pot.Plus.Color)); // the padlock says it is shut, not the colour
        var other = Color.FromHex("2E7D46");
        pot.SetBackgroundColor(other);
        Assert.Equal((other, other), (pot.Pot.Color, pot.Plus.Color));
        // Puts the first colour back so that the last check shows the change from locked to empty
        // leaving the tint alone.
        pot.SetBackgroundColor(selected);

        pot.ShowSeed(null);
        Assert.Equal(PotState.Empty, pot.State);
        Assert.DoesNotContain(Shown(pot), i => i.Sprite == "lock");
        Assert.Equal(selected, pot.Pot.Color);
    }

    [Fact]
    public void A_card_shows_the_name_as_authored_and_mutes_when_locked()
    {
        var canvas = NewCanvas();
        SkinCard card;
        using (canvas.GameObject.World.Scene.Build()) card = SkinCard.Create("Card", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 400f));
        card.SetSkin(Shipped[6]);
        card.SetCaption("x2");
        Assert.Equal(Shipped[6].Name, card.NameLabel.Text);
        Assert.Same(Shipped[6], card.Icon.Skin);
        var ink = card.NameLabel.Color;
        card.Locked = true;
        Assert.True(card.Icon.Locked);
        Assert.NotEqual(ink, card.NameLabel.Color);
        // The card is still locked when its skin is taken away, and the old kind's name must not
        // stay behind on it.
        card.SetSkin(null);
        Assert.Equal("", card.NameLabel.Text);
    }
}
