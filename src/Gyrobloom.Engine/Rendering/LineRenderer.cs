using System.Numerics;

namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat strip, its width and colour blended from start to end. Point i of n
/// sits at t = i / (n − 1) along the line; with <see cref="Loop"/> a closing segment runs from the
/// last point back to the first.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [Vector3.Zero, Vector3.UnitZ];
    private int _count = 2;

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(value, 0);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            if (value > _count) Array.Clear(_positions, _count, value - _count);
            _count = value;
        }
    }

    /// <summary>The points, in world space or in the object's local space (see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public Vector3 GetPosition(int index) => Positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        _positions[index] = position;
    }

    /// <summary>Sets <see cref="PositionCount"/> to the number of points given and copies them.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>When false the points are local to the object and follow its position, rotation and scale.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float WidthMultiplier { get; set; } = 1f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The full width in world units (before the object's scale, for local lines) at t in [0, 1].</summary>
    public float WidthAt(float t) => Mathx.Lerp(StartWidth, EndWidth, t) * WidthMultiplier;

    /// <summary>Vertex colour at t in [0, 1], before the material colour.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Where <see cref="Positions"/> lie: identity for world-space lines, else the object's local-to-world matrix.</summary>
    public Matrix4x4 PositionsToWorld => UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    protected override int DefaultRenderQueue => Material.TransparentQueue;
}
