/*
 * Dresses one seed icon in each shipped skin in turn, puts a pot into its locked and empty states,
 * and gathers the sprite ids their images name. Each id must then have a picture in a registry
 * filled by ArtShapes. The three ids asserted at the end prove that the search really reached the
 * icon and both pot states.
 */
using Gyrobloom.Tests.Support;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Scene;
using Gyrobloom.Shell;
using Gyrobloom.Skins;

namespace Gyrobloom.Tests.Sprites;

public class SeedPictureShapesTests
{
    [Fact]
    public void Every_picture_a_seed_icon_or_pot_asks_for_is_one_the_game_draws()
    {
        // An id with no picture draws as a plain rectangle: a typo would show a box.
        var skins = SkinCatalogue.Load(GameScene.ContentDirectory, new GameSkinArt()).TrunkSkins;
        var world = TestPalette.With(new World(new WorldOptions { Seed = 1, RethrowExceptions = true }));
        // The creation calls below take no world argument, so this one must be current first.
        world.MakeCurrent();
        var asked = new HashSet<string>();
        using (world.Scene.Build())
        {
            var canvas = RectTransform.Create("Canvas").Transform;
            var icon = SeedIcon.Create("Icon", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
            var pot = PotView.Create("Pot", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 120f));
            foreach (var skin in skins)
            {
                icon.SetSkin(skin);
                // The same icon is reused for each skin, so its ids are gathered before the next
                // SetSkin changes it.
                Collect(icon, asked);
            }
            pot.ShowLocked(3);
            Collect(pot, asked);
            pot.ShowEmpty();
            Collect(pot, asked);
        }
        var shapes = new SpriteShapes();
        ArtShapes.Register(shapes);
        foreach (var id in asked) Assert.True(shapes.TryGet(id, out _), $"\"{id}\" is not one of the game's pictures");
        Assert.Contains("lock", asked);
        Assert.Contains("pot-empty", asked);
        Assert.Contains("cane", asked); // the candy cane's decoration
    }

    /// <summary>
    /// Adds the sprites of the images at or below the root, inactive ones too; images without a
    /// sprite are skipped.
    /// </summary>
    private static void Collect(Component root, HashSet<string> into)
    {
        foreach (var image in root.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Sprite is { } id) into.Add(id);
    }
}
