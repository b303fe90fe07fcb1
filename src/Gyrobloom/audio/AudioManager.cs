using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Core;

namespace Gyrobloom.Audio;

/// <summary>
/// Every sound of the game, on four sources: its own (jingles, hit notes, fail, rewards), a
/// generic one whose volume is set before each play, one for collectibles, and the ambient loop.
/// Sound on or off is the mere presence of the "isSoundOn" preference.
/// </summary>
public partial class AudioManager : Component
{
    public static AudioManager? instance => Singleton.Of<AudioManager>();

    /// <summary>Present while sound is on; a first start sets it.</summary>
    public const string PrefSoundOn = GameManager.PrefSoundOn;

    /// <summary>The desktop's mute key.</summary>
    public const string ToggleKey = "M";

    public bool isSoundOn;
    internal AudioSource aSource = null!;
    internal AudioClip? intro;
    internal AudioClip? start;
    internal AudioClip? fail;
    internal AudioClip? uiSelect;
    internal AudioSource cllcAudioSource = null!;
    internal AudioSource genericAudioSource = null!;
    internal AudioClip? gemDing;
    internal AudioSource ambiAudioSource = null!;
    internal AudioClip? screenCapture;
    internal AudioClip? getSomething;
    internal AudioClip? chaserNear;
    internal List<AudioClip> _notesVariation1 = new();

    /// <summary>The names of the sounds played, most recent last (kept short).</summary>
    public readonly List<string> played = new();

    private int _uiFrame = -1;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        aSource = Need(aSource ?? GetComponent<AudioSource>());
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Start()
    {
        isSoundOn = World.Prefs.HasKey(PrefSoundOn);
        if (World.Services.Get<IAudioDevice>() is { } device)
        {
            foreach (var clip in (ReadOnlySpan<AudioClip?>)[intro, start, fail, uiSelect, gemDing, screenCapture, getSomething, chaserNear, cllcAudioSource.Clip])
                if (clip is not null) device.Preload(clip);
            foreach (var note in _notesVariation1) device.Preload(note);
        }
        // The ambient loop does not start by itself, so a launch with sound off stays silent.
        if (isSoundOn) ambiAudioSource.Play();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) OnSoundToggle(!isSoundOn);
    }

    public void OnSoundToggle(bool soundOn)
    {
        isSoundOn = soundOn;
        if (soundOn)
        {
            World.Prefs.SetInt(PrefSoundOn, 1);
            ambiAudioSource.Play();
        }
        else
        {
            World.Prefs.DeleteKey(PrefSoundOn);
            ambiAudioSource.Stop();
        }
        World.Prefs.Save();
    }

    public void PlayIntro() => Own(intro, "Intro");

    public void PlayRuntime() => Generic(start, 1f, "Runtime");

    /// <summary>The note of the combo position: a miss plays the lowest, each further clean hit the next, wrapping round.</summary>
    public void PlayHit(int comboCount)
    {
        int n = _notesVariation1.Count;
        if (!isSoundOn || n == 0) return;
        int i = NoteIndex(comboCount, n);
        aSource.PlayOneShot(_notesVariation1[i], 1.5f);
        Note("Hit");
    }

    /// <summary>comboCount mod count, kept non-negative.</summary>
    public static int NoteIndex(int comboCount, int count) => ((comboCount % count) + count) % count;

    public void PlayFail() => Own(fail, "Fail");

    public void PlayCollectible()
    {
        if (!isSoundOn) return;
        cllcAudioSource.PlayOneShot(cllcAudioSource.Clip);
        Note("Collectible");
    }

    public void PlayGetGem() => Generic(gemDing, 0.2f, "GetGem");

    /// <summary>The interface click; a second click in the same frame (a button whose action clicks too) is not heard twice.</summary>
    public void PlayUI()
    {
        int frame = World.Time.FrameCount;
        if (!isSoundOn || _uiFrame == frame) return;
        _uiFrame = frame;
        Generic(uiSelect, 1f, "UI");
    }

    public void PlayScreenCapture() => Generic(screenCapture, 1.2f, "ScreenCapture");

    public void PlayGetSomething() => Own(getSomething, "GetSomething");

    /// <summary>The chaser has come within reach of the top.</summary>
    public void PlayChaserNear() => Own(chaserNear, "ChaserNear");

    private void Own(AudioClip? clip, string name)
    {
        if (!isSoundOn) return;
        aSource.PlayOneShot(clip);
        Note(name);
    }

    /// <summary>Plays on the generic source after setting its volume, which stays for later plays.</summary>
    private void Generic(AudioClip? clip, float volume, string name)
    {
        if (!isSoundOn) return;
        genericAudioSource.Volume = volume;
        genericAudioSource.PlayOneShot(clip);
        Note(name);
    }

    private void Note(string name)
    {
        if (played.Count >= 64) played.RemoveAt(0);
        played.Add(name);
    }
}
