namespace Engine;

/// <summary>How a world is set up: where it stores data and how its randomness is seeded.</summary>
public sealed record WorldOptions
{
    /// <summary>Folder of the preference store and the log file; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    public IWallClock WallClock { get; init; } = new SystemWallClock();
}
