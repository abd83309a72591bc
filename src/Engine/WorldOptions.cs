using Engine.Logging;
using Engine.Storage;

namespace Engine;

/// <summary>How a world is set up: where it stores data and how its randomness is seeded.</summary>
public sealed record WorldOptions
{
    /// <summary>Folder of the preference store and the log file; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    public IWallClock WallClock { get; init; } = new SystemWallClock();

    /// <summary>How the preference store reaches the disk; tests put a fault-injecting one here.</summary>
    public IFileAccess FileAccess { get; init; } = new DiskFileAccess();

    /// <summary>
    /// Where the log goes from the start: these sinks are on the log before the preference store loads, so what the
    /// load reports (a damaged file set aside, the backup restored) reaches them. Sinks added later miss it.
    /// </summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
