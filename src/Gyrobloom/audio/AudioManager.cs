using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Every sound of the game. For now it remembers what it was asked to play.</summary>
public partial class AudioManager : Component
{
    public static AudioManager? instance => Singleton.Of<AudioManager>();

    /// <summary>The names of the sounds asked for, most recent last (kept short).</summary>
    public readonly List<string> played = new();

    protected override void Awake() => Singleton.Claim(this);

    protected override void OnDestroy() => Singleton.Release(this);

    private void Note(string name)
    {
        if (played.Count >= 64) played.RemoveAt(0);
        played.Add(name);
    }

    public void PlayIntro() => Note("Intro");
    public void PlayRuntime() => Note("Runtime");
    public void PlayFail() => Note("Fail");
    public void PlayHit(int comboPosition) => Note("Hit");
    public void PlayUIClick() => Note("UIClick");
    public void PlayGetSomething() => Note("GetSomething");
}
