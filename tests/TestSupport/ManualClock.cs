using Engine;

namespace TestSupport;

/// <summary>A wall clock the test sets: the date stands still until the test moves it.</summary>
public sealed class ManualClock(DateTime utcNow) : IWallClock
{
    public DateTime UtcNow { get; set; } = utcNow;

    public void Advance(TimeSpan by) => UtcNow += by;
}
