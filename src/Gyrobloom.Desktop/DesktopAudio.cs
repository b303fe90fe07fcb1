using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Raylib_cs;

namespace Gyrobloom.Desktop;

/// <summary>
/// The game's sound output on Raylib's audio device. Each clip becomes a 16-bit sound once, on
/// its first play, and stays for the session. One-shots and plain voices play on aliases of that
/// sound (they share its samples), up to <see cref="MaxPlaysPerClip"/> at once per clip; a further
/// play takes over the oldest one-shot. Looping voices stream the clip round and round, so the
/// loop has no gap. <see cref="Update"/> must run once a frame to keep those streams fed and to
/// notice finished voices.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioDevice, IDisposable
{
    public const int MaxPlaysPerClip = 8;

    /// <summary>Frames per half of a looping voice's stream buffer: about 93 ms at 44.1 kHz, ample for a 30 fps frame.</summary>
    internal const int StreamFrames = 4096;

    private sealed class Play
    {
        public Sound Sound;
        public bool IsAlias;
        public int Voice = -1;  // the voice handle that owns this play, or −1 for a one-shot
        public long StartedAt;
    }

    private sealed class ClipSound
    {
        public Sound Master;
        public readonly List<Play> Plays = new();
        public short[]? Pcm;    // for looping voices, made on the first loop
    }

    private sealed class Voice
    {
        public int Handle;
        public ClipSound Clip = null!;
        public Play? Play;        // a plain voice
        public AudioStream Stream; // a looping voice
        public bool Streaming;
        public int Cursor;        // next frame of the clip to stream
        public int Channels;
    }

    private readonly Logger _log;
    private readonly Dictionary<AudioClip, ClipSound> _clips = new();
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spareVoices = new();
    private short[] _streamBuffer = [];
    private int _nextHandle;
    private long _playCounter;
    // Each clip peaks at 0.8, and a jingle, a note, a ding and the ambient loop can sound at once:
    // the mix keeps headroom so that they never clip together.
    public const float DefaultMasterVolume = 0.6f;
    private float _masterVolume = DefaultMasterVolume;
    private bool _open = true;

    private DesktopAudio(Logger log) { _log = log; }

    /// <summary>Opens the default audio device; without one, logs a warning and returns null, and the game runs silently.</summary>
    public static DesktopAudio? TryOpen(Logger log)
    {
        NativeLog.Quietly(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Warning, "no audio device; the game runs silently");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        Raylib.SetMasterVolume(DefaultMasterVolume);
        return new DesktopAudio(log);
    }

    /// <summary>Loudness of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_open) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Voices currently held (plain ones until they end, looping ones until stopped).</summary>
    public int VoiceCount => _voices.Count;

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!_open || clip.FrameCount == 0) return;
        var cs = SoundOf(clip);
        var play = TakePlay(cs);
        Start(play, volume, pitch);
    }

    public void Preload(AudioClip clip)
    {
        if (_open && clip.FrameCount > 0) SoundOf(clip);
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        int handle = _nextHandle++;
        if (_nextHandle == int.MaxValue) _nextHandle = 0;
        if (!_open || clip.FrameCount == 0) return handle;

        var cs = SoundOf(clip);
        var v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        v.Handle = handle;
        v.Clip = cs;
        v.Play = null;
        v.Streaming = loop;
        v.Cursor = 0;
        v.Channels = clip.Channels;
        if (loop)
        {
            cs.Pcm ??= Pcm.FromFloat(clip.Data);
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
            Raylib.SetAudioStreamVolume(v.Stream, Math.Clamp(volume, 0f, 1f));
            Raylib.SetAudioStreamPitch(v.Stream, PitchOf(pitch));
            Feed(v);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            var play = TakePlay(cs);
            play.Voice = handle;
            v.Play = play;
            Start(play, volume, pitch);
        }
        _voices.Add(v);
        return handle;
    }

    public void StopVoice(int voice)
    {
        int i = Find(voice);
        if (i < 0) return;
        var v = _voices[i];
        if (v.Streaming) Raylib.StopAudioStream(v.Stream);
        else if (v.Play is { } p && p.Voice == voice) Raylib.StopSound(p.Sound);
        Release(i);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        int i = Find(voice);
        if (i < 0) return;
        var v = _voices[i];
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Streaming) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else if (v.Play is { } p && p.Voice == voice) Raylib.SetSoundVolume(p.Sound, volume);
    }

    /// <summary>Feeds the looping voices and lets go of plain voices that have ended. Once a frame.</summary>
    public void Update()
    {
        if (!_open) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Streaming) Feed(v);
            else if (v.Play is not { } p || p.Voice != v.Handle || !Raylib.IsSoundPlaying(p.Sound)) Release(i);
        }
    }

    private int Find(int handle)
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].Handle == handle) return i;
        return -1;
    }

    private void Release(int index)
    {
        var v = _voices[index];
        if (v.Streaming) Raylib.UnloadAudioStream(v.Stream);
        if (v.Play is { } p && p.Voice == v.Handle) p.Voice = -1;
        v.Play = null;
        v.Stream = default;
        v.Streaming = false;
        v.Clip = null!;
        _voices.RemoveAt(index);
        _spareVoices.Push(v);
    }

    /// <summary>Tops up a looping voice's stream with the clip, wrapping round at its end.</summary>
    private void Feed(Voice v)
    {
        var pcm = v.Clip.Pcm!;
        int frames = pcm.Length / v.Channels;
        int needed = StreamFrames * v.Channels;
        if (_streamBuffer.Length < needed) _streamBuffer = new short[needed];
        // At most both halves of the buffer, whatever the stream reports.
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(v.Stream); half++)
        {
            for (int at = 0; at < StreamFrames;)
            {
                int n = Math.Min(StreamFrames - at, frames - v.Cursor);
                Array.Copy(pcm, v.Cursor * v.Channels, _streamBuffer, at * v.Channels, n * v.Channels);
                at += n;
                v.Cursor += n;
                if (v.Cursor >= frames) v.Cursor = 0;
            }
            fixed (short* data = _streamBuffer) Raylib.UpdateAudioStream(v.Stream, data, StreamFrames);
        }
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        var pcm = Pcm.FromFloat(clip.Data);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib's frameCount: frames, not samples
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound takes its own copy of the samples, converted to the device's format.
            cs = new ClipSound { Master = Raylib.LoadSoundFromWave(wave) };
        }
        cs.Plays.Add(new Play { Sound = cs.Master });
        _clips.Add(clip, cs);
        if (!Raylib.IsSoundValid(cs.Master)) _log.Write(LogLevel.Warning, $"sound {clip.Name} could not be made; it will not be heard");
        return cs;
    }

    /// <summary>A free play of the clip, a new alias while there is room, else the oldest one-shot (or, failing that, the oldest play).</summary>
    private Play TakePlay(ClipSound cs)
    {
        foreach (var p in cs.Plays)
            if (p.Voice < 0 && !Raylib.IsSoundPlaying(p.Sound)) return p;
        if (cs.Plays.Count < MaxPlaysPerClip)
        {
            var alias = new Play { Sound = Raylib.LoadSoundAlias(cs.Master), IsAlias = true };
            cs.Plays.Add(alias);
            return alias;
        }
        Play? oldest = null;
        foreach (var p in cs.Plays)
            if (p.Voice < 0 && (oldest is null || p.StartedAt < oldest.StartedAt)) oldest = p;
        if (oldest is null)
        {
            foreach (var p in cs.Plays)
                if (oldest is null || p.StartedAt < oldest.StartedAt) oldest = p;
            // The voice it belonged to has been cut off; it ends with the next Update.
            oldest!.Voice = -1;
        }
        Raylib.StopSound(oldest.Sound);
        return oldest;
    }

    private void Start(Play play, float volume, float pitch)
    {
        play.StartedAt = ++_playCounter;
        Raylib.SetSoundVolume(play.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(play.Sound, PitchOf(pitch));
        Raylib.PlaySound(play.Sound);
    }

    // Raylib cannot play backwards or at a standstill; the nearest it can do.
    private static float PitchOf(float pitch) => float.IsFinite(pitch) ? Math.Clamp(MathF.Abs(pitch), 0.01f, 16f) : 1f;

    public void Dispose()
    {
        if (!_open) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Streaming) Raylib.StopAudioStream(_voices[i].Stream);
            Release(i);
        }
        foreach (var cs in _clips.Values)
        {
            foreach (var p in cs.Plays)
            {
                Raylib.StopSound(p.Sound);
                if (p.IsAlias) Raylib.UnloadSoundAlias(p.Sound);
            }
            Raylib.UnloadSound(cs.Master);
        }
        _clips.Clear();
        _open = false;
        Raylib.CloseAudioDevice();
    }
}

/// <summary>Float samples to the 16-bit form the sound device takes.</summary>
internal static class Pcm
{
    /// <summary>Each sample clamped to [−1, 1] and scaled to ±32767, rounded to nearest; NaN is silence.</summary>
    public static short[] FromFloat(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        FromFloat(samples, pcm);
        return pcm;
    }

    public static void FromFloat(ReadOnlySpan<float> samples, Span<short> output)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) { output[i] = 0; continue; }
            s = Math.Clamp(s, -1f, 1f);
            output[i] = (short)MathF.Round(s * 32767f);
        }
    }
}
