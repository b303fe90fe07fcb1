namespace Gyrobloom.Engine.Audio;

/// <summary>
/// One thing an audio source did: which clip, from which source object, at the source's
/// <paramref name="Volume"/> times <paramref name="VolumeScale"/> (the one-shot's scale, else 1), in which frame.
/// </summary>
public readonly record struct AudioLogEntry(
    AudioLogKind Kind, string Clip, string Source, float Volume, float VolumeScale, bool Loop, bool Muted, int Frame)
{
    /// <summary>What was heard: 0 when muted.</summary>
    public float Loudness => Muted ? 0f : Volume * VolumeScale;
}
