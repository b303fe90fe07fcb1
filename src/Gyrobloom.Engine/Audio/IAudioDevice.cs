namespace Gyrobloom.Engine.Audio;

/// <summary>
/// The sound output, put into <see cref="World.Services"/> by the window host. Without one, audio
/// sources only keep their state and write the <see cref="AudioLog"/>.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Plays the clip once, fire and forget.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Starts a voice that can be stopped and turned up or down; returns its non-negative handle.</summary>
    int StartVoice(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; a voice that has already ended is ignored.</summary>
    void StopVoice(int voice);

    void SetVoiceVolume(int voice, float volume);

    /// <summary>Gets a clip ready ahead of its first play, so that play costs no more than any other.</summary>
    void Preload(AudioClip clip) { }
}
