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
        using var reader = new World(new WorldOptions { DataDirectory = test.DataDirectory });
        CoreStart.Run();
        Assert.True(Norvik.GetInt(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, 0) > 1_700_000_000);
    }
}
