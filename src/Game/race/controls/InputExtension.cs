using System.Numerics;
using Engine;

/// <summary>Pointer helpers that do not depend on the screen's size in pixels.</summary>
public static class InputExtension
{
    /// <summary>
    /// The pointer position with both coordinates divided by the screen width, so the value keeps the screen's
    /// proportions: the top right corner of a portrait screen is (1, height / width). Zero while there is no screen.
    /// </summary>
    public static Vector2 unescaledMousePosition
    {
        get
        {
            int width = Display.width;
            if (width <= 0)
                return Vector2.Zero;
            Vector3 pointer = Input.mousePosition;
            return new Vector2(pointer.X / width, pointer.Y / width);
        }
    }
}
