/*
 * Keeps a scene object's components and active state, and turns changes of that state into
 * lifecycle calls. A new object registers with its world's scene; components enter through Attach,
 * which leaves it to the scene whether they wake now or later. ActiveInHierarchy is a stored
 * result of the object's own flag, the parent's state and destruction, so SetActive and
 * Transform.SetParent both finish in RefreshActiveInHierarchy, which recomputes it and passes the
 * change down the tree.
 */
namespace Gyrobloom.Engine;

/// <summary>An object of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object at the top of the current world's scene.</summary>
    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // Set directly rather than computed: a new object has no parent, its own flag is on, and
        // there are no components yet to notify.
        ActiveInHierarchy = true;
        world.Scene.Register(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set by Scene.Destroy so that a second request does not queue the object again; until the
    /// flush it still counts as live.
    /// </summary>
    internal bool DestroyQueued;
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    /// <summary>
    /// The component is bound and listed before the scene hears of it, because ComponentAdded may
    /// run Awake at once, and Awake must be able to find its object and its siblings.
    /// </summary>
    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed");
        c.Bind(this);
        _components.Add(c);
        World.Scene.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins, and T may be an interface as well as a
        // component class.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets GetComponentsInChildren gather
    /// a whole tree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and climbs to the root, without looking at active flags.
        for (var p = Transform; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Switches the object's own flag. Components below that become active get Awake (first time)
    /// and OnEnable; those that become inactive get OnDisable and lose their routines for good.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        // An object at the top has no parent to switch it off, so it counts as having an active
        // one.
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = parentActive && _activeSelf && !IsDestroyed;
        // With the parent off, switching this object's own flag changes nothing here: the result
        // was false and stays false, so no hooks run and the children are left alone.
        if (now == ActiveInHierarchy) return;
        // Stored before the hooks run, because the scene and the hooks read it to decide what may
        // happen next.
        ActiveInHierarchy = now;
        var scene = World.Scene;
        // By index: a hook may add components, which then wake by themselves.
        int n = _components.Count;
        // The count is taken once so that added components are not handled twice, and checked
        // again because a hook may also remove some.
        for (int i = 0; i < n && i < _components.Count; i++)
        {
            if (now) scene.ComponentBecameActive(_components[i]);
            else scene.ComponentBecameInactive(_components[i]);
        }
        var t = Transform;
        // Each child recomputes from the new value; one whose own flag is off finds no change and
        // stops there.
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
