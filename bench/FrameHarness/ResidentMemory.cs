using System.Diagnostics;

namespace FrameHarness;

/// <summary>The process's resident set, as the system reports it.</summary>
internal static class ResidentMemory
{
    public static double MiB()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Seconds since the system started this process (its clock ticks at 10 ms).</summary>
    public static double SecondsSinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
