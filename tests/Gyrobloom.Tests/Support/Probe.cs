/*
 * Records engine lifecycle callbacks as "Id.Name" strings so that a test can check their order.
 * Probes share one order only when a test gives them the same Journal list.
 */
using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Support;

/// <summary>A component that writes every lifecycle call into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal = new();
    public string Id = "";
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Id}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    /// <summary>
    /// The entry is written before the callback runs, so whatever OnStart sets off lands after this
    /// probe's own Start.
    /// </summary>
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnApplicationQuit() => Note("Quit");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
}
