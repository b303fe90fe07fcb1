namespace Gyrobloom.Engine.Rendering;

/// <summary>A particle setting that is one value, or drawn anew for each particle between two.</summary>
public readonly struct MinMaxFloat
{
    public MinMaxFloat(float constant) { Min = constant; Max = constant; }
    public MinMaxFloat(float min, float max) { Min = min; Max = max; }

    public float Min { get; }
    public float Max { get; }

    public bool IsRandom => Min != Max;

    /// <summary>The value at <paramref name="u"/> in [0, 1] between the two.</summary>
    public float Evaluate(float u) => Min + (Max - Min) * u;

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    public override string ToString() => IsRandom ? $"[{Min}, {Max}]" : $"{Min}";
}
