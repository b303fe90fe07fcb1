using Gyrobloom.Engine;

namespace Gyrobloom.Collectibles;

/// <summary>A figure drifting sideways across the view; gone once it is a unit past where it started, on the far side.</summary>
public sealed class CllcHorizontalPrefab : Component
{
    /// <summary>Units per second along the local x axis; negative drifts left.</summary>
    public float speed = 1f;
    public float randScaleRange;
    public float limitVal { get; private set; }

    protected override void Start()
    {
        float x0 = Transform.LocalPosition.X;
        limitVal = x0 > 0f ? x0 + 1f : x0 - 1f;
        Transform.LocalScale *= 1f + Rand.Range(0f, randScaleRange);
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += Time.DeltaTime * speed;
        Transform.LocalPosition = p;
        if (MathF.Abs(p.X) > MathF.Abs(limitVal)) Destroy(GameObject);
    }
}
