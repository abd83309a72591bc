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

    public static bool GetMouseButton(int button) => State.IsHeld(button);

    public static bool GetMouseButtonDown(int button) => State.WasPressed(button);

    public static bool GetMouseButtonUp(int button) => State.WasReleased(button);

    public static bool GetKey(KeyCode key) => State.IsHeld(key);

    public static bool GetKeyDown(KeyCode key) => State.WasPressed(key);

    public static bool GetKeyUp(KeyCode key) => State.WasReleased(key);
}
