using Engine;

namespace NVAnalytics;

/// <summary>
/// The desktop's stand-in for the analytics service. Each progression event becomes a journal line under
/// <see cref="PROVIDER_NAME"/>: its status, its three names in order, and the score when one was given.
/// </summary>
public static class AnalyticsServiceSdk
{
    public const string PROVIDER_NAME = "AnalyticsService";
    public const string PROGRESSION_KIND = "progression";

    static AnalyticsServiceSdk() => World.RegisterStaticReset(static () =>
    {
        IsInitialized = false;
        Journal = null;
    });

    /// <summary>Where the progression events go; nothing is written without one.</summary>
    public static AnalyticsJournal? Journal { get; set; }

    public static bool IsInitialized { get; private set; }

    public static void Initialize() => IsInitialized = true;

    /// <param name="status">1 started, 2 completed, 3 failed.</param>
    public static void AddProgressionEvent(int status, string name1, string name2, string name3, int? score)
    {
        if (Journal is null)
            return;
        var values = new List<KeyValuePair<string, object?>>(5)
        {
            new("status", status),
            new("name1", name1),
            new("name2", name2),
            new("name3", name3),
        };
        if (score is int given)
            values.Add(new("score", given));
        Journal.Write(PROVIDER_NAME, PROGRESSION_KIND, name1, values);
    }
}
