/*
 * Checks audio without sound hardware: AudioSource playback as seen by the world's AudioLog and by
 * a device, and the clips that Synth generates. FakeDevice is registered as the IAudioDevice
 * service and records the calls it gets as strings. Without such a service, a source keeps track
 * of its own playing time, which the second test measures by stepping frames of known length. The
 * Synth tests inspect the sample data directly.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;

namespace Gyrobloom.Tests.Engine.Rendering;

public class AudioTests
{
    /// <summary>
    /// Pitch is accepted but not recorded. StartVoice hands out numbers from 0 upwards, and these
    /// are the numbers seen in the later volume and stop entries.
    /// </summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        private int _next;
        // Invariant, so that the log reads the same under any locale.
        private static string V(float volume) => volume.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        public void PlayOneShot(AudioClip clip, float volume, float pitch) => Calls.Add($"once {clip.Name} {V(volume)}");
        public int StartVoice(AudioClip clip, float volume, float pitch, bool loop) { Calls.Add($"start {clip.Name} {V(volume)} {loop}"); return _next++; }
        public void StopVoice(int voice) => Calls.Add($"stop {voice}");
        public void SetVoiceVolume(int voice, float volume) => Calls.Add($"volume {voice} {V(volume)}");
    }

    private static readonly AudioClip Note = Synth.Tone("note", Waveform.Sine, 440f, 0.5f, Envelope.Pluck);
    private static readonly AudioClip Ambient = Synth.Tone("ambient", Waveform.Triangle, 110f, 2f, Envelope.Held);

    [Fact]
    public void Plays_are_logged_with_volume_loop_and_frame_and_reach_the_device()
    {
        var device = new FakeDevice();
        AudioSource sfx = null!, ambi = null!;
        using var host = new HeadlessHost(new HostOptions(), w =>
        {
            w.Services.Add<IAudioDevice>(device);
            sfx = new GameObject(w, "Generic").AddComponent<AudioSource>();
            ambi = new GameObject(w, "Ambient").AddComponent<AudioSource>();
            ambi.Clip = Ambient;
            ambi.Loop = true;
            ambi.Volume = 0.5f;
        });
        var log = AudioLog.Of(host.World);
        // No test code calls Play: "Ambient" starts by itself when the build ends, before the
        // first frame. "Generic" has no clip and logs nothing, so there is a single entry.
        Assert.Equal(new AudioLogEntry(AudioLogKind.Play, "ambient", "Ambient", 0.5f, 1f, true, false, 0), Assert.Single(log.Entries));

        host.Step(3);
        sfx.Volume = 0.2f;
        sfx.PlayOneShot(Note, 1.5f);
        var shot = log.Entries[^1];
        Assert.Equal((AudioLogKind.OneShot, "note", "Generic", 3), (shot.Kind, shot.Clip, shot.Source, shot.Frame));
        // The scale passed to PlayOneShot multiplies the source's volume: 0.2 × 1.5 = 0.3.
        Assert.Equal(0.3f, shot.Loudness, 5);

        ambi.Mute = true;
        ambi.Stop();
        Assert.False(ambi.IsPlaying);
        Assert.Equal(AudioLogKind.Stop, log.Entries[^1].Kind);
        Assert.Equal(1, log.PlayCount("ambient"));
        // Muting sets the running voice to volume 0 rather than stopping it, so "volume 0 0" comes
        // before "stop 0". Changing the volume of "Generic" sends nothing, as it has no voice.
        Assert.Equal(new[] { "start ambient 0.5 True", "once note 0.3", "volume 0 0", "stop 0" }, device.Calls);
    }

    [Fact]
    public void Without_a_device_a_voice_plays_for_its_length_in_real_time_unless_it_loops()
    {
        AudioSource src = null!;
        using var host = new HeadlessHost(new HostOptions { FrameTime = 0.1f }, w =>
        {
            src = new GameObject(w, "Own").AddComponent<AudioSource>();
            src.Clip = Note;
            src.PlayOnAwake = false;
        });
        // Game time stands still, yet the voice must end, so its length is counted in unscaled
        // time.
        host.World.Time.TimeScale = 0f;
        src.Play();
        // The clip lasts 0.5 s and a frame 0.1 s: it still plays at 0.4 s and has ended at 0.6 s.
        // The exact end is not tested, because rounding could tip it either way.
        host.Step(4);
        Assert.True(src.IsPlaying);
        host.Step(2);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // Two seconds, four times the clip's length, would have ended a voice that does not loop.
        host.Step(20);
        Assert.True(src.IsPlaying);
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        src.GameObject.SetActive(true);
        Assert.False(src.IsPlaying); // PlayOnAwake is off
        // Only the two Play calls count; repeats of the loop add no entries.
        Assert.Equal(2, AudioLog.Of(host.World).PlayCount("note"));
    }

    /// <summary>
    /// A wave changes sign twice per cycle, so a 440 Hz tone of one second has about 880 changes.
    /// The tolerance of 2 allows for the cycles at the two ends.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 440f, 880)]
    [InlineData(Waveform.Square, 200f, 400)]
    [InlineData(Waveform.Triangle, 100f, 200)]
    public void Tones_have_their_length_pitch_and_envelope(Waveform wave, float frequency, int signChanges)
    {
        var clip = Synth.Tone("t", wave, frequency, 1f, Envelope.Held, volume: 0.8f, sampleRate: 8000);
        var d = clip.Data;
        Assert.Equal(8000, clip.FrameCount);
        Assert.Equal(1f, clip.Length);
        int changes = 0;
        float peak = 0f;
        for (int i = 1; i < d.Length; i++)
        {
            if ((d[i] >= 0) != (d[i - 1] >= 0)) changes++;
            peak = MathF.Max(peak, MathF.Abs(d[i]));
        }
        Assert.InRange(changes, signChanges - 2, signChanges + 2);
        // The peak may not exceed the requested volume of 0.8, but can fall a little short where
        // samples miss the crest.
        Assert.InRange(peak, 0.7f, 0.8f + 1e-6f);
        Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, "ramps in and out");
    }

    [Fact]
    public void Noise_sweeps_and_joins_are_repeatable()
    {
        var hiss = Synth.Tone("hiss", Waveform.Noise, 44100f, 0.1f, Envelope.Held);
        Assert.Equal(hiss.Data.ToArray(), Synth.Tone("hiss", Waveform.Noise, 44100f, 0.1f, Envelope.Held).Data.ToArray());
        // Neighbouring samples differ because the noise frequency equals the default sample rate
        // of 44100, so a new value is due at each sample.
        Assert.True(hiss.Data[1000] != hiss.Data[1001]);

        var jingle = Synth.Sequence("jingle", Note, Synth.Silence("gap", 0.1f), Note);
        // Joining adds the lengths; 0.1 s of silence at 44100 Hz is 4410 frames.
        Assert.Equal(Note.FrameCount * 2 + 4410, jingle.FrameCount);
        var chord = Synth.Mix("chord", Note, Ambient);
        // A mix is as long as its longest clip.
        Assert.Equal(Ambient.FrameCount, chord.FrameCount);
        // Clips of different sample rates cannot be mixed, because their frames do not line up in
        // time.
        Assert.Throws<ArgumentException>(() => Synth.Mix("bad", Note, Synth.Silence("s", 0.1f, 8000)));
    }
}
