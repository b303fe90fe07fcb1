/*
 * Checks the triangle lists that ArtShapes registers as pictures for sprite ids. Each picture is
 * tested for its bounds, its area and overlap between its triangles, the last by sampling points
 * over the square. The id list is compared with the registry, and a built scene is searched to see
 * that each sprite its images name has a picture.
 */
using System.Numerics;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Support;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Sprites;

public class ArtShapesTests
{
    public static TheoryData<string> Ids() => new(ArtShapes.Ids);

    private static SpriteShapes Registered()
    {
        var shapes = new SpriteShapes();
        ArtShapes.Register(shapes);
        return shapes;
    }

    private static float Area(ReadOnlySpan<Vector2> t) => Triangles.Area(t);

    /// <summary>
    /// The point is inside when it lies on the same side of all three edges. Both signs are
    /// accepted, so the winding order of a triangle does not matter.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Cross product of the edge with the line to the point: its sign gives the side, and zero
        // means on the line.
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        const float e = 1e-4f; // strictly inside: shared edges do not count twice
        return (d1 > e && d2 > e && d3 > e) || (d1 < -e && d2 < -e && d3 < -e);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_picture_fills_part_of_the_unit_square_and_no_triangle_covers_another(string id)
    {
        Assert.True(Registered().TryGet(id, out var t));
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        foreach (var v in t) Assert.True(MathF.Abs(v.X) <= 1.0001f && MathF.Abs(v.Y) <= 1.0001f, $"{id}: {v} outside");
        // The square runs from -1 to 1, so its full area is 4; the small excess allows for
        // rounding.
        Assert.InRange(Area(t), 0.3f, 4.0001f);

        // A see-through picture must blend evenly: sample the square, count the triangles over each point.
        var tris = t.ToArray();
        // A step of 0.0371 over 1.98 gives 54 samples each way, about 2900 points per picture.
        for (float y = -0.99f; y < 1f; y += 0.0371f)
            for (float x = -0.99f; x < 1f; x += 0.0371f)
            {
                int over = 0;
                for (int i = 0; i < tris.Length; i += 3)
                    if (Inside(new Vector2(x, y), tris[i], tris[i + 1], tris[i + 2])) over++;
                Assert.True(over <= 1, $"{id}: {over} triangles over ({x}, {y})");
            }
    }

    [Fact]
    public void Every_id_has_its_own_picture_and_only_the_game_s_ids_have_one()
    {
        var shapes = Registered();
        Assert.Equal(ArtShapes.Ids.Length, ArtShapes.Ids.Distinct(StringComparer.Ordinal).Count());
        // With the ids proved distinct above, an equal count leaves no room for a registered
        // picture outside the list.
        Assert.Equal(ArtShapes.Ids.Length, shapes.Count);
        Assert.False(shapes.TryGet("no-such-sprite", out _));
        Assert.False(shapes.TryGet("Circle", out _)); // ids are exact
    }

    [Fact]
    public void The_built_scene_gives_its_world_a_picture_for_every_sprite_its_screens_name()
    {
        // An id the world has no picture for draws as a plain rectangle: a typo would show a box.
        using var game = new GameFixture();
        var shapes = SpriteShapes.Of(game.World);
        Assert.Equal(ArtShapes.Ids.Length, shapes.Count);
        var asked = new HashSet<string>(StringComparer.Ordinal);
        // Inactive objects are included, so panels that are closed at the start are checked as
        // well.
        foreach (var image in game.World.Scene.FindObjectsOfType<Image>(includeInactive: true))
            if (image.Sprite is { } id) asked.Add(id);
        Assert.NotEmpty(asked);
        foreach (var id in asked) Assert.True(shapes.TryGet(id, out _), $"\"{id}\" has no picture");
    }
}
