using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>
/// The sprite pictures of one world, by id: each is a list of triangles in the unit square
/// [−1, 1]² (x right, y down, as on screen) that a host stretches over an <see cref="Image"/>'s
/// rectangle and tints by its colour (see <see cref="UiDrawItem"/>). The game registers its
/// pictures while it builds its scene; a host only looks them up and rasterises them. An id
/// with no picture draws as the plain rectangle.
///
/// Pictures meant to be drawn see-through should have no triangle over another, so they blend
/// evenly; fills are cut from the same triangles (<see cref="SpriteFill"/>).
/// </summary>
public sealed class SpriteShapes
{
    private readonly Dictionary<string, Vector2[]> _shapes = new(StringComparer.Ordinal);

    /// <summary>The pictures of <paramref name="world"/>, made empty on first use.</summary>
    public static SpriteShapes Of(World world) => world.Services.GetOrAdd(static () => new SpriteShapes());

    /// <summary>How many ids have a picture.</summary>
    public int Count => _shapes.Count;

    /// <summary>The ids that have a picture, in no particular order.</summary>
    public IEnumerable<string> Ids => _shapes.Keys;

    /// <summary>
    /// Gives <paramref name="id"/> the picture <paramref name="triangles"/> (three points a
    /// triangle), in place of any it had. The array is kept, not copied: it must not change after.
    /// </summary>
    public void Register(string id, Vector2[] triangles)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"sprite \"{id}\": {triangles.Length} points are not whole triangles", nameof(triangles));
        _shapes[id] = triangles;
    }

    /// <summary>The triangles of <paramref name="id"/> (ids are exact: case counts); false for null and for an id with no picture.</summary>
    public bool TryGet(string? id, out ReadOnlySpan<Vector2> triangles)
    {
        if (id is not null && _shapes.TryGetValue(id, out var shape))
        {
            triangles = shape;
            return true;
        }
        triangles = default;
        return false;
    }
}
