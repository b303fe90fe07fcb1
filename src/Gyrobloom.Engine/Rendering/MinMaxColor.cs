namespace Gyrobloom.Engine.Rendering;

/// <summary>A particle colour that is one colour, or for each particle a random blend between two (one draw for all channels).</summary>
public readonly struct MinMaxColor
{
    public MinMaxColor(Color color) { Min = color; Max = color; }
    public MinMaxColor(Color min, Color max) { Min = min; Max = max; }

    public Color Min { get; }
    public Color Max { get; }

    public bool IsRandom => Min != Max;

    /// <summary>The single colour; the first of the two when random.</summary>
    public Color Color => Min;

    public Color Evaluate(float u) => Color.LerpUnclamped(Min, Max, u);

    public static implicit operator MinMaxColor(Color color) => new(color);

    public override string ToString() => IsRandom ? $"[{Min}, {Max}]" : Min.ToString();
}
