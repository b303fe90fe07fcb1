using System.Diagnostics;
using Gyrobloom;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Audio;
using Gyrobloom.Scene;

// Developer and CI aid for the game's sounds.
//   render DIR      makes every clip from sounds.json and writes it to DIR as 16-bit WAV
//   check FILE.wav  finds the notes in a recording of play and checks that a streak rises in pitch
return args switch
{
    ["render", var dir] => Render(dir),
    ["check", var file] => Check(file),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Gyrobloom.AudioCheck render DIR | check FILE.wav");
    return 2;
}

static int Render(string dir)
{
    string path = Path.Combine(GameScene.ContentDirectory, SoundBank.FileName);
    var recipes = SoundBank.Parse(File.ReadAllText(path), SoundBank.FileName);
    double cold = recipes.Render().RenderMilliseconds; // the first run pays for the JIT, as the game's start does
    var watch = Stopwatch.StartNew();
    var bank = recipes.Render();
    double ms = watch.Elapsed.TotalMilliseconds;
    Directory.CreateDirectory(dir);
    foreach (var clip in bank.Clips.Values.Concat(bank.Notes))
    {
        Wav.Write(Path.Combine(dir, clip.Name + ".wav"), clip);
        float peak = 0;
        foreach (float s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
        Console.WriteLine($"{clip.Name,-14} {clip.Length,6:0.000} s  peak {peak:0.000}");
    }
    Console.WriteLine($"rendered {bank.Clips.Count + bank.Notes.Count} clips in {cold:0.0} ms cold, {ms:0.0} ms warm");
    foreach (var c in recipes.Clips)
    {
        var w = Stopwatch.StartNew();
        SoundSynth.Render(c, recipes.SampleRate, 0.8);
        Console.WriteLine($"  {c.Name,-14} {w.Elapsed.TotalMilliseconds:0.0} ms");
    }
    return 0;
}

static int Check(string file)
{
    float[] mono;
    int rate;
    try { (mono, rate) = Wav.ReadMono(file); }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.WriteLine($"audio check: {file}: {e.Message}");
        return 1;
    }
    var r = NoteAnalysis.Run(mono, rate);
    Console.WriteLine($"audio check: {mono.Length / (double)rate:0.0} s recorded, rms {r.Rms:0.0000}, peak {r.Peak:0.000}, {r.Notes.Count} notes");
    Console.WriteLine("audio check: notes (s: Hz) " + string.Join(" ", r.Notes.Select(n => $"{n.Time:0.00}:{n.Hertz:0}")));
    if (r.Rms < 1e-3) { Console.WriteLine("audio check: FAIL: the recording is silent"); return 1; }
    Console.WriteLine($"audio check: longest rising run {r.LongestRise} steps");
    if (r.LongestRise < NoteAnalysis.NeededRise)
    {
        Console.WriteLine($"audio check: FAIL: no streak of {NoteAnalysis.NeededRise + 1} notes rising in pitch");
        return 1;
    }
    Console.WriteLine("audio check: ok");
    return 0;
}
