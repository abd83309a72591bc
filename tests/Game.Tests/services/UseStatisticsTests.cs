/*
 * Checks the usage figures the game keeps across restarts: boot count, first installed version,
 * install time and the stamp of the session's end. The tests borrow a data directory from a
 * TestWorld, then start worlds of their own on it, where CoreStart.Run and NotifyQuit bring the
 * figures about. They are read back through Norvik.
 */
using Engine;
using Game.Tests.Core;
using NVCore;
using NVCore.SaveData;
using TestSupport;
using Xunit;

namespace Game.Tests.Services;

public sealed class UseStatisticsTests
{
    [Fact]
    public void BootsAreCountedAcrossRestartsAndTheSessionEndIsStamped()
    {
        using var test = new TestWorld();
        test.World.Dispose();
        for (int boot = 1; boot <= 2; boot++)
        {
            using var world = new World(new WorldOptions { DataDirectory = test.DataDirectory });
            CoreStart.Run();
            world.Step(1f / 60f);
            Assert.Equal(boot, Norvik.GetInt(BucketUseStats.STATS_BOOT_COUNT, 0));
            Assert.Equal(Application.version, Norvik.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null));
            Assert.True(Norvik.GetInt(BucketUseStats.STATS_INSTALL_TIME, 0) > 1_700_000_000);
            world.NotifyQuit();
        }
        // The world that wrote the stamp is gone, so a third start on the same directory can only
        // find what reached storage.
        using var reader = new World(new WorldOptions { DataDirectory = test.DataDirectory });
        CoreStart.Run();
        Assert.True(Norvik.GetInt(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, 0) > 1_700_000_000);
    }

    /// <summary>
    /// The second row is int.MaxValue seconds after 1970, and the third is one second more. The
    /// fourth is 2^32 seconds, which a plain cast to 32 bits would turn into 0. The last is -1
    /// seconds and is held at 0.
    /// </summary>
    [Theory]
    [InlineData("2038-01-19T03:14:06Z", int.MaxValue - 1)]
    [InlineData("2038-01-19T03:14:07Z", int.MaxValue)]
    [InlineData("2038-01-19T03:14:08Z", int.MaxValue)]
    [InlineData("2106-02-07T06:28:16Z", int.MaxValue)]
    [InlineData("1969-12-31T23:59:59Z", 0)]
    public void StampsPastTheThirtyTwoBitRangeStayAtItsEndAndNeverGoBackwards(string now, int stamp)
    {
        using var test = new TestWorld();
        test.World.Dispose();
        var clock = new FixedClock(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal));
        using var world = new World(new WorldOptions { DataDirectory = test.DataDirectory, WallClock = clock });
        CoreStart.Run();
        world.NotifyQuit();

        // The default of -1 tells a missing value from a stamp of 0.
        Assert.Equal(stamp, Norvik.GetInt(BucketUseStats.STATS_INSTALL_TIME, -1));
        Assert.Equal(stamp, Norvik.GetInt(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, -1));
    }

    private sealed class FixedClock(DateTime utcNow) : IWallClock
    {
        public DateTime UtcNow => utcNow;
    }
}
