using System.Numerics;
using Engine;
using Engine.UI;
using NVUserInterface;

/// <summary>
/// Plays the game as a player would, through the same input: holds the pointer to drive, lets go while the tank
/// refills, and taps the level-complete screen's button.
/// </summary>
public sealed class Autopilot : IFrameDriver
{
    /// <summary>Let go when the tank is this empty…</summary>
    private const float RELEASE_AT_FUEL = 0.05f;

    /// <summary>…and hold again once it is this full: an empty tank gives no power, and refilling waits for a pause.</summary>
    private const float HOLD_AT_FUEL = 0.6f;

    /// <summary>A player reads the level-complete screen for a moment before pressing on.</summary>
    private const double READING_SECONDS = 1.5;

    private bool m_holding = true;
    private bool m_pressedButton;
    private double m_screenSeenAt = -1;

    /// <summary>Drives for as long as the host runs, at the host's frame time.</summary>
    public bool PrepareFrame(World world, ref float frameTime)
    {
        Drive(world);
        return true;
    }

    /// <summary>Sets the world's pointer for the next frame.</summary>
    public void Drive(World world)
    {
        InputState input = world.Input;
        var drivingPoint = new Vector2(Display.width * 0.5f, Display.height * 0.2f);
        // The screen on top of the stack, not a search of the scene: that would walk every blade of the field.
        Screen? top = ScreenManager.Instance != null ? ScreenManager.Instance.GetCurrentScreen() : null;
        LevelCompleteScreen? complete = top != null ? top.GetComponent<LevelCompleteScreen>() : null;
        Button? next = complete != null ? complete.GetComponentInChildren<Button>() : null;
        RectTransform? rect = next != null ? next.GetComponent<RectTransform>() : null;
        if (rect != null)
        {
            double now = world.Clock.UnscaledTime;
            if (m_screenSeenAt < 0)
                m_screenSeenAt = now;
            // A tap: down for one frame, up the next, over the same button.
            m_pressedButton = now - m_screenSeenAt >= READING_SECONDS && !m_pressedButton;
            input.SetFinger(0, m_pressedButton, rect.GetScreenRect().center);
            return;
        }
        m_screenSeenAt = -1;
        m_pressedButton = false;
        Car? player = Car.Player;
        if (player == null || !player.IsDriving)
        {
            input.SetFinger(0, false, drivingPoint);
            return;
        }
        float fuel = player.FuelTankLevel;
        if (m_holding && fuel <= RELEASE_AT_FUEL)
            m_holding = false;
        else if (!m_holding && fuel >= HOLD_AT_FUEL)
            m_holding = true;
        input.SetFinger(0, m_holding, drivingPoint);
    }
}
