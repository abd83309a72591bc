using Engine;
using NVUserInterface;

namespace FrameHarness;

/// <summary>
/// The autopilot to the first finish line, then the level-complete screen left standing, as a player reading it does
/// (the race's results counting up under the banner, confetti over the waving rider), for a number of frames: those
/// are the frames timed. The 60 fps cap is lifted and each frame is as long as a frame at 60 fps, as in the race.
/// </summary>
internal sealed class LevelCompleteProbe(int heldFrames) : IFrameDriver
{
    private const float FRAME = 1f / 60f;

    private readonly Autopilot m_autopilot = new();
    private int m_frame;

    /// <summary>The first frame (counted from 0) that stepped and drew the level-complete screen; -1 before it came.</summary>
    public int FirstFrame { get; private set; } = -1;

    public double ResidentMiB { get; private set; }

    public bool PrepareFrame(World world, ref float frameTime)
    {
        world.Clock.TargetFrameRate = -1;
        frameTime = FRAME;
        int frame = m_frame++;
        if (FirstFrame < 0)
        {
            // The screen on top of the stack, as the autopilot reads it: a search would walk every blade of the field.
            Screen? top = ScreenManager.Instance != null ? ScreenManager.Instance.GetCurrentScreen() : null;
            if (top == null || top.GetComponent<LevelCompleteScreen>() == null)
                return m_autopilot.PrepareFrame(world, ref frameTime);
            FirstFrame = frame;
        }
        world.Input.SetFinger(0, false, new System.Numerics.Vector2(Display.width * 0.5f, Display.height * 0.2f));
        if (frame == FirstFrame + heldFrames - 1)
            ResidentMiB = ResidentMemory.MiB();
        return frame < FirstFrame + heldFrames;
    }
}
