using System.Numerics;
using Engine;

namespace FrameHarness;

/// <summary>Holds the screen from a given frame on, as a player watching a capture piece does; the 60 fps cap is lifted so frames show their cost.</summary>
internal sealed class HoldingHand(int holdFromFrame) : IFrameDriver
{
    private int m_frame;

    public bool PrepareFrame(World world, ref float frameTime)
    {
        world.Clock.TargetFrameRate = -1;
        world.Input.SetFinger(0, ++m_frame >= holdFromFrame, new Vector2(Display.width * 0.5f, Display.height * 0.4f));
        return true;
    }
}
