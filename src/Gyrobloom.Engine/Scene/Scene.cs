/*
 * Takes components through their lifecycle, from waking to destruction. ComponentBecameActive runs
 * Awake, enters the component in the update lists and start queue, then runs OnEnable; the frame
 * steps walk those lists, and updates skip whatever hasn't started, so RunStarts has to come
 * before them. Components added inside a Build scope stay Deferred until the outermost scope ends.
 * Destroy only queues; FlushDestroyed does the work. Progress is kept in flags and slots on the
 * component itself, which guard against running a step twice.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gyrobloom.Engine;

/// <summary>
/// The objects of one world and the bookkeeping of their components' lifecycle: who has woken,
/// who waits for Start, who gets Update and LateUpdate, and who is to be destroyed at the end
/// of the frame.
/// </summary>
public sealed class Scene
{
    private readonly World _world;
    private readonly List<GameObject> _objects = new();
    private readonly SlotList<Component> _updaters = new();
    private readonly SlotList<Component> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _destroyComponentQueue = new();
    /// <summary>
    /// One list per open Build scope, holding the components added in it; the innermost is on top.
    /// </summary>
    private readonly Stack<List<Component>> _builds = new();

    private static readonly ConcurrentDictionary<(Type, string), bool> s_overrides = new();

    internal Scene(World world)
    {
        _world = world;
        // Writes a component's new index back to it when the list moves it, so that removal by
        // slot still hits the right entry.
        _updaters.SetMoved(static (c, i) => c.UpdateSlot = i);
        _lateUpdaters.SetMoved(static (c, i) => c.LateUpdateSlot = i);
    }

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>True while a template or the scene is being put together; wake-ups wait for the end.</summary>
    public bool IsBuilding => _builds.Count > 0;

    // Building ------------------------------------------------------------------------------

    /// <summary>
    /// Everything created inside the returned scope wakes up (Awake, OnEnable) only when the scope
    /// ends, once references between the new objects are set, like a scene or template load.
    /// </summary>
    public BuildScope Build() { _builds.Push(new List<Component>()); return new BuildScope(this); }

    public readonly struct BuildScope : IDisposable
    {
        private readonly Scene _scene;
        internal BuildScope(Scene scene) { _scene = scene; }
        /// <summary>
        /// Each Dispose pops one list, so a scope must be disposed exactly once, and nested scopes
        /// in reverse order of opening.
        /// </summary>
        public void Dispose() => _scene.EndBuild();
    }

    private void EndBuild()
    {
        var list = _builds.Pop();
        // An inner scope hands its components to the enclosing one, so a template built inside
        // another wakes only with the whole.
        if (_builds.Count > 0) { _builds.Peek().AddRange(list); return; }
        // Every reference the build had to hand over is checked before anything wakes.
        foreach (var c in list)
            if (!c.IsDestroyed) Wiring.Verify(c);
        foreach (var c in list)
        {
            // Cleared one by one: if an Awake activates a component further down the list, that
            // one is still Deferred and wakes in its own turn.
            c.Deferred = false;
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) ComponentBecameActive(c);
        }
    }

    // Registration --------------------------------------------------------------------------

    internal void Register(GameObject go) => _objects.Add(go);

    internal void ComponentAdded(Component c)
    {
        if (_builds.Count > 0) { c.Deferred = true; _builds.Peek().Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) ComponentBecameActive(c);
    }

    internal void ComponentBecameActive(Component c)
    {
        if (c.Deferred || c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so that an activation caused by Awake itself doesn't run Awake
            // again.
            c.Awoken = true;
            _world.Guard(c, static x => x.RunAwake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        // Awake may have switched the component off, as Singleton.IsSecond does; it then gets no
        // OnEnable and enters no list.
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (HasOverride(c.GetType(), "Update")) _updaters.Add(c, ref c.UpdateSlot);
        if (HasOverride(c.GetType(), "LateUpdate")) _lateUpdaters.Add(c, ref c.LateUpdateSlot);
        // StartQueued prevents a second entry when a component is disabled and enabled again
        // before RunStarts.
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        // Comes last, so that an OnEnable that disables its own component finds the registration
        // complete and can undo it.
        _world.Guard(c, static x => x.RunOnEnable());
    }

    internal void ComponentBecameInactive(Component c, bool stopRoutines = true)
    {
        if (c.Deferred) return;
        if (stopRoutines) _world.Routines.StopAll(c);
        if (!c.EnabledCalled) return;
        // Cleared before OnDisable runs, so a nested deactivation stops at the check above.
        c.EnabledCalled = false;
        _updaters.Remove(ref c.UpdateSlot);
        _lateUpdaters.Remove(ref c.LateUpdateSlot);
        _world.Guard(c, static x => x.RunOnDisable());
    }

    internal void OnParentChanged(GameObject go) { }

    /// <summary>
    /// A method counts as overridden when its most derived parameterless version is declared below
    /// Component. Canvas declares no Update, so it gives false for "Update" and is never visited by
    /// RunUpdates.
    /// </summary>
    private static bool HasOverride(Type t, string method) =>
        s_overrides.GetOrAdd((t, method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        });

    // Frame steps ---------------------------------------------------------------------------

    internal void RunStarts()
    {
        // Starts may create components whose Start must also run before their first Update.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even if the component is skipped as inactive, so that enabling it later can
            // queue it again.
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            _world.Guard(c, static x => x.RunStart());
        }
        _startQueue.Clear();
    }

    internal void RunUpdates()
    {
        // Components added during the pass wait for the next one. Those removed during it read as
        // null, and Compact closes the gaps only after the loop, so no index shifts under it.
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c is null || !c.Started) continue;
            _world.Guard(c, static x => x.RunUpdate());
        }
        _updaters.Compact();
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (c is null || !c.Started) continue;
            _world.Guard(c, static x => x.RunLateUpdate());
        }
        _lateUpdaters.Compact();
    }

    internal void Broadcast(Action<Component> call)
    {
        // Walks copies, since a callback may create or destroy objects and components; hence the
        // state checks just before each call.
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components.ToArray())
                if (c.Awoken && c.Enabled && !c.IsDestroyed) _world.Guard(c, call);
        }
    }

    // Destruction ---------------------------------------------------------------------------

    internal void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyComponentQueue.Add(c);
    }

    internal void FlushDestroyed()
    {
        // The count is read anew each time, so components queued by an OnDestroy in this loop go
        // in the same flush. They go before whole objects.
        for (int i = 0; i < _destroyComponentQueue.Count; i++) DestroyNow(_destroyComponentQueue[i]);
        _destroyComponentQueue.Clear();
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame.</summary>
    public void DestroyImmediate(GameObject go)
    {
        // If the object was also queued, the later flush finds it destroyed and does nothing.
        DestroyNow(go);
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var t = go.Transform;
        // Children go before the object's own components, last child first. Detaching each one
        // shrinks ChildCount, which is what ends the loop.
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(t.ChildCount - 1);
            child.DetachForDestroy();
            DestroyNow(child.GameObject);
        }
        // A copy, because destroying a component removes it from this list.
        foreach (var c in go.Components.ToArray()) DestroyNow(c);
        go.IsDestroyed = true;
        t.DetachForDestroy();
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Deferred && c.GameObject.ActiveInHierarchy) ComponentBecameInactive(c);
        // Repeated for components that were inactive and so skipped the step above. Pending
        // invokes are cancelled only here, not on deactivation.
        _world.Routines.StopAll(c);
        _world.Invokes.Cancel(c, null);
        // A component that never woke gets no OnDestroy. IsDestroyed is set afterwards, so the
        // callback still sees a live component.
        if (c.Awoken) _world.Guard(c, static x => x.RunOnDestroy());
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    // Queries -------------------------------------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Objects are searched in the order they were registered, and the first match wins.
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(list);
        }
        return list;
    }

    public GameObject? Find(string name)
    {
        // The name must match exactly, including case; inactive objects are passed over.
        foreach (var go in _objects) if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }
}
