using Engine;

namespace FrameHarness;

/// <summary>The autopilot with the game's 60 fps cap lifted every frame, so the harness sees what a frame costs.</summary>
internal sealed class UncappedAutopilot : IFrameDriver
{
    private readonly Autopilot m_autopilot = new();

    public bool PrepareFrame(World world, ref float frameTime)
    {
        world.Clock.TargetFrameRate = -1;
        return m_autopilot.PrepareFrame(world, ref frameTime);
    }
}
