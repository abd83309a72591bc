/*
 * Forwards each property to the frame clock of the current world and keeps no state itself, so
 * setters change that world's clock only. The clock is looked up on every access, so a switch of
 * World.Current takes effect at the next read.
 */
namespace Engine;

/// <summary>The current world's clock. Inside FixedUpdate, deltaTime is the fixed step.</summary>
public static class Time
{
    private static FrameClock Clock => World.Current.Clock;

    /// <summary>
    /// With a fixed step of 0.02 and a frame of 0.05, this gives 0.02 inside a fixed step and 0.05
    /// outside.
    /// </summary>
    public static float deltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float time => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.Time);

    public static float unscaledTime => (float)Clock.UnscaledTime;

    public static float fixedTime => (float)Clock.FixedTime;

    /// <summary>
    /// Returns the same clock value as unscaledTime.
    /// </summary>
    public static float realtimeSinceStartup => (float)Clock.UnscaledTime;

    public static int frameCount => Clock.FrameCount;

    public static bool inFixedTimeStep => Clock.InFixedStep;

    public static float fixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float maximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int targetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
