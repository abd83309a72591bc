namespace Engine;

/// <summary>Runs a world without a window, one fixed-length frame after another, as fast as it can.</summary>
public sealed class HeadlessHost
{
    private readonly World m_world;
    private readonly float m_frameTime;
    private readonly Action<World>? m_inputDriver;

    /// <param name="inputDriver">Sets the world's input before each frame, as a player's hands would.</param>
    public HeadlessHost(World world, float frameTime = 1f / 60f, Action<World>? inputDriver = null)
    {
        m_world = world;
        m_frameTime = frameTime;
        m_inputDriver = inputDriver;
    }

    /// <summary>Runs until <paramref name="maxFrames"/> frames have passed or a quit is requested; returns the frames run.</summary>
    public int Run(int maxFrames)
    {
        int frames = 0;
        while (frames < maxFrames && !m_world.QuitRequested)
        {
            m_inputDriver?.Invoke(m_world);
            m_world.Step(m_frameTime);
            frames++;
        }
        m_world.NotifyQuit();
        return frames;
    }
}
