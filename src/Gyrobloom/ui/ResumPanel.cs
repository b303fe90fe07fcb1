using Gyrobloom.Engine;
using Gyrobloom.Core;

namespace Gyrobloom.Shell;

/// <summary>
/// Brings a held game back: its animation (a short count-in over the pause screen) ends with
/// <see cref="OnEndAnim"/>, and play goes on from where it stood.
/// </summary>
public sealed class ResumPanel : Component, IEndAnimListener
{
    /// <summary>The pause screen this count-in sits on; it goes with it.</summary>
    internal GameObject _pausePanel = null!;
    /// <summary>The pause screen's card: it steps aside while the count runs, so only the count shows.</summary>
    internal GameObject _pauseCard = null!;
    private GameManager _game = null!;

    protected override void Awake()
    {
        _game = Need<GameManager>();
    }

    protected override void OnEnable() => _pauseCard.SetActive(false);

    public void OnEndAnim()
    {
        GameObject.SetActive(false);
        _pauseCard.SetActive(true); // ready for the next pause
        _pausePanel.SetActive(false);
        _game.gState = GameState.RUNTIME;
    }
}
