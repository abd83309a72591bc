using MowerRally.Content;
using NVGameplay;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// The game killed outright (SIGKILL) again and again while it collects offline earnings and buys upgrades in its
/// garage (the save-loop child's economy mode): whatever moment a kill lands on, a purchase and a collection are in
/// the save whole or not at all, so coins are never spent without the level bought, an absence is never paid twice,
/// and the preference file always parses.
/// </summary>
[Trait("Category", "Long")]
public sealed class EconomyKillTests : IDisposable
{
    /// <summary>CI runs this many; MOWER_RALLY_CRASH_RUNS asks for another number, as for the crash test.</summary>
    private const int DEFAULT_RUNS = 12;
    private const int BASE_STAMP = 1_800_000_000;

    /// <summary>The absence the child spends between a trip to the background and the return.</summary>
    private const int ABSENCE_SECONDS = 600;

    private readonly string m_data = Directory.CreateTempSubdirectory("mower-rally-economy-kill-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void KilledWhileBuyingAndCollectingTheSaveNeverSpendsWithoutTheLevelNorPaysAnAbsenceTwice()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_CRASH_RUNS"), out int asked) && asked > 0 ? asked : DEFAULT_RUNS;
        int seed = Environment.TickCount;
        var random = new Random(seed);
        UpgradeLibrary library = UpgradeLibrary.LoadShipped(new Logging.Log());
        UpgradeData engine = library.Find(MowerUpgrades.ENGINE)!;
        UpgradeData tank = library.Find(MowerUpgrades.TANK)!;
        long pay = (long)MathF.Round(library.Find(MowerUpgrades.OFFLINE_EARNINGS)!.GetValue(0, capped: true)) * (ABSENCE_SECONDS / 60);
        long absences = 0;
        int levelsBought = 0;
        for (int run = 0; run < runs; run++)
        {
            using (var game = GameProcess.SaveLoopChild("economy", m_data, BASE_STAMP.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                Thread.Sleep(random.Next(1500, 5000));
                game.Kill();
            }
            string state = $"run {run} (seed {seed})";
            long coins = SavedProgress.Number(m_data, BucketGameplaySubmodule.SIMPLE_BANK_MONEY);
            long stamp = SavedProgress.Number(m_data, BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP);
            int engineLevel = (int)SavedProgress.Number(m_data, BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE + MowerUpgrades.ENGINE);
            int tankLevel = (int)SavedProgress.Number(m_data, BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE + MowerUpgrades.TANK);
            long paid = stamp == 0 ? 0 : (stamp - BASE_STAMP) / ABSENCE_SECONDS;
            Assert.True(stamp == 0 || (stamp - BASE_STAMP) % ABSENCE_SECONDS == 0, $"{state}: the stamp {stamp} is no whole number of absences on");
            Assert.True(paid >= absences, $"{state}: the stamp went back from {absences} absences to {paid}");
            long spent = Spent(engine, engineLevel) + Spent(tank, tankLevel);
            Assert.True(coins + spent == pay * paid,
                $"{state}: {coins} coins and {spent} spent on engine level {engineLevel} and tank level {tankLevel}, for {paid} absences of {pay}");
            absences = paid;
            levelsBought = engineLevel + tankLevel;
        }
        Assert.True(absences > runs, $"only {absences} absences were collected in {runs} runs (seed {seed})");
        Assert.True(levelsBought > 0, $"nothing was bought in {runs} runs (seed {seed})");
    }

    private static long Spent(UpgradeData upgrade, int level)
    {
        long spent = 0;
        for (int bought = 0; bought < level; bought++)
            spent += upgrade.GetCost(bought);
        return spent;
    }
}
