using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// The first-game tutorial. For now it only switches itself on and off; while its object is
/// inactive taps go straight to the judgement.
/// </summary>
public partial class TutorialManager : Component
{
    public static TutorialManager? instance;

    /// <summary>Whether taps are held back right now.</summary>
    public bool IsBlocked { get; set; }

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void EnableTutorial() => GameObject.SetActive(true);

    public void OnScreenTap() { }

    public void DisableTutorial()
    {
        GameObject.SetActive(false);
        GameManager.instance?.StopTutorial();
    }
}
