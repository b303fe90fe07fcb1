using System.Runtime.CompilerServices;
using Gyrobloom.Engine.Audio;

namespace Gyrobloom.Audio;

/// <summary>
/// Turns one clip recipe into samples. Partials run as rotating phasors with a per-sample decay
/// factor, so a tone costs one complex multiply per partial and sample. A looping clip snaps
/// every frequency and swell to a whole number of cycles over the loop and wraps tones that
/// ring past its end round to its start, so the seam is as smooth as any other instant.
/// </summary>
public static class SoundSynth
{
    public static AudioClip Render(ClipRecipe clip, int sampleRate, double peak)
    {
        sampleRate = clip.SampleRate ?? sampleRate;
        int n = Math.Max(1, (int)Math.Round(clip.Length * sampleRate));
        var buf = new float[n];
        foreach (var t in clip.Tones) AddTone(buf, sampleRate, t, clip.Loop);
        uint seed = 0x9E3779B9u ^ (uint)clip.Name.GetHashCode(StringComparison.Ordinal);
        foreach (var z in clip.Noises) AddNoise(buf, sampleRate, z, clip.Loop, ref seed);
        if (clip.Room > 0) AddRoom(buf, sampleRate, (float)clip.Room);
        if (!clip.Loop) FadeOut(buf, (int)(sampleRate * Math.Min(0.3, clip.Length * 0.25)));
        Normalise(buf, (float)peak);
        return new AudioClip(clip.Name, sampleRate, 1, buf);
    }

