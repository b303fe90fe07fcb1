namespace Gyrobloom.Engine.Audio;

/// <summary>Makes the game's sounds in code: mono tones, sweeps and noise bursts, joined one after another or mixed.</summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// A mono tone of <paramref name="seconds"/> gliding linearly from <paramref name="frequency"/> to
    /// <paramref name="endFrequency"/> Hz (the same when not given), shaped by the envelope and scaled by
    /// <paramref name="volume"/>. Noise holds each random value for one period of the frequency, so a
    /// higher frequency hisses brighter; its values are the same on every run.
    /// </summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, Envelope envelope,
        float volume = 1f, float? endFrequency = null, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Max((int)MathF.Round(seconds * sampleRate), 0);
        var data = new float[n];
        float f1 = endFrequency ?? frequency;
        double phase = 0;
        uint noise = 0x2545F491u;
        float held = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float f = n > 1 ? frequency + (f1 - frequency) * (i / (float)(n - 1)) : frequency;
            double next = phase + f / sampleRate;
            bool wrapped = next >= 1.0;
            phase = next - Math.Floor(next);
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Sawtooth => 2f * p - 1f,
                _ => i == 0 || wrapped ? held = NextNoise(ref noise) : held,
            };
            data[i] = s * envelope.Gain(t, seconds) * volume;
        }
        return new AudioClip(name, sampleRate, 1, data);
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, sampleRate, 1, new float[Math.Max((int)MathF.Round(seconds * sampleRate), 0)]);

    /// <summary>The clips one after another; all must share sample rate and channel count.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        var (rate, channels) = Format(clips);
        int total = 0;
        foreach (var c in clips) total += c.Data.Length;
        var data = new float[total];
        int at = 0;
        foreach (var c in clips) { c.Data.CopyTo(data.AsSpan(at)); at += c.Data.Length; }
        return new AudioClip(name, rate, channels, data);
    }

    /// <summary>The clips played together from the start, summed and clipped to [−1, 1]; as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var (rate, channels) = Format(clips);
        int longest = 0;
        foreach (var c in clips) longest = Math.Max(longest, c.Data.Length);
        var data = new float[longest];
        foreach (var c in clips)
        {
            var src = c.Data;
            for (int i = 0; i < src.Length; i++) data[i] += src[i];
        }
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return new AudioClip(name, rate, channels, data);
    }

    private static (int rate, int channels) Format(AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("no clips given", nameof(clips));
        int rate = clips[0].SampleRate, channels = clips[0].Channels;
        foreach (var c in clips)
            if (c.SampleRate != rate || c.Channels != channels)
                throw new ArgumentException($"clip {c.Name} is {c.SampleRate} Hz × {c.Channels}, not {rate} Hz × {channels}", nameof(clips));
        return (rate, channels);
    }

    private static float NextNoise(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }
}
