using System.Numerics;

namespace Gyrobloom.Engine;

/// <summary>
/// A template ("prefab"): a function that builds a fresh object tree, with the references inside
/// it already set, and returns its root. Copies wake up only once they are built and placed.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The name of the template's root object, which copies carry too.</summary>
    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, keepLocal: true);

    /// <summary>A copy placed at a world position and rotation, under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(position, rotation, parent, keepLocal: false);

    private GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool keepLocal)
    {
        var world = World.Current;
        using (world.Scene.Build())
        {
            var root = _build(world);
            root.Name = Name;
            if (keepLocal)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
            else
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
                root.Transform.SetPositionAndRotation(position, rotation);
            }
            return root;
        }
    }
}

/// <summary>Templates registered under a path, loaded by that path.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => _templates[path] = template;

    public Template? Load(string path) => _templates.TryGetValue(path, out var t) ? t : null;

    public bool Contains(string path) => _templates.ContainsKey(path);
}

public static class Resources
{
    public static Template? Load(string path) => World.Current.Resources.Load(path);
}
