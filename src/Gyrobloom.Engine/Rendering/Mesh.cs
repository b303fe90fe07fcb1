using System.Numerics;

namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex colours. Geometry (vertices, triangles, normals) and colours carry
/// separate version counters, so a renderer uploads the geometry once and re-uploads only the
/// colour buffer when just the colours change, which is what the game does every frame while
/// the background glides.
///
/// The array properties copy, in and out, so no caller can change the mesh behind the counters'
/// back. The span properties and the Set… operations that take spans copy nothing on the way
/// out and allocate nothing on the way in once the sizes are settled.
///
/// Front faces are counter-clockwise as seen on screen through <see cref="Camera"/>'s matrices:
/// the outward normal of triangle (a, b, c) is Cross(c − a, b − a).
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Color32[] _colors32 = [];
    private int _colors32Version = -1;

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>Bumped whenever vertices, triangles or normals change.</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>Bumped whenever the vertex colours change (also when a vertex count change resizes them).</summary>
    public int ColorVersion { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    public ReadOnlySpan<int> TriangleSpan => _triangles;
    /// <summary>Empty, or one normal per vertex.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    /// <summary>Empty (draw white), or one colour per vertex.</summary>
    public ReadOnlySpan<Color> ColorSpan => _colors;

    /// <summary>The colours at 8 bits per channel, converted once per colour change; empty when the mesh has no colours.</summary>
    public ReadOnlySpan<Color32> Color32Span
    {
        get
        {
            if (_colors32Version != ColorVersion)
            {
                if (_colors32.Length != _colors.Length) _colors32 = new Color32[_colors.Length];
                for (int i = 0; i < _colors.Length; i++) _colors32[i] = _colors[i];
                _colors32Version = ColorVersion;
            }
            return _colors32;
        }
    }

    public Vector3[] Vertices
    {
        get => _vertices.ToArray();
        set => SetVertices(value);
    }

    /// <summary>Index triples into the vertices.</summary>
    public int[] Triangles
    {
        get => _triangles.ToArray();
        set => SetTriangles(value);
    }

    public Vector3[] Normals
    {
        get => _normals.ToArray();
        set => SetNormals(value);
    }

    public Color[] Colors
    {
        get => _colors.ToArray();
        set => SetColors(value);
    }

    public Color32[] Colors32
    {
        get => Color32Span.ToArray();
        set => SetColors(value);
    }

    /// <summary>
    /// Replaces the vertices. When the count changes, colours and normals keep their first
    /// entries and new ones are white (colours) or zero (normals), and triangles that point past
    /// the new end are dropped.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        int n = vertices.Length;
        if (n != _vertices.Length)
        {
            _vertices = new Vector3[n];
            if (_normals.Length > 0) Array.Resize(ref _normals, n);
            if (_colors.Length > 0)
            {
                int old = _colors.Length;
                Array.Resize(ref _colors, n);
                for (int i = old; i < n; i++) _colors[i] = Color.White;
                ColorVersion++;
            }
            foreach (int t in _triangles)
                if (t >= n) { _triangles = []; break; }
        }
        vertices.CopyTo(_vertices);
        RecalculateBounds();
        GeometryVersion++;
    }

    /// <summary>Replaces the triangles; a list that is not whole triples or points past the vertices is refused with an error.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            Log.Error($"Failed setting triangles of {Name}. The number of supplied triangle indices must be a multiple of 3.");
            return;
        }
        foreach (int t in triangles)
            if ((uint)t >= (uint)_vertices.Length)
            {
                Log.Error($"Failed setting triangles of {Name}. Some indices are referencing out of bounds vertices.");
                return;
            }
        if (_triangles.Length != triangles.Length) _triangles = new int[triangles.Length];
        triangles.CopyTo(_triangles);
        GeometryVersion++;
    }

    /// <summary>Empty, or one normal per vertex.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (!SizeFits(normals.Length, "normals")) return;
        if (_normals.Length != normals.Length) _normals = new Vector3[normals.Length];
        normals.CopyTo(_normals);
        GeometryVersion++;
    }

    /// <summary>Empty, or one colour per vertex; any other length is refused with an error. Only <see cref="ColorVersion"/> moves.</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (!SizeFits(colors.Length, "colors")) return;
        if (_colors.Length != colors.Length) _colors = new Color[colors.Length];
        colors.CopyTo(_colors);
        ColorVersion++;
    }

    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        if (!SizeFits(colors.Length, "colors32")) return;
        if (_colors.Length != colors.Length) _colors = new Color[colors.Length];
        for (int i = 0; i < colors.Length; i++) _colors[i] = colors[i];
        ColorVersion++;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public void FillColors(Color color)
    {
        if (_colors.Length != _vertices.Length) _colors = new Color[_vertices.Length];
        Array.Fill(_colors, color);
        ColorVersion++;
    }

    /// <summary>Copies the colours into <paramref name="destination"/>, which must hold <see cref="VertexCount"/> entries; returns how many were copied (0 when the mesh has none).</summary>
    public int GetColors(Span<Color> destination)
    {
        _colors.CopyTo(destination);
        return _colors.Length;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        Bounds = Bounds.FromMinMax(lo, hi);
    }

    public void Clear()
    {
        _vertices = []; _triangles = []; _normals = []; _colors = [];
        Bounds = default;
        GeometryVersion++;
        ColorVersion++;
    }

    /// <summary>A copy that shares no arrays with this mesh.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = _vertices.ToArray(),
            _triangles = _triangles.ToArray(),
            _normals = _normals.ToArray(),
            _colors = _colors.ToArray(),
            Bounds = Bounds,
        };
        return m;
    }

    private bool SizeFits(int length, string what)
    {
        if (length == 0 || length == _vertices.Length) return true;
        Log.Error($"Mesh.{what} is out of bounds. The supplied array needs to be the same size as the Mesh.vertices array.");
        return false;
    }

    public override string ToString() => Name;
}
