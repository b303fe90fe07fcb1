using System.Collections;
using System.Numerics;

namespace Gyrobloom.Engine;

/// <summary>
/// Base of everything that lives on a scene object. The world calls the lifecycle hooks:
/// Awake when created (or first activated), OnEnable / OnDisable as it becomes active or
/// inactive, Start before its first Update, Update and LateUpdate every frame, the app hooks,
/// and OnDestroy.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not on an object");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    // Inside a component the clock, the random draws, the input and the log are its own world's,
    // reached by these names alone: two worlds in one process never share them.
    protected GameTime Time => World.Time;
    protected RandomSource Rand => World.Random;
    protected InputState Input => World.Input;
    protected Logger Log => World.Log;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool Deferred;
    internal bool DestroyQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Switched-off components get no Update and no OnEnable, but keep their routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) World.Scene.ComponentBecameActive(this);
            else World.Scene.ComponentBecameInactive(this, stopRoutines: false);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    internal void Bind(GameObject go)
    {
        if (_gameObject is not null) throw new InvalidOperationException("component is already on an object");
        _gameObject = go;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnDestroy() { }

    // The world calls the hooks through these, so that subclasses in any assembly override plain protected members.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunPause(bool paused) => OnApplicationPause(paused);
    internal void RunQuit() => OnApplicationQuit();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>The world's <typeparamref name="T"/>; a missing one is a wiring fault that names both sides.</summary>
    protected T Need<T>() where T : class =>
        World.Services.Get<T>() ?? throw new MissingReferenceException($"{Name} ({GetType().Name}) needs {typeof(T).Name}");

    /// <summary>A reference the scene must have set; a missing one is a wiring fault that names both sides.</summary>
    protected T Need<T>(T? reference, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(reference))] string what = "") where T : class =>
        reference ?? throw new MissingReferenceException($"{Name} ({GetType().Name}) needs {what}");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Routines -----------------------------------------------------------------------------

    /// <summary>Runs the routine up to its first wait now, then one step whenever its wait is over.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// As <see cref="StartCoroutine(IEnumerator)"/>, but runs in <paramref name="reuse"/> when that is a
    /// finished routine of this component's that the scheduler has let go of, so a routine started
    /// over and over makes no garbage; otherwise in a new one. Anyone else still holding
    /// <paramref name="reuse"/> sees it running again.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine, Routine? reuse) => World.Routines.Start(this, routine, reuse);

    public void StopCoroutine(Routine? routine) { if (routine is not null) World.Routines.Stop(routine); }

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    // Delayed calls by name ----------------------------------------------------------------

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Invokes.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => World.Invokes.Add(this, methodName, delay, rate);

    public bool IsInvoking(string methodName) => World.Invokes.IsPending(this, methodName);

    public bool IsInvoking() => World.Invokes.IsPending(this, null);

    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => World.Invokes.Cancel(this, null);

    // Objects ------------------------------------------------------------------------------

    public static void Destroy(GameObject? go) => go?.World.Scene.Destroy(go);

    public static void Destroy(Component? c) => c?.World.Scene.Destroy(c);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
