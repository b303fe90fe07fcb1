using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// Brings a held game back: its animation (a short count-in over the pause screen) ends with
/// <see cref="OnEndAnim"/>, and play goes on from where it stood.
/// </summary>
public sealed class ResumPanel : Component, IEndAnimListener
{
    /// <summary>The pause screen this count-in sits on; it goes with it.</summary>
    public GameObject _pausePanel = null!;
    private GameManager _game = null!;

    protected override void Awake()
    {
        _game = Need<GameManager>();
        _pausePanel = Need(_pausePanel);
    }

    public void OnEndAnim()
    {
        GameObject.SetActive(false);
        _pausePanel.SetActive(false);
        _game.gState = GameState.RUNTIME;
    }
}
