using Gyrobloom.Engine;
using Raylib_cs;

namespace Gyrobloom.Desktop;

/// <summary>
/// Reads raylib's gamepads into the game's pad map once a frame: every slot, so a pad plugged in
/// mid-game is heard on its first frame, and one pulled out lets go of whatever it held.
/// </summary>
internal sealed class PadPoll
{
    // raylib's names for where the buttons sit: the right face is A/B/X/Y, the left face the D-pad.
    private static readonly (GamepadButton Raylib, PadButton Pad)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    private static readonly (GamepadAxis Raylib, PadAxis Pad)[] Axes =
    [
        (GamepadAxis.LeftX, PadAxis.LeftX),
        (GamepadAxis.LeftY, PadAxis.LeftY),
        (GamepadAxis.RightX, PadAxis.RightX),
        (GamepadAxis.RightY, PadAxis.RightY),
    ];

    private readonly bool[] _present = new bool[GamePads.Slots];

    public void Read(GamePads pads, Logger log)
    {
        for (int slot = 0; slot < GamePads.Slots; slot++)
        {
            bool present = Raylib.IsGamepadAvailable(slot);
            if (present != _present[slot])
            {
                _present[slot] = present;
                if (present) log.Write(LogLevel.Info, $"gamepad {slot + 1}: {Raylib.GetGamepadName_(slot)}");
                else
                {
                    log.Write(LogLevel.Info, $"gamepad {slot + 1} is gone");
                    pads.Lost(slot);
                }
            }
            if (!present) continue;
            foreach (var (rl, pad) in Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(slot, rl)) pads.Button(slot, pad, down: true);
                if (Raylib.IsGamepadButtonReleased(slot, rl)) pads.Button(slot, pad, down: false);
            }
            foreach (var (rl, pad) in Axes) pads.Axis(slot, pad, Raylib.GetGamepadAxisMovement(slot, rl));
        }
    }
}
