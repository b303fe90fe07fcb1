using Gyrobloom.Engine.UI;
using Gyrobloom.Framing;

namespace Gyrobloom.Core;

/// <summary>
/// The chase as a way to play: with the option on, every game but the guided first one starts a
/// chase when play begins and ends it with the game.
/// </summary>
public partial class GameManager
{
    /// <summary>The rectangle of the user-interface canvas (set by the scene).</summary>
    internal RectTransform CanvasRect = null!;
    internal Chaser chaser = null!;

    // A failure is being dealt with: the continue offer (or its video) is up, or the game is
    // stopping. A chaser can report a catch in either phase; the game stops only once.
    private bool _failHandled;

    /// <summary>The chaser waits: a failure is being dealt with, or a panel over the play holds the player's taps.</summary>
    public bool HoldsChase => _failHandled || _ui.HoldsTaps;

    private void StartChaseIfChosen()
    {
        if (chaser.isChaseOn && !isTutorial) chaser.StartChase();
    }

    /// <summary>The game is over: a new best ends the chase with the chaser's success show.</summary>
    private void EndChaseWithGame(bool beatBest)
    {
        if (chaser.IsChasing) chaser.Reset(beatBest);
    }
}
