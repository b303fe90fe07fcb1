using System.Diagnostics;
using System.Text.Json;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;

namespace Gyrobloom;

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
        ["intro", "start", "fail", "uiSelect", "gemDing", "getSomething", "screenCapture", "collectible", "ambient"];

    private static readonly Dictionary<(string, DateTime, long), SoundBank> s_made = new();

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
    /// Reads and renders <paramref name="path"/>; a missing or damaged file is one warning in the
    /// log and an empty bank, so the game runs silently instead of failing.
    /// </summary>
    public static SoundBank Load(string path)
    {
        try
        {
            // The same file makes the same sounds: a second scene in this process (a restart, a test) takes them as they are.
            var info = new FileInfo(path);
            var key = (info.FullName, info.Exists ? info.LastWriteTimeUtc : default, info.Exists ? info.Length : -1);
            lock (s_made)
            {
                if (s_made.TryGetValue(key, out var made)) return made;
            }
            var bank = Parse(ContentFile.ReadText(path), Path.GetFileName(path)).Render();
            lock (s_made) s_made[key] = bank;
            return bank;
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"sounds not made, the game runs silently: {e.Message}");
            return new SoundBank();
        }
    }

    /// <summary>The recipes of a sounds file; every fault is an <see cref="InvalidDataException"/> "file: entry: field: what is wrong".</summary>
    public static SoundRecipes Parse(string json, string fileName)
    {
        using var doc = ContentFile.ParseObject(json, fileName);
        var root = new Fields(doc.RootElement, fileName, "(file)");
        var r = new SoundRecipes
        {
            SampleRate = (int)root.Number("sampleRate", 8000, 96000, integer: true),
            Peak = root.Number("peak", 0.05, 0.99),
        };
        var timbres = root.Object("timbres");
        foreach (var t in timbres.Element.EnumerateObject())
            if (!r.Timbres.TryAdd(t.Name, ParseTimbre(new Fields(t.Value, fileName, "timbre " + t.Name)))) throw timbres.Fault(t.Name, "is given twice");
        if (r.Timbres.Count == 0) throw root.Fault("timbres", "has no timbre");

        var clips = root.Object("clips");
        foreach (var c in clips.Element.EnumerateObject())
        {
            if (Array.IndexOf(ClipNames, c.Name) < 0) throw clips.Fault(c.Name, "is not a sound the game plays (" + string.Join(", ", ClipNames) + ")");
            if (r.Clips.Exists(x => x.Name == c.Name)) throw clips.Fault(c.Name, "is given twice");
            r.Clips.Add(ParseClip(new Fields(c.Value, fileName, "clip " + c.Name), c.Name, r));
        }
        foreach (string name in ClipNames)
            if (!clips.Has(name)) throw clips.Fault(name, "is missing");

        var notes = root.Object("notes");
        var nf = new Fields(notes.Element, fileName, "notes");
        string timbre = nf.Name("timbre", r.Timbres);
        double length = nf.Number("length", 0.05, 10);
        double gain = nf.Number("gain", 0, 4, 1);
        double noteRoom = nf.Number("room", 0, 1, 0);
        var scale = nf.Array("scale");
        if (scale.GetArrayLength() == 0) throw nf.Fault("scale", "has no note");
        int i = 0;
        foreach (var n in scale.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.String) throw nf.Fault("scale", $"entry {i} is not a note name");
            double f = NoteFrequency(n.GetString()!) ?? throw nf.Fault("scale", $"entry {i} '{n.GetString()}' is not a note such as \"C5\" or \"F#4\"");
            r.Notes.Add(new ClipRecipe("note" + i, length, false, null, [new ToneRecipe(0, f, r.Timbres[timbre], gain, length, 0, 0, 0, 0, 0)], []) { Room = noteRoom });
            i++;
        }
        nf.NoUnknown();
        root.NoUnknown();
        return r;
    }

    private static TimbreRecipe ParseTimbre(Fields f)
    {
        var partials = new List<Partial>();
        var arr = f.Array("partials");
        int i = 0;
        foreach (var p in arr.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 3 || p.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                throw f.Fault("partials", $"entry {i} is not [ratio, gain, decay scale]");
            double ratio = p[0].GetDouble(), gain = p[1].GetDouble(), decay = p[2].GetDouble();
            if (ratio is < 0.25 or > 32 || gain is < 0 or > 4 || decay is < 0.01 or > 10)
                throw f.Fault("partials", $"entry {i} is out of range (ratio 0.25–32, gain 0–4, decay scale 0.01–10)");
            partials.Add(new Partial(ratio, gain, decay));
            i++;
        }
        if (partials.Count == 0) throw f.Fault("partials", "has no partial");
        var t = new TimbreRecipe(f.Number("attack", 0.0005, 2), f.Number("decay", 0, 30), f.Number("release", 0.002, 2, 0.015), partials.ToArray());
        f.NoUnknown();
        return t;
    }

    private static ClipRecipe ParseClip(Fields f, string name, SoundRecipes r)
    {
        double length = f.Number("length", 0.01, 60);
        bool loop = f.Bool("loop", false);
        double? peak = f.Has("peak") ? f.Number("peak", 0.05, 0.99) : null;
        int? rate = f.Has("sampleRate") ? (int)f.Number("sampleRate", 8000, 96000, integer: true) : null;
        double room = f.Number("room", 0, 1, 0);
        var tones = new List<ToneRecipe>();
        if (f.Has("tones"))
        {
            int i = 0;
            foreach (var e in f.Array("tones").EnumerateArray())
            {
                var t = new Fields(e, f.File, $"{f.Entry}: tone {i++}");
                double at = t.Number("at", 0, length - 0.001);
                double freq = t.Has("note")
                    ? NoteFrequency(t.Text("note")) ?? throw t.Fault("note", "is not a note such as \"C5\" or \"F#4\"")
                    : t.Number("freq", 20, 20000);
                var timbre = r.Timbres[t.Name("timbre", r.Timbres)];
                double toneLength = t.Number("length", 0.005, 60, length - at);
                tones.Add(new ToneRecipe(at, freq, timbre, t.Number("gain", 0, 4, 1), toneLength,
                    t.Number("glide", -48, 48, 0), t.Number("glideTime", 0.001, 60, toneLength),
                    t.Number("swell", 0, 20, 0), t.Number("swellDepth", 0, 1, 0), t.Number("swellPhase", 0, 1, 0)));
                if (t.Has("note") && t.Has("freq")) throw t.Fault("freq", "given together with note");
                t.NoUnknown();
            }
        }
        var noises = new List<NoiseRecipe>();
        if (f.Has("noises"))
        {
            int i = 0;
            foreach (var e in f.Array("noises").EnumerateArray())
            {
                var n = new Fields(e, f.File, $"{f.Entry}: noise {i++}");
                double at = n.Number("at", 0, length - 0.001);
                noises.Add(new NoiseRecipe(at, n.Number("length", 0.002, 60, length - at), n.Number("gain", 0, 4, 1),
                    n.Number("attack", 0.0005, 2, 0.001), n.Number("decay", 0.001, 30), n.Number("colour", 0.01, 1, 1)));
                n.NoUnknown();
            }
        }
        if (tones.Count + noises.Count == 0) throw f.Fault("tones", "the clip has neither tones nor noises");
        f.NoUnknown();
        if (loop && room > 0) throw f.Fault("room", "a loop takes no room: its echo would not wrap round");
        return new ClipRecipe(name, length, loop, peak, tones.ToArray(), noises.ToArray()) { SampleRate = rate, Room = room };
    }

    /// <summary>Equal-tempered frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb3"; null when it is not one.</summary>
    public static double? NoteFrequency(string name)
    {
        if (name.Length is < 2 or > 4) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue,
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

    /// <summary>A JSON object being read, remembering which keys were taken so that strays are faults.</summary>
    private readonly struct Fields
    {
        private readonly HashSet<string> _seen;

        public Fields(JsonElement e, string file, string entry)
        {
            File = file;
            Entry = entry;
            if (e.ValueKind != JsonValueKind.Object) throw ContentFile.Fault(file, entry, "must be a JSON object");
            Element = e;
            _seen = new HashSet<string>();
        }

        public JsonElement Element { get; }
        public string File { get; }
        public string Entry { get; }

        public InvalidDataException Fault(string field, string what) => ContentFile.Fault(File, Entry, $"{field}: {what}");

        public bool Has(string key) => Element.TryGetProperty(key, out _);

        private JsonElement Take(string key, JsonValueKind kind, string what)
        {
            _seen.Add(key);
            if (!Element.TryGetProperty(key, out var v)) throw Fault(key, "is missing");
            if (v.ValueKind != kind && !(kind == JsonValueKind.True && v.ValueKind == JsonValueKind.False)) throw Fault(key, "must be " + what);
            return v;
        }

        public double Number(string key, double min, double max, double? fallback = null, bool integer = false)
        {
            if (fallback is { } d && !Has(key)) { _seen.Add(key); return d; }
            var v = Take(key, JsonValueKind.Number, "a number");
            double x = v.GetDouble();
            if (!double.IsFinite(x) || x < min || x > max) throw Fault(key, $"{x} is outside {min}–{max}");
            if (integer && x != Math.Floor(x)) throw Fault(key, "must be a whole number");
            return x;
        }

        public bool Bool(string key, bool fallback)
        {
            if (!Has(key)) return fallback;
            return Take(key, JsonValueKind.True, "true or false").GetBoolean();
        }

        public string Text(string key) => Take(key, JsonValueKind.String, "a text").GetString()!;

        public string Name<T>(string key, Dictionary<string, T> known)
        {
            string s = Text(key);
            if (!known.ContainsKey(s)) throw Fault(key, $"'{s}' is not one of {string.Join(", ", known.Keys)}");
            return s;
        }

        public JsonElement Array(string key) => Take(key, JsonValueKind.Array, "a list");

        public Fields Object(string key) => new(Take(key, JsonValueKind.Object, "an object"), File, key);

        public void NoUnknown()
        {
            foreach (var p in Element.EnumerateObject())
                if (!_seen.Contains(p.Name)) throw Fault(p.Name, "is not a known field");
        }
    }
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
