/*
 * Checks the sounds the game makes from its sounds file: length, loudness and clean edges of the
 * clips, note frequencies, error messages and reuse of finished banks. Parse reads the text and
 * Render turns it into clips, while Load takes a directory and hands back the same bank for the
 * same text. Tests of the real file share one rendered bank through Shipped and only read it. The
 * others start from Small, a minimal valid file that they change by replacing text.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Tests.Support;
using Gyrobloom.Audio;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Rendered at first use and then shared by the tests. Lazy also keeps an exception from its
    /// factory, so a broken sounds file fails each test that reads the bank.
    /// </summary>
    private static readonly Lazy<SoundBank> Shipped = new(() =>
        SoundBank.Parse(File.ReadAllText(Path.Combine(GameScene.ContentDirectory, SoundBank.FileName)), SoundBank.FileName).Render());

    /// <summary>
    /// Takes absolute values, so a downward swing counts as much as an upward one; a clip without
    /// samples gives 0.
    /// </summary>
    private static float Peak(AudioClip c)
    {
        float m = 0;
        foreach (float s in c.Data) m = MathF.Max(m, MathF.Abs(s));
        return m;
    }

    [Theory]
    [InlineData("intro", 2.6)]
    [InlineData("start", 1.3)]
    [InlineData("fail", 1.9)]
    [InlineData("uiSelect", 0.08)]
    [InlineData("gemDing", 0.9)]
    [InlineData("getSomething", 1.5)]
    [InlineData("screenCapture", 0.3)]
    [InlineData("collectible", 1.1)]
    public void Each_one_shot_has_its_length_peaks_at_the_headroom_and_starts_and_ends_at_silence(string name, double seconds)
    {
        var c = Shipped.Value.Get(name)!;
        // Rounds before the cast, because the product can fall a hair below a whole number and a
        // bare cast would then lose a frame. At 8000 samples a second, 0.08 s would be 640 frames.
        Assert.Equal((int)Math.Round(seconds * c.SampleRate), c.FrameCount);
        // The peak should be 0.8: the upper bound leaves room only for float rounding, and the
        // lower one catches a clip that was never scaled up.
        Assert.InRange(Peak(c), 0.79f, 0.8001f);
        // Compared to three decimals, so a first or last sample within about 0.0005 of zero counts
        // as silence; a larger one would be heard as a click.
        Assert.Equal(0f, c.Data[0], 3);
        Assert.Equal(0f, c.Data[^1], 3);
    }

    [Fact]
    public void The_hit_notes_are_at_least_eight_and_all_as_loud_and_as_clean_as_the_jingles()
    {
        var notes = Shipped.Value.Notes;
        Assert.True(notes.Count >= 8);
        foreach (var n in notes)
        {
            Assert.InRange(Peak(n), 0.79f, 0.8001f);
            Assert.Equal(0f, n.Data[0], 3);
            Assert.Equal(0f, n.Data[^1], 3);
        }
    }

    [Fact]
    public void The_ambient_loop_joins_its_end_to_its_start_without_a_step()
    {
        var a = Shipped.Value.Get("ambient")!;
        var d = a.Data;
        // The loop peaks at 0.5, lower than the 0.8 of the one-shots and notes.
        Assert.InRange(Peak(a), 0.49f, 0.5001f);
        float steepest = 0;
        // The largest move between neighbouring samples inside the clip is the yardstick for the
        // jump from the last sample back to the first.
        for (int i = 1; i < d.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(d[i] - d[i - 1]));
        // Across the seam the wave moves no more than anywhere inside, and bends as gently.
        Assert.True(MathF.Abs(d[0] - d[^1]) <= steepest, $"seam step {d[0] - d[^1]}, steepest inside {steepest}");
        float bendInside = 0;
        // The second difference measures how sharply the wave bends: 0.1, 0.2, 0.3 gives 0, while
        // 0.1, 0.2, 0.1 gives 0.2 in size. A kink at the seam shows here even where the step is
        // small.
        for (int i = 2; i < d.Length; i++) bendInside = MathF.Max(bendInside, MathF.Abs(d[i] - 2 * d[i - 1] + d[i - 2]));
        // Two triples of samples straddle the seam: the last two with the first, and the last with
        // the first two.
        float bendAcross = MathF.Max(MathF.Abs(d[0] - 2 * d[^1] + d[^2]), MathF.Abs(d[1] - 2 * d[0] + d[^1]));
        Assert.True(bendAcross <= bendInside, $"seam bend {bendAcross}, inside {bendInside}");
    }

    /// <summary>
    /// A4 is 440 Hz and each semitone multiplies by the twelfth root of 2, so C5, three semitones
    /// up, is 440 × 2^(3/12) = 523.251. A name that is not accepted gives null and no exception.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C5", 523.251)]
    [InlineData("F#4", 369.994)]
    [InlineData("Bb3", 233.082)]
    [InlineData("C0", 16.352)]
    [InlineData("H4", null)]
    [InlineData("C", null)]
    [InlineData("C#10", null)]
    [InlineData("Cx4", null)]
    [InlineData("c4 ", null)]
    public void Note_names_give_equal_tempered_frequencies(string name, double? hz)
    {
        var f = SoundBank.NoteFrequency(name);
        // Both must be null or neither, so the value read below is there whenever a frequency is
        // expected.
        Assert.Equal(hz is null, f is null);
        if (hz is { } h) Assert.Equal(h, f!.Value, 2);
    }

    /// <summary>The smallest whole sounds file: one timbre, two notes, and one tone in each clip; "intro" is the one the cases damage.</summary>
    private static readonly string Small = """
        {
          "sampleRate": 8000, "peak": 0.8,
          "timbres": { "t": { "attack": 0.001, "decay": 0.1, "partials": [[1, 1, 1]] } },
          "notes": { "timbre": "t", "length": 0.1, "scale": ["C5", "E5"] },
          "clips": {
            "intro": { "length": 0.2, "tones": [ { "at": 0, "note": "A4", "timbre": "t" } ] },
        """ + string.Join(",\n", SoundBank.ClipNames.Skip(1).Select(n => $"    \"{n}\": {{ \"length\": 0.1, \"tones\": [ {{ \"at\": 0, \"freq\": 300, \"timbre\": \"t\" }} ] }}")) + """

          }
        }
        """;

    /// <summary>
    /// Each case gives the text to find in Small, its replacement, and the start of the message:
    /// the path of the entry, then the field, then what is wrong with it.
    /// </summary>
    [Theory]
    [InlineData("\"peak\": 0.8", "\"peak\": 1.5", "(top): peak: must lie in [0.05, 0.99], found 1.5")]
    [InlineData("\"sampleRate\": 8000", "\"sampleRate\": 8000.5", "(top): sampleRate: must be a whole number, found 8000.5")]
    [InlineData("\"timbre\": \"t\" } ]", "\"timbre\": \"u\" } ]", "clips.intro.tones[0]: timbre: must be one of t, found \"u\"")]
    [InlineData("\"note\": \"A4\"", "\"note\": \"Q4\"", "clips.intro.tones[0]: note: must be a note such as \"C5\" or \"F#4\", found \"Q4\"")]
    [InlineData("\"note\": \"A4\"", "\"note\": \"A4\", \"freq\": 300", "clips.intro.tones[0]: freq: given together with note")]
    [InlineData("\"note\": \"A4\"", "\"note\": \"A4\", \"volume\": 2", "clips.intro.tones[0]: volume: is not a known field")]
    [InlineData("\"at\": 0,", "\"at\": 0.3,", "clips.intro.tones[0]: at: must lie in [0, ")]
    [InlineData("\"at\": 0,", "\"at\": \"0\",", "clips.intro.tones[0]: at: must be a number, found \"0\"")]
    [InlineData("[[1, 1, 1]]", "[[1, 1]]", "timbres.t: partials[0]: holds 2 entries, expected 3")]
    [InlineData("[[1, 1, 1]]", "[[1, 9, 1]]", "timbres.t: partials[0][1]: must lie in [0, 4], found 9")]
    [InlineData("[[1, 1, 1]]", "[]", "timbres.t: partials: holds 0 entries, expected 1 to 64")]
    [InlineData("\"timbres\": { \"t\": {", "\"timbres\": { \"t\": 3, \"v\": {", "timbres: t: must be an object, found 3")]
    [InlineData("[\"C5\", \"E5\"]", "[]", "notes: scale: holds 0 entries, expected 1 to 64")]
    [InlineData("[\"C5\", \"E5\"]", "[\"C5\", \"E#\"]", "notes: scale[1]: must be a note such as \"C5\" or \"F#4\", found \"E#\"")]
    [InlineData("\"length\": 0.2,", "\"length\": 0.2, \"loop\": 1,", "clips.intro: loop: must be true or false, found 1")]
    [InlineData("\"length\": 0.2,", "\"length\": 0.2, \"loop\": true, \"room\": 0.5,", "clips.intro: room: a loop takes no room")]
    [InlineData("\"tones\": [ { \"at\": 0, \"note\": \"A4\", \"timbre\": \"t\" } ]", "\"tones\": []", "clips.intro: tones: the clip has neither tones nor noises")]
    [InlineData("\"peak\": 0.8,", "\"peak\": 0.8, \"tempo\": 3,", "(top): tempo: is not a known field (known: sampleRate, peak, timbres, clips, notes)")]
    [InlineData("\"peak\": 0.8,", "\"peak\": 0.8, \"peak\": 0.7,", "(top): peak: is given twice")]
    [InlineData("{", "[", "is not valid JSON")]
    [InlineData("\"intro\": {", "\"intr0\": {", "clips: intr0: is not a sound the game plays (intro, start,")]
    [InlineData("\"ambient\": {", "\"intro\": {", "clips: intro: is given twice")]
    [InlineData("\"ambient\": {", "\"ambiance\": {", "clips: ambiance: is not a sound the game plays")]
    [InlineData("\"ambient\": {", "\"ambient\": null, \"x\": {", "clips: x: is not a sound the game plays")]
    public void A_damaged_sounds_file_names_the_file_the_entry_and_the_field(string from, string to, string message)
    {
        // Replaces each occurrence, so some cases damage several clips at once, such as those
        // changing "at". The message still names intro, the first clip in the file.
        var json = Small.Replace(from, to, StringComparison.Ordinal);
        // If the text to find no longer occurs in Small, this fails here and does not leave an
        // undamaged file to be parsed.
        Assert.NotEqual(Small, json);
        var e = Assert.Throws<ContentException>(() => SoundBank.Parse(json));
        // Only the beginning is compared, because some messages go on, for example with a list of
        // the known names.
        Assert.StartsWith("sounds.json: " + message, e.Message);
    }

    [Fact]
    public void The_same_sounds_text_is_made_once_and_a_changed_one_again()
    {
        using var a = new TempDir();
        using var b = new TempDir();
        File.WriteAllText(a.File(SoundBank.FileName), Small);
        File.WriteAllText(b.File(SoundBank.FileName), Small);
        var first = SoundBank.Load(a.Path);
        // Two directories with equal text give the very same object, so reuse goes by content and
        // not by path.
        Assert.Same(first, SoundBank.Load(b.Path));
        Assert.Equal(2, first.Notes.Count);
        // Same path, new text: a third note in the scale has to give a new bank with three notes,
        // not the stored one with two.
        File.WriteAllText(b.File(SoundBank.FileName), Small.Replace("[\"C5\", \"E5\"]", "[\"C5\", \"E5\", \"G5\"]", StringComparison.Ordinal));
        Assert.Equal(3, SoundBank.Load(b.Path).Notes.Count);
    }
}
