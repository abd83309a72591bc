/*
 * Tests the offer of money for time spent away: when it appears, how much it holds, and how the
 * stored time stamp moves. Configure registers a rate per minute and starts the upgrades; AwayFor
 * then plays a trip to the background, where pausing writes the stamp and resuming measures the
 * time since it. Popup and Stamp read the outcome. The clock belongs to the fixture and is moved
 * by hand, so absences of hours or years take no real time.
 */
using Engine;
using Engine.Logging;
using Game.Tests.Core;
using NVAnalytics;
using NVCore;
using NVCore.UI;
using NVCore.Utils;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Progression;

public sealed class OfflineEarningsTests : IDisposable
{
    private const string OFFLINE = "Offline.Rate";
    private readonly EconomyFixture m_economy = new();

    public void Dispose() => m_economy.Dispose();

    /// <summary>
    /// The rate must be registered before the upgrades are configured. The step afterwards lets an
    /// offer due at launch appear.
    /// </summary>
    private void Configure(float rate)
    {
        m_economy.Upgrades.RegisterOfflineEarnings(OFFLINE, EconomyFixture.Rate(rate));
        m_economy.Upgrades.Configure();
        m_economy.Test.Step();
    }

    /// <summary>
    /// A result of -1 means that no stamp is stored.
    /// </summary>
    private static int Stamp() => Norvik.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, -1);

    private static OfflineEarningsPopUp? Popup() => EngineObject.FindObjectOfType<OfflineEarningsPopUp>();

    private static int PopupCount()
    {
        var popups = new List<OfflineEarningsPopUp>();
        EngineObject.FindObjectsOfType(popups);
        return popups.Count;
    }

    /// <summary>To the background, the clock moved on by <paramref name="seconds"/> (back when negative), and back.</summary>
    private void AwayFor(int seconds)
    {
        m_economy.Test.World.NotifyPause(true);
        m_economy.Clock.Advance(TimeSpan.FromSeconds(seconds));
        m_economy.Test.World.NotifyPause(false);
        m_economy.Test.Step();
    }

    /// <summary>
    /// Whole minutes count: 119 s pays one minute at 10, and 120 s pays two. Beyond 7200 s the pay
    /// stays at 120 minutes, or 1200. The rate is rounded before it is multiplied, with ties to
    /// even, so over ten minutes 2.5 pays 2 * 10 = 20 and 3.5 pays 4 * 10 = 40. Huge rates stop at
    /// int.MaxValue, while NaN and negative rates give 0. An amount of 0 still shows the popup.
    /// </summary>
    [Theory]
    [InlineData(61, 10f, 10)]
    [InlineData(119, 10f, 10)]
    [InlineData(120, 10f, 20)]
    [InlineData(7200, 10f, 1200)]
    [InlineData(3 * 3600, 10f, 1200)]
    [InlineData(400 * 24 * 3600, 10f, 1200)]
    [InlineData(600, 2.5f, 20)]
    [InlineData(600, 3.5f, 40)]
    [InlineData(600, 0.4f, 0)]
    [InlineData(600, 1e12f, int.MaxValue)]
    [InlineData(600, 1e30f, int.MaxValue)]
    [InlineData(600, float.PositiveInfinity, int.MaxValue)]
    [InlineData(600, float.NaN, 0)]
    [InlineData(600, -5f, 0)]
    public void AnAbsenceOfMoreThanAMinutePaysTheRoundedRatePerWholeMinuteUpToTwoHours(int away, float rate, int amount)
    {
        Configure(rate);
        AwayFor(away);

        OfflineEarningsPopUp? popup = Popup();
        Assert.True(popup != null, "no offer after " + away + " s");
        Assert.True(OfflineEarningsPopUp.IsShowing());
        Assert.Equal(amount, popup.Amount);
    }

    /// <summary>
    /// Exactly 60 s is not enough, as the absence must be longer than a minute. The stamp is read
    /// after pausing, so the comparison shows that the return itself does not rewrite it.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3600)]
    [InlineData(-400 * 24 * 3600)]
    public void AMinuteOrLessAndAClockSetBackOfferNothingAndLeaveTheStamp(int away)
    {
        Configure(10f);
        m_economy.Test.World.NotifyPause(true);
        int stamp = Stamp();
        m_economy.Clock.Advance(TimeSpan.FromSeconds(away));
        m_economy.Test.World.NotifyPause(false);
        m_economy.Test.Step();

        Assert.True(Popup() == null);
        Assert.Equal(stamp, Stamp());
    }

    /// <summary>
    /// An expected amount of -1 means no popup. A stamp in the future gives a negative absence and
    /// no offer; the other two are so old that the two-hour cap applies, 120 * 10 = 1200.
    /// </summary>
    [Theory]
    // Stamps a damaged or tampered save may hold: in the far future, at 1970, and far enough apart to wrap 32 bits.
    [InlineData(int.MaxValue, -1)]
    [InlineData(0, 1200)]
    [InlineData(int.MinValue, 1200)]
    public void AStoredStampIsOutsideInputThatNeverPaysBeyondTheCap(int stamp, int amount)
    {
        Norvik.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, stamp);
        Configure(10f);

        Assert.Equal(amount, Popup() == null ? -1 : Popup()!.Amount);
    }

    /// <summary>
    /// The unreadable stamp is logged as an error and treated as no offer. The next pause writes a
    /// good one over it, so 300 s then pays 5 * 10 = 50.
    /// </summary>
    [Fact]
    public void AStampThatIsNoNumberOffersNothingAndIsReplacedOnTheNextTripAway()
    {
        Norvik.SetString(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, "yesterday");
        Configure(10f);
        Assert.True(Popup() == null);
        Assert.True(m_economy.Test.Log.Contains(LogLevel.Error, BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP));

        AwayFor(300);
        Assert.Equal(50, Popup()!.Amount);
    }

    [Fact]
    public void TheLaunchChecksTheTimeSinceTheLastStamp()
    {
        // The stamp must be stored before Configure, which makes the launch check; five minutes at
        // 10 pay 50.
        Norvik.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, UnixTime.Now() - 5 * 60);
        int configured = 0;
        UpgradeManager.Configured += () => configured++;
        Configure(10f);

        Assert.Equal(50, Popup()!.Amount);
        Assert.Equal(1, configured);
    }

    /// <summary>
    /// Launching does not write a stamp either: it is still missing afterwards.
    /// </summary>
    [Fact]
    public void AFirstLaunchFindsNoStampAndOffersNothing()
    {
        Configure(10f);
        Assert.True(Popup() == null);
        Assert.Equal(-1, Stamp());
    }

    /// <summary>
    /// While an offer is open a second return neither adds a popup nor changes the amount, which
    /// stays at the 50 of the first 300 s.
    /// </summary>
    [Fact]
    public void ReturningTwiceWithoutCollectingShowsOneOffer()
    {
        Configure(10f);
        AwayFor(300);
        AwayFor(600);

        Assert.Equal(1, PopupCount());
        Assert.Equal(50, Popup()!.Amount);
    }

    [Fact]
    public void CollectingPaysOnceStampsNowAndReportsIt()
    {
        Configure(10f);
        AwayFor(300);
        OfflineEarningsPopUp popup = Popup()!;

        // Pressed twice on purpose: the popup is still there during its closing, and the second
        // press must not pay or report again.
        popup.OnContinueButtonPressed();
        popup.OnContinueButtonPressed();
        m_economy.Test.Step(30);

        Assert.Equal(50, m_economy.Bank.Money);
        Assert.Equal(UnixTime.Now(), Stamp());
        Assert.False(OfflineEarningsPopUp.IsShowing());
        Assert.True(Popup() == null);
        EconomyFixture.Report collected = Assert.Single(m_economy.Named(OfflineEarningsPopUp.COLLECTED_EVENT));
        Assert.Equal(50, collected.Values["amount"]);
        Assert.Equal("collect", collected.Values["choice"]);
        EconomyFixture.Report interaction = Assert.Single(m_economy.Named(PlayerInteractionSchema.EVENT_NAME));
        Assert.Equal(OfflineEarningsPopUp.INTERACTION_NAME, interaction.Values["interaction_name"]);
        Assert.Equal(PlayerInteractionSchema.InteractionAction.COLLECT, interaction.Values["action"]);
        Assert.Equal(50L, interaction.Values["value"]);
        Assert.Equal("offline_earnings", Assert.Single(m_economy.Named(CurrencyTransactionSchema.EVENT_NAME)).Values["description"]);

        // Measured from the collection now: a quick return earns nothing more.
        AwayFor(30);
        Assert.True(Popup() == null);
    }

    /// <summary>
    /// The second trip's pause writes a new stamp, so the later offer holds its own ten minutes,
    /// 100, and not 150 with the five that were declined.
    /// </summary>
    [Fact]
    public void AnOfferClosedWithoutCollectingPaysNothingAndMayBeOfferedAgain()
    {
        Configure(10f);
        AwayFor(300);
        Assert.True(PopUpBase.CloseTopmost());
        m_economy.Test.Step(30);
        Assert.False(OfflineEarningsPopUp.IsShowing());
        Assert.Equal(0, m_economy.Bank.Money);

        AwayFor(600);
        Assert.Equal(100, Popup()!.Amount);
    }

    /// <summary>
    /// The rate is registered but the upgrades are not configured, and until they are a pause
    /// writes no stamp.
    /// </summary>
    [Fact]
    public void BeforeConfigureTripsAwayNeitherStampNorOffer()
    {
        m_economy.Upgrades.RegisterOfflineEarnings(OFFLINE, EconomyFixture.Rate(10f));
        AwayFor(600);
        Assert.Equal(-1, Stamp());
        Assert.True(Popup() == null);
    }

    /// <summary>
    /// The stamp a trip to the background writes reaches disk in that trip's own flush: a game killed while in the
    /// background measures the next absence from it, not from an older stamp that would pay for time played.
    /// </summary>
    [Fact]
    public void TheStampOfATripAwayIsOnDiskWhenTheGameIsKilledInTheBackground()
    {
        using var test = new TestWorld(clock: m_economy.Clock);
        // Only the data directory is wanted from this fixture; its world goes first so that the
        // worlds below can use the same files.
        test.World.Dispose();
        int stampedAt;
        {
            var world = new World(new WorldOptions { DataDirectory = test.DataDirectory, WallClock = m_economy.Clock });
            CoreStart.Run();
            world.Step(1f / 60f);
            UpgradeManager.Instance!.RegisterOfflineEarnings(OFFLINE, EconomyFixture.Rate(10f));
            UpgradeManager.Instance.Configure();
            // Half an hour of play separates launch from pause, so a stamp taken at launch would
            // not equal stampedAt.
            m_economy.Clock.Advance(TimeSpan.FromMinutes(30));
            world.NotifyPause(true);
            stampedAt = UnixTime.Now();
            // Killed: no quit, nothing more written.
        }
        // A second world on the same directory sees only what reached disk, as the first was never
        // shut down.
        using var next = new World(new WorldOptions { DataDirectory = test.DataDirectory, WallClock = m_economy.Clock });
        CoreStart.Run();
        Assert.Equal(stampedAt, Stamp());
        // The worlds made here replaced the fixture's as the current one; it is put back before
        // the fixture is disposed.
        m_economy.Test.World.MakeCurrent();
    }
}
