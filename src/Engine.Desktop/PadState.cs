namespace Engine.Desktop;

/// <summary>The buttons of the connected gamepads that the game answers, and the right trigger (−1 at rest … 1).</summary>
internal readonly record struct PadState(bool Confirm, bool Back, bool Pause, float RightTrigger)
{
    /// <summary>No pad connected: the trigger at rest.</summary>
    public static PadState None => new(false, false, false, -1f);
}
