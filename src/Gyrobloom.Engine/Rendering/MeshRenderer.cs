namespace Gyrobloom.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, unlit, in its vertex colours times the material colour.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The mesh to draw, or null when there is none.</summary>
    public Mesh? Mesh => Filter?.SharedMesh;
}
