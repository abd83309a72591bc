namespace TestSupport;

/// <summary>The bytes a stretch of steady frames allocates on the test's thread.</summary>
public static class SteadyAllocations
{
    /// <summary>
    /// Runs <paramref name="stretch"/> and returns what it allocated; when that is not 0, runs it once more and
    /// returns what the second run allocated. In full runs of a test assembly on a loaded machine a few KB were now
    /// and then counted against the thread once in a long stretch (1–7 KB, of frames or of plain lookups; never with the test run alone);
    /// code that allocates every frame, or every few frames, allocates in both runs and still fails.
    /// </summary>
    public static long Measure(Action stretch)
    {
        long first = MeasureOnce(stretch);
        return first == 0 ? 0 : MeasureOnce(stretch);
    }

    private static long MeasureOnce(Action stretch)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
