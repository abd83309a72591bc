namespace Engine;

/// <summary>Runs a world without a window, one fixed-length frame after another, as fast as it can.</summary>
public sealed class HeadlessHost
{
    private readonly World m_world;
    private readonly float m_frameTime;
    private readonly IFrameDriver? m_driver;

    /// <param name="driver">Sets the world's input before each frame, as a player's hands would, and may end the run.</param>
    public HeadlessHost(World world, float frameTime = 1f / 60f, IFrameDriver? driver = null)
    {
        m_world = world;
        m_frameTime = frameTime;
        m_driver = driver;
    }

    /// <summary>Runs until <paramref name="maxFrames"/> frames have passed, a quit is requested or the driver has no more frames; returns the frames run.</summary>
    public int Run(int maxFrames)
    {
        int frames = 0;
        while (frames < maxFrames && !m_world.QuitRequested)
        {
            float frameTime = m_frameTime;
            if (m_driver is not null && !m_driver.PrepareFrame(m_world, ref frameTime))
                break;
            m_world.Step(frameTime);
            frames++;
        }
        m_world.NotifyQuit();
        return frames;
    }
}
