/*
 * Phases of the game flow; Update dispatches taps only during RUNTIME.
 */
namespace Gyrobloom;

public enum GameState
{
    START = 0,
    RUNTIME = 1,
    END = 2,
}
