using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Services;
using NVAnalytics;
using NVGameplay;
using TestSupport;

namespace Game.Tests.Progression;

/// <summary>
/// The services started as the game starts them, on a wall clock the test sets, with every analytics event and
/// record heard as it is reported, and a canvas for upgrade buttons.
/// </summary>
internal sealed class EconomyFixture : IDisposable
{
    public static readonly DateTime START = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public EconomyFixture()
    {
        Services = new ServicesFixture(clock: Clock);
        AnalyticsJournal.Reported += OnReported;
    }

    public ManualClock Clock { get; } = new(START);

    public ServicesFixture Services { get; }

    public TestWorld Test => Services.Test;

    /// <summary>Every event and record in the order reported: kind, name and the values by name.</summary>
    public List<Report> Reports { get; } = new();

    public SimpleBank Bank => SimpleBank.Instance!;

    public UpgradeManager Upgrades => UpgradeManager.Instance!;

    public IEnumerable<Report> Named(string name) => Reports.Where(report => report.Name == name);

    /// <summary>A screen canvas at the game's reference resolution, for buttons to sit on.</summary>
    public GameObject Canvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080f, 1920f);
        canvas.AddComponent<Canvas>();
        RectTransform rect = canvas.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        return canvas;
    }

    public static UpgradeData Linear(long initial, float step, UpgradeLevelCap? cap = null, int hintThreshold = -1, bool force = false)
    {
        var data = new UpgradeData();
        data.SetName("Linear");
        data.SetUpgradeCostObject(new UpgradeCost
        {
            initialValue = initial,
            increaseValue = step,
            attemptsWhilstAvailableBeforeUpgradeHint = hintThreshold,
            forceUpgradeOnHint = force,
        });
        data.SetUpgradeValueObject(new UpgradeValue { initialValue = 1f, increaseValue = 1f });
        if (cap is not null)
            data.SetUpgradeLevelCapObject(cap);
        return data;
    }

    /// <summary>An offline rate: <paramref name="perMinute"/> coins a minute at every level.</summary>
    public static UpgradeData Rate(float perMinute)
    {
        var data = new UpgradeData();
        data.SetUpgradeValueObject(new UpgradeValue { initialValue = perMinute });
        return data;
    }

    public void Dispose()
    {
        AnalyticsJournal.Reported -= OnReported;
        Services.Dispose();
    }

    private void OnReported(string kind, string name, IEnumerable<KeyValuePair<string, object?>> values) =>
        Reports.Add(new Report(kind, name, values.ToDictionary(pair => pair.Key, pair => pair.Value)));

    internal sealed record Report(string Kind, string Name, Dictionary<string, object?> Values);
}
