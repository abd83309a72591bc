using Engine;
using Engine.Audio;
using Engine.Storage;
using NVCore;
using NVCore.SaveData;
using NVHaptics.Haptics;
using TestSupport;

namespace Game.Tests.Services;

/// <summary>A headless world with the save store and every service registered the way the game starts them.</summary>
internal sealed class ServicesFixture : IDisposable
{
    /// <param name="files">The file system of the world; the disk when null.</param>
    /// <param name="firstFrame">Whether the first frame runs before the test goes on (the outside services answer in it).</param>
    public ServicesFixture(bool hapticsSupported = true, bool capture = false, IWallClock? clock = null, IFileAccess? files = null, bool firstFrame = true)
    {
        Test = new TestWorld(clock: clock, files: files);
        if (capture)
            Test.World.Audio.Sink = Capture = new AudioCaptureSink();
        Startup = new GameObject("Core");
        ProjectSaveDataInterface supplier = Startup.AddComponent<ProjectSaveDataInterface>();
        SaveData = new SaveDataManager(supplier, Test.World.Preferences, Test.World.Log);
        SaveData.LoadAllBuckets();
        Haptics = new FakeHaptics(hapticsSupported);
        ServicesStartup.Register(Startup, SaveData, Haptics);
        if (firstFrame)
            Test.Step();
    }

    public TestWorld Test { get; }

    public GameObject Startup { get; }

    public SaveDataManager SaveData { get; }

    public FakeHaptics Haptics { get; }

    public AudioCaptureSink? Capture { get; }

    public string JournalPath => Path.Combine(Test.DataDirectory!, NVAnalytics.AnalyticsJournal.FILE_NAME);

    public string[] JournalLines() => File.Exists(JournalPath) ? File.ReadAllLines(JournalPath) : [];

    public void Dispose() => Test.Dispose();

    /// <summary>A vibration back end that counts what it is asked to do.</summary>
    internal sealed class FakeHaptics(bool supported) : HapticsBase
    {
        public List<(HapticsManager.HapticType Type, float Time)> Triggers { get; } = new();

        public override bool IsSupported() => supported;

        public override void Trigger(HapticsManager.HapticType type) => Triggers.Add((type, Time.time));
    }
}
