using Engine.Logging;
using Engine.Storage;

namespace Engine;

/// <summary>How a world is set up: where it stores data and how its randomness is seeded.</summary>
public sealed record WorldOptions
{
    /// <summary>Folder of the preference store and the log file; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The lock on <see cref="DataDirectory"/> that the caller took before touching anything there (see
    /// <see cref="DataFolder"/>); without one the preference store takes it itself, and does not save when another
    /// game holds it.
    /// </summary>
    public IDisposable? DataFolderLock { get; init; }

    public int Seed { get; init; } = 1;

    public IWallClock WallClock { get; init; } = new SystemWallClock();

    /// <summary>How the engine and the game reach files (save, log, analytics, levels); tests put a fault-injecting one here.</summary>
    public IFileAccess FileAccess { get; init; } = new DiskFileAccess();

    /// <summary>
    /// Where the log goes from the start: these sinks are on the log before the preference store loads, so what the
    /// load reports (a damaged file set aside, the backup restored) reaches them. Sinks added later miss it.
    /// </summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
