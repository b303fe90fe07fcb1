/*
 * Wires up the sound manager for a scene: AddTo fills the fields that the play methods read, and
 * Source builds a child object for each of the three extra sources. PlayOnAwake is off on all
 * four, so sound waits for Start or a later call. The source fields must be set before Start runs,
 * as it uses them.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;

namespace Gyrobloom.Audio;

public partial class AudioManager
{
    /// <summary>Loudness of the manager's own source: the hit notes' 1.5 scale then just reaches 0.9.</summary>
    public const float OwnVolume = 0.6f;
    public const float CollectibleVolume = 0.8f;
    public const float AmbientVolume = 0.35f;

    /// <summary>Puts the manager and its sources on <paramref name="host"/>, with the clips of <paramref name="bank"/>.</summary>
    public static AudioManager AddTo(GameObject host, SoundBank bank)
    {
        if (bank.Clips.Count > 0) host.World.Log.Info($"sounds: {bank.Clips.Count + bank.Notes.Count} clips made in {bank.RenderMilliseconds:0} ms");
        // Found or added ahead of the manager, because Awake falls back to GetComponent while
        // aSource is unset.
        var own = host.GetComponent<AudioSource>() ?? host.AddComponent<AudioSource>();
        own.PlayOnAwake = false;
        own.Volume = OwnVolume;
        var am = host.AddComponent<AudioManager>();
        am.aSource = own;
        am.intro = bank.Get("intro");
        am.start = bank.Get("start");
        am.fail = bank.Get("fail");
        am.uiSelect = bank.Get("uiSelect");
        am.gemDing = bank.Get("gemDing");
        am.screenCapture = bank.Get("screenCapture");
        am.getSomething = bank.Get("getSomething");
        am.chaserNear = bank.Get("chaserNear");
        // Order matters: PlayHit indexes this list by combo, so with 8 notes a combo of 9 plays
        // index 1.
        am._notesVariation1.AddRange(bank.Notes);
        // Needs no clip, since Generic passes one and sets the volume at each play.
        am.genericAudioSource = Source(host, "GenericAudio", null, 1f, false);
        // PlayCollectible takes its clip back from this source.
        am.cllcAudioSource = Source(host, "CollectibleAudio", bank.Get("collectible"), CollectibleVolume, false);
        am.ambiAudioSource = Source(host, "AmbientAudio", bank.Get("ambient"), AmbientVolume, true);
        return am;
    }

    private static AudioSource Source(GameObject host, string name, AudioClip? clip, float volume, bool loop)
    {
        var go = new GameObject(host.World, name);
        go.Transform.SetParent(host.Transform, false);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }
}
