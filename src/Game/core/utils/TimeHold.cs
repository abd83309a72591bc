using Engine;

namespace NVCore.Utils;

/// <summary>
/// Holds the game still (time scale 0) for as long as anything holds it: open popups, time stoppers. The first hold
/// remembers the time scale it found and the last release puts it back, whoever holds and in whatever order they
/// let go, so a popup closing over a stopper (or the other way round) neither frees the game early nor leaves it
/// frozen.
/// </summary>
public static class TimeHold
{
    private static int s_holds;
    private static float s_timeScaleBefore = 1f;

    static TimeHold() => World.RegisterStaticReset(static () =>
    {
        s_holds = 0;
        s_timeScaleBefore = 1f;
    });

    /// <summary>How many holds keep the game still now.</summary>
    public static int Holds => s_holds;

    public static void Take()
    {
        if (s_holds == 0)
            s_timeScaleBefore = Time.timeScale;
        s_holds++;
        Time.timeScale = 0f;
    }

    /// <summary>Lets go of one hold; the last gives back the time scale found by the first. Extra releases do nothing.</summary>
    public static void Release()
    {
        if (s_holds == 0)
            return;
        s_holds--;
        if (s_holds == 0)
            Time.timeScale = s_timeScaleBefore;
    }
}