    // Made once at start: no time to wait for the tiered JIT to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddTone(float[] buf, int rate, ToneRecipe t, bool loop)
    {
        int n = buf.Length;
        double loopSeconds = n / (double)rate;
        int start = (int)Math.Round(t.At * rate);
        var tb = t.Timbre;
        bool held = tb.Decay <= 0;
        // A held tone in a loop is periodic by itself: no ramps, it simply sounds all the time.
        bool endless = loop && held;
        int len = endless ? n : Math.Min((int)Math.Round(t.Length * rate), loop ? n : n - start);
        if (len <= 0) return;
        int attack = endless ? 0 : Math.Max(1, (int)(tb.Attack * rate));
        int release = endless ? 0 : Math.Min(Math.Max(1, (int)(tb.Release * rate)), len);

        // The slow swell, shared by the tone's partials; most tones have none.
        float[]? env = null;
        if (t.SwellDepth > 0 && t.Swell > 0)
        {
            env = new float[len];
            double swellW = 2 * Math.PI * (loop ? Snap(t.Swell, loopSeconds) : t.Swell) / rate;
            double ph = swellW * start + 2 * Math.PI * t.SwellPhase;
            double cr = Math.Cos(ph), ci = Math.Sin(ph), wr = Math.Cos(swellW), wi = Math.Sin(swellW);
            double depth = t.SwellDepth * 0.5;
            for (int i = 0; i < len; i++)
            {
                env[i] = (float)(1 - depth * (1 - cr));
                double nr = cr * wr - ci * wi;
                ci = cr * wi + ci * wr;
                cr = nr;
            }
        }

        var sum = new float[len];
        foreach (var p in tb.Partials)
        {
            double f = t.Frequency * p.Ratio;
            if (loop) f = Snap(f, loopSeconds);
            if (f >= rate * 0.45) continue; // above what the rate can carry: it would fold back as noise
            double decayPerSample = held ? 1.0 : Math.Exp(-1.0 / (tb.Decay * p.DecayScale * rate));
            if (t.Glide != 0)
            {
                AddGliding(sum, rate, f, t, p.Gain, decayPerSample);
                continue;
            }
            // Past a ten-thousandth the partial is inaudible; stop paying for it.
            int end = held ? len : Math.Min(len, (int)(tb.Decay * p.DecayScale * rate * 9.3) + 1);
            AddPartial(sum, end, 2 * Math.PI * f / rate, decayPerSample, p.Gain);
        }
        for (int i = 0; i < Math.Min(attack, len); i++) sum[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / attack));
        for (int k = 0; k < release; k++) sum[len - 1 - k] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * k / release));
        float gain = (float)t.Gain;
        int first = Math.Min(len, n - start);
        if (env is null)
        {
            for (int i = 0; i < first; i++) buf[start + i] += sum[i] * gain;
            for (int i = first; i < len; i++) buf[start + i - n] += sum[i] * gain; // wrapped round a loop
        }
        else
        {
            for (int i = 0; i < first; i++) buf[start + i] += sum[i] * env[i] * gain;
            for (int i = first; i < len; i++) buf[start + i - n] += sum[i] * env[i] * gain;
        }
    }

    /// <summary>
    /// Adds g·dⁱ·sin(i·w) for i below <paramref name="end"/>. Four phasors each take every fourth
    /// sample, so the multiplies of neighbouring samples do not wait on each other.
    /// </summary>
    // Made once at start: no time to wait for the tiered JIT to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPartial(float[] sum, int end, double w, double d, double g)
    {
        double r0 = g, i0 = 0;
        double sr = d * Math.Cos(w), si = d * Math.Sin(w);
        double r1 = r0 * sr, i1 = r0 * si;
        double r2 = r1 * sr - i1 * si, i2 = r1 * si + i1 * sr;
        double r3 = r2 * sr - i2 * si, i3 = r2 * si + i2 * sr;
        double s2r = sr * sr - si * si, s2i = 2 * sr * si;
        double mr = s2r * s2r - s2i * s2i, mi = 2 * s2r * s2i; // four steps at once
        int i = 0;
        for (; i + 3 < end; i += 4)
        {
            sum[i] += (float)i0;
            sum[i + 1] += (float)i1;
            sum[i + 2] += (float)i2;
            sum[i + 3] += (float)i3;
            double t0 = r0 * mr - i0 * mi; i0 = r0 * mi + i0 * mr; r0 = t0;
            double t1 = r1 * mr - i1 * mi; i1 = r1 * mi + i1 * mr; r1 = t1;
            double t2 = r2 * mr - i2 * mi; i2 = r2 * mi + i2 * mr; r2 = t2;
            double t3 = r3 * mr - i3 * mi; i3 = r3 * mi + i3 * mr; r3 = t3;
        }
        if (i < end) sum[i++] += (float)i0;
        if (i < end) sum[i++] += (float)i1;
        if (i < end) sum[i] += (float)i2;
    }

    /// <summary>
    /// A partial whose pitch slides by <see cref="ToneRecipe.Glide"/> semitones over its glide time,
    /// eased out. The pitch is updated every <see cref="GlideStep"/> samples, far finer than the ear hears.
    /// </summary>
    // Made once at start: no time to wait for the tiered JIT to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddGliding(float[] sum, int rate, double f, ToneRecipe t, double gain, double decayPerSample)
    {
        double glideSamples = Math.Max(1, t.GlideTime * rate);
        double re = gain, im = 0;
        for (int i = 0; i < sum.Length; i += GlideStep)
        {
            double u = Math.Min(1.0, (i + GlideStep / 2) / glideSamples);
            u = 1 - (1 - u) * (1 - u);
            double w = 2 * Math.PI * f * Math.Pow(2, t.Glide * u / 12) / rate;
            double sr = decayPerSample * Math.Cos(w), si = decayPerSample * Math.Sin(w);
            int end = Math.Min(sum.Length, i + GlideStep);
            for (int k = i; k < end; k++)
            {
                sum[k] += (float)im;
                double nr = re * sr - im * si;
                im = re * si + im * sr;
                re = nr;
            }
        }
    }

    private const int GlideStep = 32;

    // Made once at start: no time to wait for the tiered JIT to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddNoise(float[] buf, int rate, NoiseRecipe z, bool loop, ref uint seed)
    {
        int n = buf.Length;
        int start = (int)Math.Round(z.At * rate);
        int len = Math.Min((int)Math.Round(z.Length * rate), loop ? n : n - start);
        if (len <= 0) return;
        int attack = Math.Max(1, (int)(z.Attack * rate));
        int release = Math.Min(Math.Max(1, (int)(0.004 * rate)), len);
        double decay = Math.Exp(-1.0 / (z.Decay * rate));
        double amp = 1, lp = 0;
        for (int i = 0; i < len; i++)
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            double white = (seed >> 8) * (2.0 / 16777215.0) - 1.0;
            lp += z.Colour * (white - lp);
            int at = start + i;
            if (at >= n) at -= n;
            buf[at] += (float)(lp * amp * z.Gain * Envelope(i, len, attack, release));
            amp *= decay;
        }
    }

    /// <summary>Raised-cosine ramps in and out, so a tone starts and ends at exactly zero.</summary>
    private static double Envelope(int i, int len, int attack, int release)
    {
        double g = 1;
        if (attack > 0 && i < attack) g = 0.5 - 0.5 * Math.Cos(Math.PI * i / attack);
        int left = len - 1 - i;
        if (release > 0 && left < release) g *= 0.5 - 0.5 * Math.Cos(Math.PI * left / release);
        return g;
    }

    /// <summary>
    /// A small room: three feedback combs of unrelated lengths (about 0.7 s to die away) through
    /// an all-pass that smears their repeats, mixed under the dry sound.
    /// </summary>
    // Made once at start: no time to wait for the tiered JIT to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRoom(float[] buf, int rate, float mix)
    {
        var wet = new float[buf.Length];
        foreach (double ms in (ReadOnlySpan<double>)[29.7, 37.1, 41.1])
        {
            int d = (int)(ms * rate / 1000);
            float g = (float)Math.Pow(10, -3 * ms / 700); // −60 dB after 0.7 s
            var line = new float[d];
            int at = 0;
            for (int i = 0; i < buf.Length; i++)
            {
                float y = line[at];
                line[at] = buf[i] + y * g;
                wet[i] += y;
                if (++at == d) at = 0;
            }
        }
        int ad = (int)(0.005 * rate);
        var ap = new float[ad];
        int k = 0;
        const float a = 0.6f;
        for (int i = 0; i < wet.Length; i++)
        {
            float delayed = ap[k];
            float x = wet[i] + a * delayed;
            ap[k] = x;
            wet[i] = delayed - a * x;
            if (++k == ad) k = 0;
        }
        float scale = mix / 3f;
        for (int i = 0; i < buf.Length; i++) buf[i] += wet[i] * scale;
    }

    /// <summary>Rings still sounding at the clip's end die away over its last stretch rather than stop.</summary>
    private static void FadeOut(float[] buf, int samples)
    {
        samples = Math.Min(samples, buf.Length);
        for (int k = 0; k < samples; k++)
        {
            double u = k / (double)samples; // 0 at the very end
            buf[buf.Length - 1 - k] *= (float)(u * u * (3 - 2 * u));
        }
    }

    /// <summary>The nearest frequency that fits a whole number of cycles (at least one) into the loop.</summary>
    private static double Snap(double f, double loopSeconds) => Math.Max(1, Math.Round(f * loopSeconds)) / loopSeconds;

    // Made once at start: no time to wait for the tiered JIT to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (float s in buf) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
