/*
 * Distinguishes the phases by which Update chooses input handling and idle turning.
 */
namespace Gyrobloom.Core;

public enum GameState
{
    START = 0,
    RUNTIME = 1,
    END = 2,
}
