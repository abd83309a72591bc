namespace Engine;

/// <summary>The system pointer of the current world's window.</summary>
public static class Cursor
{
    public static bool visible
    {
        get => World.Current.CursorVisible;
        set => World.Current.CursorVisible = value;
    }
}
