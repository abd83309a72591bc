/*
 * Covers the building of a SaveDataManager and the state of the static access points before,
 * during and after start-up. The manager collects its own buckets and then those of the supplier
 * component it is given, so the helper classes here plug in one extra bucket that clashes in a
 * chosen way. No constructor starts the core, so each test decides whether to call CoreStart.Run.
 */
using NVCore;
using NVCore.SaveData;
using TestSupport;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// Has a bucket key of its own but registers a key the audio bucket already owns, so only the inner
/// key clashes.
/// </summary>
public sealed class DuplicateKeyBucket : BucketBase
{
    public override string GetBucketKey() => "BUCKET_CLASHING";

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKey(keyBucketDict, BucketAudio.MUSIC_ENABLED);
}

/// <summary>
/// The reverse clash: the audio bucket's own bucket key, with an inner key that is otherwise
/// unused.
/// </summary>
public sealed class SecondAudioBucket : BucketBase
{
    public override string GetBucketKey() => BucketAudio.BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKey(keyBucketDict, "another_key");
}

public sealed class ExtraBucketsSupplier : SaveDataInterface
{
    /// <summary>
    /// Must be set before a manager is built with this supplier, because CreateProjectBuckets
    /// invokes it without a null check.
    /// </summary>
    public Func<BucketBase>? Extra;

    public override void CreateProjectBuckets(List<BucketBase> bucketsToAdd) => bucketsToAdd.Add(Extra!());
}

public sealed class SaveStoreSetUpTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void TheNineBucketsAreCreatedInTheirOrder()
    {
        CoreStart.Run();
        var manager = new SaveDataManager(new Engine.GameObject().AddComponent<ProjectSaveDataInterface>(), m_test.World.Preferences, m_test.World.Log);

        Assert.Equal(
            ["BUCKET_DEVICE", "BUCKET_USE_STATS", "BUCKET_DEBUG", "Audio", "BUCKET_HAPTIC_MANAGER",
             "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE", "BUCKET_ANALYTICS", "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY"],
            manager.Buckets.Select(bucket => bucket.GetBucketKey()));
    }

    [Fact]
    public void AKeyRegisteredTwiceIsAnErrorAndASecondBucketKeyIsSkipped()
    {
        ExtraBucketsSupplier supplier = new Engine.GameObject().AddComponent<ExtraBucketsSupplier>();

        supplier.Extra = () => new DuplicateKeyBucket();
        Assert.Throws<InvalidOperationException>(() => new SaveDataManager(supplier, m_test.World.Preferences, m_test.World.Log));

        supplier.Extra = () => new SecondAudioBucket();
        var manager = new SaveDataManager(supplier, m_test.World.Preferences, m_test.World.Log);
        // The seven are the manager's own buckets; the clashing one was left out without an
        // exception.
        Assert.Equal(7, manager.Buckets.Count);
        // Skipping the bucket also skips its keys, so this one stays unregistered and a write to
        // it throws.
        Assert.Throws<ArgumentException>(() => manager.SetInt("another_key", 1));
    }

    [Fact]
    public void BeforeSetUpNorvikRaisesAndACoreWithoutAStoreGivesDefaults()
    {
        Assert.Throws<InvalidOperationException>(() => Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0));

        // With a null store the core exists but holds nothing: the write of 4 is dropped and the
        // read gives its default 2.
        Umbrella.InitialiseCoreUmbrella(null);
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 4);
        Assert.Equal(2, Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 2));
        Assert.Empty(Norvik.GetList<string>(BucketGameplaySubmodule.UNLOCKED_ITEMS));
    }

    [Fact]
    public void ALaterStartUpObjectIsDestroyedAndTheFirstStoreStays()
    {
        CoreStart.Run();
        Umbrella.CoreAccess core = Umbrella.Core!;
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 6);

        CoreBootstrap later = CoreStart.Run();
        // The later object's destruction takes effect by the end of this step, after which it
        // compares equal to null.
        m_test.Step();

        Assert.True(later == null);
        Assert.Same(core, Umbrella.Core);
        Assert.Equal(6, Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0));
    }
}
