namespace Gyrobloom.Engine.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _owned;

    /// <summary>The mesh as assigned, possibly shared with other objects (a template's copies share theirs).</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set { _mesh = value; _owned = false; }
    }

    /// <summary>
    /// This object's own mesh: the first read copies the shared mesh (or makes an empty one), so
    /// painting it leaves the other copies of the template alone. Afterwards <see cref="SharedMesh"/>
    /// is that copy.
    /// </summary>
    public Mesh Mesh
    {
        get
        {
            if (!_owned)
            {
                _mesh = _mesh?.Clone() ?? new Mesh(GameObject.Name);
                _owned = true;
            }
            return _mesh!;
        }
        set { _mesh = value; _owned = true; }
    }
}
