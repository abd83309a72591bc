namespace Engine.Tests.Storage;

internal sealed class FixedWallClock : IWallClock
{
    public static readonly DateTime Moment = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>The name a file rejected at <see cref="Moment"/> is kept under.</summary>
    public const string CorruptSuffix = ".corrupt-20250102T030405Z";

    public DateTime UtcNow => Moment;
}
