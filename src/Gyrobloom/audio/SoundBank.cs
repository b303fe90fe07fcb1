using System.Diagnostics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;

namespace Gyrobloom.Audio;

/// <summary>
/// The game's sounds, made at start from the recipes in sounds.json: struck tones built from a few
/// decaying partials, filtered noise bursts, and a seamless ambient loop. Nothing is shipped as a
/// recording.
/// </summary>
public sealed class SoundBank
{
    public const string FileName = "sounds.json";

    /// <summary>The clips the game plays; a sounds file has each of them and no other.</summary>
    public static readonly string[] ClipNames =
        ["intro", "start", "fail", "uiSelect", "gemDing", "getSomething", "screenCapture", "collectible", "ambient", "chaserNear"];

    private static readonly Dictionary<string, Lazy<SoundBank>> s_made = new(StringComparer.Ordinal);

    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly List<AudioClip> _notes = new();

    /// <summary>The named clips (intro, start, fail, …), by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;

    /// <summary>The hit notes, lowest first.</summary>
    public IReadOnlyList<AudioClip> Notes => _notes;

    /// <summary>How long making every clip took, in milliseconds.</summary>
    public double RenderMilliseconds { get; private set; }

    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    internal void Add(AudioClip clip, bool note)
    {
        if (note) _notes.Add(clip);
        else _clips[clip.Name] = clip;
    }

    /// <summary>
    /// Reads sounds.json in <paramref name="directory"/> and makes its clips; a missing or damaged
    /// file is a <see cref="ContentException"/>, like any content file.
    /// </summary>
    public static SoundBank Load(string directory)
    {
        using var reader = ContentReader.Open(directory, FileName);
        return Make(Read(reader.Root), reader.RootText);
    }

    /// <summary>The recipes of a sounds file; every fault is a <see cref="ContentException"/> "file: entry: field: what is wrong".</summary>
    public static SoundRecipes Parse(string json, string fileName = FileName)
    {
        using var reader = ContentReader.Parse(json, fileName);
        return Read(reader.Root);
    }

    // The same text makes the same sounds: a second scene in this process (a restart, a test, a copy of the folder) takes them as they are.
    // One making per text: a caller that comes while it runs waits for it.
    private static SoundBank Make(SoundRecipes recipes, string text)
    {
        Lazy<SoundBank>? made;
        lock (s_made)
        {
            if (!s_made.TryGetValue(text, out made)) s_made[text] = made = new Lazy<SoundBank>(recipes.Render);
        }
        return made.Value;
    }

