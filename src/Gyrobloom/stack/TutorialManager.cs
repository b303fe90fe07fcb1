using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// The first-game tutorial. For now it only switches itself on and off; while its object is
/// inactive taps go straight to the judgement.
/// </summary>
public partial class TutorialManager : Component
{
    public static TutorialManager? instance => Singleton.Of<TutorialManager>();

    /// <summary>Whether taps are held back right now.</summary>
    public bool IsBlocked { get; set; }

    private GameManager _game = null!;

    protected override void Awake()
    {
        if (Singleton.Claim(this)) _game = Need<GameManager>();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    public void EnableTutorial() => GameObject.SetActive(true);

    public void OnScreenTap() { }

    public void DisableTutorial()
    {
        GameObject.SetActive(false);
        _game.StopTutorial();
    }
}
