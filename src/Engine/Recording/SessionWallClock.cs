namespace Engine.Recording;

/// <summary>
/// The calendar as of the start of the current frame. A recorded session stamps every frame with it, so a replay
/// reads the same dates at the same frames.
/// </summary>
public sealed class SessionWallClock : IWallClock
{
    public SessionWallClock(DateTime startUtc)
    {
        UtcNow = startUtc;
    }

    public DateTime UtcNow { get; internal set; }
}
