namespace Engine;

/// <summary>The calendar clock; gameplay time comes from the frame loop instead.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
