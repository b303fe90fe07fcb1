namespace Gyrobloom.Engine.Audio;

/// <summary>
/// Loudness over a tone: up from 0 to 1 in <see cref="Attack"/> seconds, down to
/// <see cref="Sustain"/> in <see cref="Decay"/> seconds, held there, and faded to 0 over the last
/// <see cref="Release"/> seconds of the tone.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck note that dies away by itself.</summary>
    public static Envelope Pluck => new(0.005f, 0.25f, 0f, 0.02f);

    /// <summary>A held note with short ramps, so it starts and ends without a click.</summary>
    public static Envelope Held => new(0.01f, 0f, 1f, 0.05f);

    /// <summary>The gain at <paramref name="t"/> seconds into a tone of <paramref name="duration"/> seconds.</summary>
    public float Gain(float t, float duration)
    {
        float g;
        if (t < Attack) g = t / Attack;
        else if (t < Attack + Decay) g = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else g = Sustain;
        float left = duration - t;
        if (Release > 0 && left < Release) g *= MathF.Max(left, 0f) / Release;
        return g;
    }
}
