namespace Gyrobloom.Engine.Audio;

/// <summary>
/// Plays clips: one voice that <see cref="Play"/> starts and <see cref="Stop"/> ends, and any
/// number of fire-and-forget one-shots. Every play and stop goes to the world's
/// <see cref="AudioLog"/>, and to its <see cref="IAudioDevice"/> when the host has put one in.
/// Playing time runs on real time, as sound does, whatever the time scale.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private bool _playing;
    private float _startedAt;
    private int _voice = -1;
    private AudioClip? _voiceClip;

    public AudioClip? Clip { get; set; }

    /// <summary>In [0, 1]; takes effect at once on the playing voice.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Mathx.Clamp01(value); PushVolume(); }
    }

    /// <summary>Playback speed; 2 plays an octave higher and twice as fast.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Play <see cref="Clip"/> whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>A muted source still plays, silently.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; PushVolume(); }
    }

    /// <summary>Whether the voice started by <see cref="Play"/> is still sounding; one-shots do not count.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || _voiceClip is null) return false;
            if (Loop) return true;
            float elapsed = World.Time.UnscaledTimeSinceStart - _startedAt;
            if (elapsed < _voiceClip.Length / MathF.Abs(Pitch)) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting off what the voice was playing; nothing happens without a clip.</summary>
    public void Play()
    {
        if (Clip is null) return;
        var device = Device;
        if (_voice >= 0) { device?.StopVoice(_voice); _voice = -1; }
        _voiceClip = Clip;
        _playing = true;
        _startedAt = World.Time.UnscaledTimeSinceStart;
        Record(AudioLogKind.Play, Clip, 1f);
        if (device is not null) _voice = device.StartVoice(Clip, Heard, Pitch, Loop);
    }

    /// <summary>Stops the voice; one-shots already playing carry on.</summary>
    public void Stop()
    {
        bool wasPlaying = IsPlaying;
        if (_voice >= 0) { Device?.StopVoice(_voice); _voice = -1; }
        if (wasPlaying && _voiceClip is not null) Record(AudioLogKind.Stop, _voiceClip, 1f);
        _playing = false;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of anything else, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Record(AudioLogKind.OneShot, clip, volumeScale);
        Device?.PlayOneShot(clip, Heard * volumeScale, Pitch);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    private IAudioDevice? Device => World.Services.Get<IAudioDevice>();

    private float Heard => _mute ? 0f : _volume;

    private void PushVolume()
    {
        if (_voice >= 0) Device?.SetVoiceVolume(_voice, Heard);
    }

    private void Record(AudioLogKind kind, AudioClip clip, float scale) =>
        AudioLog.Of(World).Add(new AudioLogEntry(kind, clip.Name, GameObject.Name, _volume, scale, Loop, _mute, World.Time.FrameCount));
}
