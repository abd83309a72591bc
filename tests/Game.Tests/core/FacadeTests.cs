/*
 * Exercises the static entry points, Umbrella and Norvik, on top of a running ServicesFixture. The
 * tests cover repeated registration, the advertising shortcuts and the play counter. Each one
 * opens its own fixture first, since the static members reach the services that the fixture has
 * started.
 */
using Engine;
using Game.Tests.Services;
using NVAnalytics;
using NVAudio;
using NVCore;
using NVCore.SaveData;
using Xunit;

namespace Game.Tests.Core;

public sealed class FacadeTests
{
    [Fact]
    public void SecondRegistrationsLeaveTheFirstServicesInPlace()
    {
        using var services = new ServicesFixture();
        Umbrella.AudioAccess audio = Umbrella.Audio!;
        Umbrella.CoreAccess core = Umbrella.Core!;
        Umbrella.AnalyticsAccess analytics = Umbrella.Analytics!;
        var other = new AudioManager();
        other.Initialise(null);
        // Tries to replace each service in turn, with another instance or with null, and then
        // repeats the whole registration; the references taken above must survive all of it.
        Umbrella.InitialiseAudioUmbrella(other);
        Umbrella.InitialiseCoreUmbrella(null);
        Umbrella.InitialiseAnalyticsUmbrella(null, new AnalyticsManager(new AnalyticsJournal(null)));
        ServicesStartup.Register(services.Startup, services.SaveData);

        Assert.Same(audio, Umbrella.Audio);
        Assert.Same(core, Umbrella.Core);
        Assert.Same(analytics, Umbrella.Analytics);
        // Still the first manager: it has the mixer's five channels, the other none.
        Assert.NotNull(GameObject.Find("SFX Channel (2)"));
        Umbrella.Audio!.PlaySFX(Norvik.Sounds.ButtonPositive);
        Assert.True(GameObject.Find("SFX Channel (2)")!.GetComponent<AudioChannel>()!.GetAudioSource().isPlaying);
    }

    [Fact]
    public void AdvertisingShortcutsSucceedAtOnceAndNeverFail()
    {
        using var services = new ServicesFixture();
        int succeeded = 0, failed = 0, finished = 0;
        Norvik.ShowRewardAd("shop", () => succeeded++, () => failed++);
        // A missing success callback must be accepted, and it must not turn the call into a
        // failure: the counts stay at one success and no failure.
        Norvik.ShowRewardAd("shop", null, () => failed++);
        Norvik.ShowInterstitialAd("level", () => finished++);
        Assert.Equal((1, 0, 1), (succeeded, failed, finished));
        Assert.True(Norvik.CheckCanPlay());
    }

    [Fact]
    public void RecordNewPlayCountsThisBootAndPersistsTheTotal()
    {
        using var services = new ServicesFixture();
        int heard = 0;
        NVCore.Events.CoreEvents.newPlayRecorded += () => heard++;
        Norvik.RecordNewPlay();
        Norvik.RecordNewPlay();
        // The boot count comes from the live statistics object and the total from the stored
        // value, so both places are checked.
        Assert.Equal(2, Umbrella.Core!.GetUseStats()!.PlaysThisBoot);
        Assert.Equal(2, Norvik.GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, 0));
        Assert.Equal(2, heard);
    }
}
