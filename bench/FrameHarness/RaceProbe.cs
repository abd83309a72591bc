using Engine;

namespace FrameHarness;

/// <summary>
/// The autopilot with the game's 60 fps cap lifted, so frames show their cost, and each frame as long as a frame at
/// 60 fps, so every frame does a 60 fps frame's work. It notes when the first race frame was shown, which frames
/// loaded a level, and the resident memory near the end.
/// </summary>
internal sealed class RaceProbe : IFrameDriver
{
    private const float FRAME = 1f / 60f;

    private readonly Autopilot m_autopilot = new();
    private readonly int m_frames;
    private Level? m_level;
    private int m_frame;

    public RaceProbe(int frames)
    {
        m_frames = frames;
    }

    /// <summary>From the system's start of the process to the end of the first frame that showed a race.</summary>
    public double LaunchSeconds { get; private set; } = double.NaN;

    /// <summary>The frames (counted from 0) in which a level was loaded.</summary>
    public List<int> LevelStarts { get; } = new();

    public double ResidentMiB { get; private set; }

    public bool PrepareFrame(World world, ref float frameTime)
    {
        // What the world holds now is what the previous frame stepped and drew.
        if (double.IsNaN(LaunchSeconds) && Car.Player != null)
            LaunchSeconds = ResidentMemory.SecondsSinceLaunch();
        Level? level = Level.Instance;
        if (level != null && !ReferenceEquals(level, m_level))
        {
            m_level = level;
            LevelStarts.Add(m_frame - 1);
        }
        if (m_frame == m_frames - 1)
            ResidentMiB = ResidentMemory.MiB();
        m_frame++;
        world.Clock.TargetFrameRate = -1;
        frameTime = FRAME;
        return m_autopilot.PrepareFrame(world, ref frameTime);
    }
}
