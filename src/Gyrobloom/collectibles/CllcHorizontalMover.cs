using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Collectibles;

/// <summary>
/// Lets figures drift across the view from its spawn points: one figure (single), a set number
/// at random intervals (counted), or as many as come before its time is up (free).
/// </summary>
public sealed class CllcHorizontalMover : Component
{
    /// <summary>Spawn points at this depth or deeper are the far layer: smaller and slower.</summary>
    public const float BackLayerDepth = 100f;
    public const float BackLayerScale = 0.8f;
    /// <summary>How long the spawner outlives its last figure.</summary>
    public const float EndDelay = 0.1f;

    public List<Template> prefabs = new();
    public bool isSingleInstance;
    public bool isCountSet;
    public float lastTime;
    public float intervalBase;
    public float intervalRange;
    public int spawnCount = 1;
    public float spawnRange;

    public float tTime { get; private set; }
    public int tCount { get; private set; }
    /// <summary>The spawner itself, then its descendants; the first is never used.</summary>
    public List<Transform> spawnPoints { get; } = new();
    public bool isForwardLayer { get; private set; }
    public int rIdx { get; private set; }
    public Transform? tTr { get; private set; }
    public Vector3 tVtr { get; private set; }

    private Transform? _camera;
    private CollectibleManager? _manager;
    private bool _ended;

    protected override void Start()
    {
        _camera = Camera.GetMain(World)?.Transform;
        // A spawner outside the game scene (a test bench) has no manager to tell.
        _manager = World.Services.Get<CollectibleManager>();
        tTime = lastTime;
        tCount = 0;
        spawnPoints.Clear();
        Collect(Transform);
        if (!isCountSet) Spawn();
        if (!isSingleInstance && !isCountSet) Invoke(nameof(EndSpawner), lastTime);
    }

    private void Collect(Transform t)
    {
        spawnPoints.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    protected override void Update()
    {
        if (_ended) return;
        tTime -= Time.DeltaTime;
        if (tTime < 0f) Spawn();
    }

    public void Spawn()
    {
        if (_ended) return;
        // Only the spawner's own object: there is nowhere to spawn from.
        if (spawnPoints.Count < 2 || prefabs.Count == 0)
        {
            Log.Warning($"{Name}: no spawn point or figure to spawn; the spawner ends");
            _ended = true;
            Destroy(GameObject);
            return;
        }
        var point = spawnPoints[Rand.Range(1, spawnPoints.Count)];
        tTr = point;
        var local = point.LocalPosition;
        isForwardLayer = local.Z < BackLayerDepth;
        tVtr = local + new Vector3(0f, Rand.Range(0f, spawnRange), 0f);
        rIdx = Rand.Range(0, prefabs.Count);
        var template = prefabs[rIdx];
        var copy = Instantiate(template, tVtr, Transform.Rotation);
        var own = copy.Transform.LocalRotation;
        copy.Transform.SetParent(_camera, worldPositionStays: true);
        copy.Transform.LocalPosition = tVtr;
        copy.Transform.LocalRotation = own;
        if (!isForwardLayer)
        {
            copy.Transform.LocalScale *= BackLayerScale;
            if (copy.GetComponent<CllcHorizontalPrefab>() is { } drift) drift.speed *= BackLayerScale;
        }
        if (isSingleInstance) Invoke(nameof(EndSpawner), EndDelay);
        if (isCountSet)
        {
            tCount++;
            if (tCount >= spawnCount) Invoke(nameof(EndSpawner), EndDelay);
        }
        ResetInterval(isSingleInstance);
        _manager?.AddSceneCollectible(copy);
    }

    public void ResetInterval(bool isSingleInstance) =>
        tTime = isSingleInstance ? lastTime : intervalBase + Rand.Range(0f, intervalRange);

    public void EndSpawner()
    {
        _ended = true;
        Destroy(GameObject);
    }

    protected override void OnDestroy() => CancelInvoke();
}
