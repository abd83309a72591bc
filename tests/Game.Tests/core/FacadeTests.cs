using System.Text.Json;
using Engine;
using Game.Tests.Services;
using NVAnalytics;
using NVAnalytics.Analytics;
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
    public void EventParametersAreCleanedInStringValuesOnlyAndWrittenAsJsonLines()
    {
        using var services = new ServicesFixture();
        Umbrella.Analytics!.SendEvent("level-done", [
            new AnalyticsHandler.Param("the name/x", "a b/c-d"),
            new AnalyticsHandler.Param("count", 12),
        ]);
        Umbrella.Analytics.SendEvent("sound_toggled", "status", "on/off");
        Norvik.SendProgressionEvent(3, 0, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.COMPLETE, 0);
        Umbrella.Analytics.AddEvent(new GameLevelProgressSchema(3, 0, AnalyticsHandler.ProgressState.COMPLETE));

        string[] lines = services.JournalLines();
        Assert.Equal(4, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level-done", first.RootElement.GetProperty("name").GetString());
        JsonElement values = first.RootElement.GetProperty("values");
        Assert.Equal("a_b_c_d", values.GetProperty("the name/x").GetString());
        Assert.Equal(12, values.GetProperty("count").GetInt32());
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        Assert.Equal("on_off", second.RootElement.GetProperty("values").GetProperty("status").GetString());
        using JsonDocument progression = JsonDocument.Parse(lines[2]);
        Assert.Equal("progression", progression.RootElement.GetProperty("kind").GetString());
        Assert.Equal(0, progression.RootElement.GetProperty("values").GetProperty("score").GetInt32());
        using JsonDocument record = JsonDocument.Parse(lines[3]);
        Assert.Equal("record", record.RootElement.GetProperty("kind").GetString());
        Assert.Equal("COMPLETE", record.RootElement.GetProperty("values").GetProperty("state").GetString());
    }

    [Fact]
    public void AParameterArrayWithARepeatedNameIsLoggedAndNotSent()
    {
        using var services = new ServicesFixture();
        Umbrella.Analytics!.SendEvent("upgrade_pressed", [new AnalyticsHandler.Param("id", 1), new AnalyticsHandler.Param("id", 2)]);

        Assert.Empty(services.JournalLines());
        Assert.Contains(services.Test.Log.Entries, e => e.Message.StartsWith("Analytic event upgrade_pressed with Param array contained errors. ", StringComparison.Ordinal));
    }

    [Fact]
    public void OpenRecordsAreKeptByTypeAndByKeyAndWrittenWhenClosed()
    {
        using var services = new ServicesFixture();
        Norvik.IncreaseRewardAdOfferedCount();
        Norvik.IncreaseRewardAdOfferedCount();
        int key = Umbrella.Analytics!.AddEventWithKey(new PlayerPopupSchema("PopUpSettings"));
        Umbrella.Analytics.GetOrJoinEventWithKey<PlayerPopupSchema>(key).SetCloseType("Close");
        Assert.Empty(services.JournalLines());

        Umbrella.Analytics.CloseEvent<RewardAdOfferedSchema>();
        Umbrella.Analytics.CloseEventWithKey<PlayerPopupSchema>(key);
        Umbrella.Analytics.CloseEventWithKey<PlayerPopupSchema>(key);

        string[] lines = services.JournalLines();
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"offered_count\":2", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"close_type\":\"Close\"", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AdvertisingShortcutsSucceedAtOnceAndNeverFail()
    {
        using var services = new ServicesFixture();
        int succeeded = 0, failed = 0, finished = 0;
        Norvik.ShowRewardAd("shop", () => succeeded++, () => failed++);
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
        Assert.Equal(2, Umbrella.Core!.GetUseStats()!.PlaysThisBoot);
        Assert.Equal(2, Norvik.GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, 0));
        Assert.Equal(2, heard);
    }

    [Theory]
    [InlineData("en_GB.UTF-8", "en", "GB")]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("de", "de", "")]
    [InlineData("C.UTF-8", "", "")]
    [InlineData("", "", "")]
    public void LanguageAndRegionComeFromTheLocaleName(string locale, string language, string region)
    {
        var device = new DeviceSettingsManager(locale);
        Assert.Equal((language, region), (device.GetLanguageCode(), device.GetRegion()));
    }

    [Theory]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Loopback, System.Net.NetworkInformation.OperationalStatus.Up, false)]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Tunnel, System.Net.NetworkInformation.OperationalStatus.Up, false)]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Ethernet, System.Net.NetworkInformation.OperationalStatus.Down, false)]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Ethernet, System.Net.NetworkInformation.OperationalStatus.Up, true)]
    [InlineData(System.Net.NetworkInformation.NetworkInterfaceType.Wireless80211, System.Net.NetworkInformation.OperationalStatus.Up, true)]
    public void OnlyAnInterfaceThatIsUpAndNotLoopbackCountsAsOnline(System.Net.NetworkInformation.NetworkInterfaceType type,
        System.Net.NetworkInformation.OperationalStatus status, bool online) =>
        Assert.Equal(online, NetworkSettingsManager.CountsAsOnline(type, status));
}
