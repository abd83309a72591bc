using Engine;
using Engine.Logging;
using Engine.Storage;

namespace TestSupport;

/// <summary>
/// A headless world for one test: fixed frame time, a seed, a temporary data directory that is removed
/// afterwards, and a log that the test can read.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    /// <param name="clock">The wall clock; the system's when null.</param>
    /// <param name="files">The file system every file goes through; the disk when null.</param>
    public TestWorld(int seed = 1, float frameTime = DEFAULT_FRAME_TIME, bool withDataDirectory = true, IWallClock? clock = null, IFileAccess? files = null)
    {
        FrameTime = frameTime;
        if (withDataDirectory)
            DataDirectory = Directory.CreateTempSubdirectory("mower-rally-test-").FullName;
        // The captured log is on from the start, so it also holds what the preference store's load reports.
        World = new World(new WorldOptions
        {
            DataDirectory = DataDirectory,
            Seed = seed,
            LogSinks = [Log],
            WallClock = clock ?? new SystemWallClock(),
            FileAccess = files ?? new DiskFileAccess(),
        });
    }

    public World World { get; }

    public CaptureSink Log { get; } = new();

    public string? DataDirectory { get; }

    public float FrameTime { get; set; }

    public InputState Input => World.Input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Step(FrameTime);
    }

    /// <summary>Steps until <paramref name="condition"/> holds and returns the frames it took; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            World.Step(FrameTime);
            if (condition())
                return frame;
        }
        throw new TimeoutException($"Still waiting after {maxFrames} frames{(what is null ? "" : ": " + what)}.");
    }

    public SceneTest Script() => new(this);

    public void Dispose()
    {
        World.Dispose();
        if (DataDirectory is not null && Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}
