using Gyrobloom.Engine.Audio;

namespace Gyrobloom.Desktop;

/// <summary>
/// One world's way to the sound device. A world that waits behind another (the player's game
/// while a replay is watched) is held: its voices fall silent and its one-shots are dropped, and
/// when it is let go its voices come back at the volume they had.
/// </summary>
internal sealed class AudioChannel(IAudioDevice device) : IAudioDevice
{
    private readonly Dictionary<int, float> _voices = new();

    public bool Held { get; private set; }

    public void Hold(bool held)
    {
        if (held == Held) return;
        Held = held;
        foreach (var (voice, volume) in _voices) device.SetVoiceVolume(voice, held ? 0f : volume);
    }

    /// <summary>Stops every voice this world started (its world is going away).</summary>
    public void StopAll()
    {
        foreach (int voice in _voices.Keys) device.StopVoice(voice);
        _voices.Clear();
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!Held) device.PlayOneShot(clip, volume, pitch);
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        int voice = device.StartVoice(clip, Held ? 0f : volume, pitch, loop);
        // Only loops can outlive a hold; a short voice that ended is forgotten when the next one starts.
        if (voice >= 0) _voices[voice] = volume;
        if (_voices.Count > 64) _voices.Remove(_voices.Keys.First(k => k != voice));
        return voice;
    }

    public void StopVoice(int voice)
    {
        _voices.Remove(voice);
        device.StopVoice(voice);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (_voices.ContainsKey(voice)) _voices[voice] = volume;
        if (!Held) device.SetVoiceVolume(voice, volume);
    }

    public void Preload(AudioClip clip) => device.Preload(clip);
}
