using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A gamepad drives and answers the menus through the keys the game already reads, so it reaches the input state,
/// and a recording, exactly as the keyboard does: the bottom face button or the right trigger holds Space (drive,
/// confirm), the right face button and Start hold Escape (back, pause).
/// </summary>
internal static class GamepadMap
{
    /// <summary>Pads read at once; any of them can play.</summary>
    public const int PADS = 4;

    /// <summary>A trigger rests at −1 and reads 1 fully pulled; pulled past halfway it counts as held.</summary>
    public const float TRIGGER_HELD = 0f;

    /// <summary>What the connected pads hold this frame, together.</summary>
    public static PadState Read()
    {
        PadState state = PadState.None;
        for (int pad = 0; pad < PADS; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            state = new PadState(
                state.Confirm || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
                state.Back || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
                state.Pause || Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight),
                Math.Max(state.RightTrigger, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)));
        }
        return state;
    }

    /// <summary>Whether the pads hold this key.</summary>
    public static bool Holds(PadState pad, KeyCode key) => key switch
    {
        KeyCode.Space => pad.Confirm || pad.RightTrigger > TRIGGER_HELD,
        KeyCode.Escape => pad.Back || pad.Pause,
        _ => false,
    };
}