    /// <summary>
    /// Starts making the clips of <paramref name="directory"/> in the background, so a window can
    /// open meanwhile; the scene's own <see cref="Load"/> then takes them, or waits for the rest.
    /// A file that cannot be read is left for that load to report.
    /// </summary>
    public static void Prefetch(string directory) => Task.Run(() =>
    {
        try { Load(directory); }
        catch (ContentException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    });

    private static SoundRecipes Read(ContentObject root)
    {
        var r = new SoundRecipes
        {
            SampleRate = root.Int("sampleRate", null, 8000, 96000),
            Peak = root.Double("peak", null, 0.05, 0.99),
        };
        foreach (var (name, t) in root.Object("timbres").Objects())
            r.Timbres.Add(name, ReadTimbre(t));
        if (r.Timbres.Count == 0) throw root.Fault("timbres", "has no timbre");

        var clips = root.Object("clips");
        foreach (var (name, c) in clips.Objects())
        {
            if (System.Array.IndexOf(ClipNames, name) < 0) throw clips.Fault(name, "is not a sound the game plays (" + string.Join(", ", ClipNames) + ")");
            r.Clips.Add(ReadClip(c, name, r));
        }
        foreach (string name in ClipNames)
            if (!clips.Has(name)) throw clips.Fault(name, "is missing");

        var notes = root.Object("notes");
        var timbre = Timbre(notes, r);
        double length = notes.Double("length", null, 0.05, 10);
        double gain = notes.Double("gain", 1, 0, 4);
        double noteRoom = notes.Double("room", 0, 0, 1);
        var scale = notes.Array("scale", 1, MaxNotes);
        for (int i = 0; i < scale.Count; i++)
        {
            string n = scale.String(i);
            double f = NoteFrequency(n) ?? throw notes.Fault($"scale[{i}]", $"must be a note such as \"C5\" or \"F#4\", found \"{n}\"");
            r.Notes.Add(new ClipRecipe("note" + i, length, false, null, [new ToneRecipe(0, f, timbre, gain, length, 0, 0, 0, 0, 0)], []) { Room = noteRoom });
        }
        notes.RejectUnknown();
        root.RejectUnknown();
        return r;
    }

    /// <summary>More hit notes than a streak could climb are not a scale.</summary>
    public const int MaxNotes = 64;

    private static TimbreRecipe ReadTimbre(ContentObject o)
    {
        var arr = o.Array("partials", 1, 64);
        var partials = new Partial[arr.Count];
        for (int i = 0; i < arr.Count; i++)
        {
            // [ratio, gain, decay scale]
            var p = arr.Array(i, 3, 3);
            partials[i] = new Partial(p.Double(0, 0.25, 32), p.Double(1, 0, 4), p.Double(2, 0.01, 10));
        }
        var t = new TimbreRecipe(o.Double("attack", null, 0.0005, 2), o.Double("decay", null, 0, 30), o.Double("release", 0.015, 0.002, 2), partials);
        o.RejectUnknown();
        return t;
    }

    private static TimbreRecipe Timbre(ContentObject o, SoundRecipes r)
    {
        string s = o.String("timbre");
        return r.Timbres.TryGetValue(s, out var t) ? t : throw o.Fault("timbre", $"must be one of {string.Join(", ", r.Timbres.Keys)}, found \"{s}\"");
    }

    private static ClipRecipe ReadClip(ContentObject o, string name, SoundRecipes r)
    {
        double length = o.Double("length", null, 0.01, 60);
        bool loop = o.Bool("loop", false);
        double? peak = o.Has("peak") ? o.Double("peak", null, 0.05, 0.99) : null;
        int? rate = o.Has("sampleRate") ? o.Int("sampleRate", null, 8000, 96000) : null;
        double room = o.Double("room", 0, 0, 1);
        var tones = new List<ToneRecipe>();
        if (o.Has("tones"))
        {
            var arr = o.Array("tones", 0, 256);
            for (int i = 0; i < arr.Count; i++)
            {
                var t = arr.Object(i);
                double at = t.Double("at", null, 0, length - 0.001);
                if (t.Has("note") && t.Has("freq")) throw t.Fault("freq", "given together with note");
                double freq;
                if (t.Has("note"))
                {
                    string note = t.String("note");
                    freq = NoteFrequency(note) ?? throw t.Fault("note", $"must be a note such as \"C5\" or \"F#4\", found \"{note}\"");
                }
                else freq = t.Double("freq", null, 20, 20000);
                var timbre = Timbre(t, r);
                double toneLength = t.Double("length", length - at, 0.005, 60);
                tones.Add(new ToneRecipe(at, freq, timbre, t.Double("gain", 1, 0, 4), toneLength,
                    t.Double("glide", 0, -48, 48), t.Double("glideTime", toneLength, 0.001, 60),
                    t.Double("swell", 0, 0, 20), t.Double("swellDepth", 0, 0, 1), t.Double("swellPhase", 0, 0, 1)));
                t.RejectUnknown();
            }
        }
        var noises = new List<NoiseRecipe>();
        if (o.Has("noises"))
        {
            var arr = o.Array("noises", 0, 256);
            for (int i = 0; i < arr.Count; i++)
            {
                var n = arr.Object(i);
                double at = n.Double("at", null, 0, length - 0.001);
                noises.Add(new NoiseRecipe(at, n.Double("length", length - at, 0.002, 60), n.Double("gain", 1, 0, 4),
                    n.Double("attack", 0.001, 0.0005, 2), n.Double("decay", null, 0.001, 30), n.Double("colour", 1, 0.01, 1)));
                n.RejectUnknown();
            }
        }
        if (tones.Count + noises.Count == 0) throw o.Fault("tones", "the clip has neither tones nor noises");
        o.RejectUnknown();
        if (loop && room > 0) throw o.Fault("room", "a loop takes no room: its echo would not wrap round");
        return new ClipRecipe(name, length, loop, peak, tones.ToArray(), noises.ToArray()) { SampleRate = rate, Room = room };
    }

    /// <summary>Equal-tempered frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb3"; null when it is not one.</summary>
    public static double? NoteFrequency(string name)
    {
        if (name.Length is < 2 or > 4) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => int.MinValue,
        };
        if (semitone == int.MinValue) return null;
        int at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        if (at != name.Length - 1 || name[at] is < '0' or > '9') return null;
        int octave = name[at] - '0';
        return 440.0 * Math.Pow(2, (semitone + 12 * (octave - 4)) / 12.0);
    }

    internal void SetRenderTime(double ms) => RenderMilliseconds = ms;
}

/// <summary>One partial of a timbre: frequency ratio to the fundamental, loudness, and how much longer (or shorter) it rings.</summary>
public readonly record struct Partial(double Ratio, double Gain, double DecayScale);

/// <summary>How a struck tone sounds: attack and release ramps in seconds, the fundamental's decay time constant (0 holds), its partials.</summary>
public sealed record TimbreRecipe(double Attack, double Decay, double Release, Partial[] Partials);

public sealed record ToneRecipe(double At, double Frequency, TimbreRecipe Timbre, double Gain, double Length,
    double Glide, double GlideTime, double Swell, double SwellDepth, double SwellPhase);

/// <summary>A noise burst; <paramref name="Colour"/> 1 is white, lower is darker (a one-pole low-pass).</summary>
public sealed record NoiseRecipe(double At, double Length, double Gain, double Attack, double Decay, double Colour);

public sealed record ClipRecipe(string Name, double Length, bool Loop, double? Peak, ToneRecipe[] Tones, NoiseRecipe[] Noises)
{
    /// <summary>The clip's own rate, when it needs less than the file's (a long, dark loop).</summary>
    public int? SampleRate { get; init; }

    /// <summary>How much of a small room's echo is mixed in, 0 (dry) to 1.</summary>
    public double Room { get; init; }
}

/// <summary>Everything a sounds file asks for, before rendering.</summary>
public sealed class SoundRecipes
{
    public int SampleRate { get; init; } = Synth.DefaultSampleRate;
    public double Peak { get; init; } = 0.8;
    public Dictionary<string, TimbreRecipe> Timbres { get; } = new();
    public List<ClipRecipe> Clips { get; } = new();
    public List<ClipRecipe> Notes { get; } = new();

    public SoundBank Render()
    {
        var watch = Stopwatch.StartNew();
        var bank = new SoundBank();
        foreach (var c in Clips) bank.Add(SoundSynth.Render(c, SampleRate, c.Peak ?? Peak), note: false);
        foreach (var n in Notes) bank.Add(SoundSynth.Render(n, SampleRate, n.Peak ?? Peak), note: true);
        bank.SetRenderTime(watch.Elapsed.TotalMilliseconds);
        return bank;
    }
}
