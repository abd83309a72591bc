using System.Numerics;

namespace Engine;

/// <summary>The current world's input for this frame.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static Vector3 mousePosition
    {
        get
        {
            Vector2 position = State.PointerPosition;
            return new Vector3(position.X, position.Y, 0f);
        }
    }

    public static int touchCount => State.TouchCount;

    /// <summary>Some key or mouse button (finger) is held.</summary>
    public static bool anyKey => State.AnyHeld;

    /// <summary>Some key or mouse button (finger) went down this frame.</summary>
    public static bool anyKeyDown => State.AnyPressed;

    /// <summary>The virtual axis eased towards −1, 0 or 1 in real time; 0 (and an error, once) for an unknown name.</summary>
    public static float GetAxis(string axisName)
    {
        int axis = FindAxis(axisName);
        return axis < 0 ? 0f : State.AxisSmoothed(axis);
    }

    /// <summary>The virtual axis as −1, 0 or 1 with no easing; 0 (and an error, once) for an unknown name.</summary>
    public static float GetAxisRaw(string axisName)
    {
        int axis = FindAxis(axisName);
        return axis < 0 ? 0f : State.AxisRaw(axis);
    }

    public static bool GetButton(string buttonName) => State.IsButtonHeld(FindButton(buttonName));

    public static bool GetButtonDown(string buttonName) => State.WasButtonPressed(FindButton(buttonName));

    public static bool GetButtonUp(string buttonName) => State.WasButtonReleased(FindButton(buttonName));

    public static bool GetMouseButton(int button) => State.IsHeld(button);

    public static bool GetMouseButtonDown(int button) => State.WasPressed(button);

    public static bool GetMouseButtonUp(int button) => State.WasReleased(button);

    public static bool GetKey(KeyCode key) => State.IsHeld(key);

    public static bool GetKeyDown(KeyCode key) => State.WasPressed(key);

    public static bool GetKeyUp(KeyCode key) => State.WasReleased(key);

    private static int FindAxis(string axisName)
    {
        int axis = InputState.AxisIndex(axisName);
        if (axis < 0)
        {
            World world = World.Current;
            // A misspelt name is an authoring error: say so once, then read as released.
            if (world.Input.FirstReportOfAxis(axisName ?? string.Empty))
                world.Log.Error($"There is no input axis named '{axisName}'; it reads 0.");
        }
        return axis;
    }

    private static int FindButton(string buttonName)
    {
        int button = InputState.ButtonIndex(buttonName);
        if (button < 0)
        {
            World world = World.Current;
            if (world.Input.FirstReportOfButton(buttonName ?? string.Empty))
                world.Log.Error($"There is no input button named '{buttonName}'; it reads as not pressed.");
        }
        return button;
    }
}
