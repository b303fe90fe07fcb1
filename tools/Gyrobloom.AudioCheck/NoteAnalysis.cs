/// <summary>
/// Finds struck notes in a recording and their pitch: onsets are sharp rises of the energy above
/// the ambient pad's range; the pitch is the strongest equal-tempered frequency that a note added
/// over what sounded just before it.
/// </summary>
internal static class NoteAnalysis
{
    /// <summary>Rises in a row that make a streak: seven notes, more than any jingle has.</summary>
    public const int NeededRise = 6;

    public readonly record struct Note(double Time, double Hertz, double Strength);

    public sealed record Result(double Rms, double Peak, List<Note> Notes, int LongestRise);

    public static Result Run(float[] x, int rate)
    {
        double sum = 0, peak = 0;
        foreach (float s in x) { sum += s * (double)s; peak = Math.Max(peak, Math.Abs(s)); }
        double rms = x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);

        // Two one-pole high-passes at about 400 Hz keep the notes and drop most of the pad.
        var hp = new float[x.Length];
        double a = Math.Exp(-2 * Math.PI * 400 / rate);
        for (int pass = 0; pass < 2; pass++)
        {
            float[] src = pass == 0 ? x : hp;
            double prevIn = 0, prevOut = 0;
            for (int i = 0; i < src.Length; i++)
            {
                double o = a * (prevOut + src[i] - prevIn);
                prevIn = src[i];
                prevOut = o;
                hp[i] = (float)o;
            }
        }

        int hop = rate / 100;
        int frames = hp.Length / hop;
        var env = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            double e = 0;
            for (int i = f * hop; i < (f + 1) * hop; i++) e += hp[i] * (double)hp[i];
            env[f] = Math.Sqrt(e / hop);
        }

        var onsets = new List<(int frame, double strength)>();
        int last = -1000;
        for (int f = 3; f < frames - 8; f++)
        {
            double before = Math.Min(env[f - 3], env[f - 2]);
            if (env[f] > 0.01 && env[f] > 2.5 * before && env[f] >= env[f - 1] && f - last >= 25)
            {
                // A note that starts late in a frame shows only part of its rise there: take the top it reaches.
                double top = 0;
                for (int k = f; k < f + 6; k++) top = Math.Max(top, env[k]);
                onsets.Add((f, top));
                last = f;
            }
        }
        double strongest = onsets.Count == 0 ? 0 : onsets.Max(o => o.strength);
        var notes = new List<Note>();
        foreach (var (frame, strength) in onsets)
        {
            if (strength < 0.25 * strongest) continue; // the ambient loop's own soft chimes
            int s = frame * hop;
            double hz = Pitch(x, rate, s);
            if (hz > 0) notes.Add(new Note(s / (double)rate, hz, strength));
        }

        int longest = 0, run = 0;
        for (int i = 1; i < notes.Count; i++)
        {
            run = notes[i].Hertz > notes[i - 1].Hertz * 1.03 ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return new Result(rms, peak, notes, longest);
    }

    /// <summary>The candidate (G4 to E7, quarter-tone steps) whose power grew most from just before the onset to just after.</summary>
    private static double Pitch(float[] x, int rate, int onset)
    {
        int len = rate * 60 / 1000;
        int after = onset + rate * 15 / 1000, before = onset - rate * 10 / 1000 - len;
        if (before < 0 || after + len > x.Length) return 0;
        double best = 0, bestHz = 0;
        for (double q = -8; q <= 31 * 2; q += 1)
        {
            double hz = 440 * Math.Pow(2, (q / 2 - 2) / 12);
            double gain = Power(x, rate, after, len, hz) - Power(x, rate, before, len, hz);
            if (gain > best) { best = gain; bestHz = hz; }
        }
        return bestHz;
    }

    /// <summary>Goertzel power at <paramref name="hz"/> over a Hann-windowed stretch.</summary>
    private static double Power(float[] x, int rate, int start, int len, double hz)
    {
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < len; i++)
        {
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (len - 1));
            double s0 = x[start + i] * win + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }
}
