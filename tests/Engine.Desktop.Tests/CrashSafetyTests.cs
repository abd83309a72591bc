using System.Diagnostics;
using System.Text.Json;
using MowerRally.Content;
using NVGameplay;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// The game killed outright (SIGKILL: no quit, no flush) at random moments while the bot plays the whole loop, again
/// and again: each launch comes back from ten minutes away, so the bot collects offline earnings, races, is paid at
/// the line and buys in the garage. Some kills land early, around the collection, and every third one in the middle
/// of a save (the collection's, the line's or a purchase's). The game must always start again, never lose a finished
/// level, never leave a preference file that does not parse, never keep a level without its race's pay or pay a race
/// twice, never spend coins without the level bought and never pay an absence twice: the saved coins plus what the
/// saved upgrade levels cost are always what the saved levels and the collected absences paid.
/// </summary>
[Trait("Category", "Long")]
public sealed class CrashSafetyTests : IDisposable
{
    /// <summary>CI runs this many; set MOWER_RALLY_CRASH_RUNS for a longer run.</summary>
    private const int DEFAULT_RUNS = 30;

    /// <summary>The time away each launch comes back from.</summary>
    private const int ABSENCE_SECONDS = 600;

    private readonly string m_data = Directory.CreateTempSubdirectory("mower-rally-crash-").FullName;
    private readonly ITestOutputHelper m_output;

    public CrashSafetyTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void KilledAtRandomMomentsTheGameAlwaysStartsAndNeverLosesAFinishedLevel()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_CRASH_RUNS"), out int asked) && asked > 0 ? asked : DEFAULT_RUNS;
        int seed = Environment.TickCount;
        var random = new Random(seed);
        UpgradeLibrary upgrades = UpgradeLibrary.LoadShipped(new Logging.Log());
        UpgradeData lawnService = upgrades.Find(MowerUpgrades.OFFLINE_EARNINGS)!;
        string log = Path.Combine(m_data, "log.txt");
        int saved = 0;
        int advanced = 0;
        int killedWhileSaving = 0;
        int collections = 0;
        int killedBeforeCollecting = 0;
        int runsThatBought = 0;
        long offlinePaid = 0;
        long spentBefore = 0;
        var clock = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            string state = $"run {run} (seed {seed})";
            int bootsBefore = CountLines(log, "Loading level scene");
            int awayFrom = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds() - ABSENCE_SECONDS;
            SavedProgress.SetInt(m_data, BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, awayFrom);
            int lawnServiceLevel = (int)SavedProgress.Number(m_data, BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE + MowerUpgrades.OFFLINE_EARNINGS);
            using (var game = new GameProcess("--headless", "--autoplay", "--levels", "1000000", "--data-dir", m_data))
            {
                WaitFor(() => CountLines(log, "Loading level scene") > bootsBefore, $"{state} to start the game");
                if (run % 3 == 2)
                    WaitForSaveInProgress(run, savesToLetBy: random.Next(0, 4));
                else if (run % 3 == 1)
                    Thread.Sleep(random.Next(0, 600));
                else
                    Thread.Sleep(random.Next(50, 4000));
                game.Kill();
            }
            if (SaveInProgress())
                killedWhileSaving++;

            Progress progress = Progress.Read(m_data);
            int level = progress.Level;
            Assert.True(level >= saved, $"{state}: the saved level went back from {saved} to {level}");
            // Collecting stamps the time of the collection, past the stamp this launch came back to.
            bool collected = SavedProgress.Number(m_data, BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP) > awayFrom;
            if (collected)
            {
                collections++;
                offlinePaid += (long)MathF.Round(lawnService.GetValue(lawnServiceLevel, capped: true), MidpointRounding.ToEven) * (ABSENCE_SECONDS / 60);
            }
            else
            {
                killedBeforeCollecting++;
            }
            long spent = SavedProgress.SpentOnUpgrades(m_data, upgrades);
            if (spent > spentBefore)
                runsThatBought++;
            Assert.True(spent >= spentBefore, $"{state}: upgrade levels worth {spentBefore} went back to {spent}");
            spentBefore = spent;
            AssertPaidForTheLevel(progress, spent, offlinePaid, state);
            advanced += level - saved;
            saved = level;
        }
        m_output.WriteLine($"{runs} runs in {clock.Elapsed.TotalSeconds:F0} s: {advanced} levels finished, {killedWhileSaving} kills inside a save, " +
            $"{collections} absences collected and {killedBeforeCollecting} killed before collecting, {runsThatBought} runs bought upgrades " +
            $"(worth {spentBefore} coins in all), {offlinePaid} coins paid for absences");
        Assert.True(advanced > 0, $"no level was finished in {runs} runs (seed {seed}); the bot did not get to race");
        Assert.True(runs < 3 || killedWhileSaving > 0, $"no kill of {runs} landed inside a save");
        Assert.True(collections > 0 && runsThatBought > 0, $"in {runs} runs (seed {seed}) the bot collected {collections} absences and bought in {runsThatBought}");
        Assert.DoesNotContain("[error]", File.ReadAllText(log), StringComparison.Ordinal);
    }

    /// <summary>
    /// Every saved level's race was paid once, in the write that saved the level: the receipt names the level, the
    /// balance with what the saved upgrade levels cost is the coins it lists and the collected absences paid (a
    /// purchase keeps the coins and the level together, a collection the coins and the stamp), and the experience
    /// track holds the experience it lists, counted through the shipped table (a level's target spent on each level gained).
    /// </summary>
    private static void AssertPaidForTheLevel(Progress progress, long spent, long offlinePaid, string run)
    {
        Assert.True(progress.PaidLevel == progress.Level, $"{run}: level {progress.Level} saved with the pay of level {progress.PaidLevel}");
        Assert.True(progress.Money + spent == progress.PaidCoins + offlinePaid,
            $"{run}: {progress.Money} coins and {spent} spent on upgrades saved where the races paid {progress.PaidCoins} and the absences {offlinePaid}");
        Assert.True(progress.Level == 0 || progress.PaidCoins > 0, $"{run}: {progress.Level} levels finished without a coin");
        int[] targets = ExperienceTargets();
        if (progress.ExperienceLevel >= targets.Length - 1)
            return;
        long experienceSpent = targets.Take(progress.ExperienceLevel).Sum(target => (long)target);
        Assert.True(experienceSpent + progress.Experience == progress.PaidExperience,
            $"{run}: level {progress.ExperienceLevel} with {progress.Experience} XP saved where the races gave {progress.PaidExperience}");
    }

    /// <summary>The saved level beside the balance, the experience and the receipt the line writes with them.</summary>
    private readonly record struct Progress(int Level, long Money, int ExperienceLevel, int Experience, int PaidLevel, long PaidCoins, long PaidExperience)
    {
        public static Progress Read(string data) => new(SavedProgress.Level(data), SavedProgress.Number(data, "simple_bank_money"),
            (int)SavedProgress.Number(data, "current_level"), (int)SavedProgress.Number(data, "current_xp"),
            (int)SavedProgress.Number(data, "race_reward_level"), SavedProgress.Number(data, "race_reward_coins"), SavedProgress.Number(data, "race_reward_xp"));
    }

    private static int[] ExperienceTargets()
    {
        string table = Path.Combine(Path.GetDirectoryName(GameProcess.AssemblyPath)!, "content", "experience", "experience.json");
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(table));
        return [.. document.RootElement.GetProperty("levels").EnumerateArray().Select(level => level.GetProperty("nextLevelXP").GetInt32())];
    }

    /// <summary>The store writes a temporary file beside the save and renames it over; while it exists a save is under way.</summary>
    private bool SaveInProgress() => Directory.EnumerateFiles(m_data, "prefs.json.*.tmp").Any();

    /// <summary>
    /// Watches without pausing (a save is over in a few milliseconds) until the save after
    /// <paramref name="savesToLetBy"/> others is under way: the first is the collection's, later ones the line's and
    /// the purchases'.
    /// </summary>
    private void WaitForSaveInProgress(int run, int savesToLetBy)
    {
        var clock = Stopwatch.StartNew();
        for (int save = 0; ; save++)
        {
            while (!SaveInProgress())
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"run {run}: no save began within 30 s");
            if (save == savesToLetBy)
                return;
            while (SaveInProgress())
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"run {run}: a save went on for 30 s");
        }
    }

    private static int CountLines(string path, string fragment)
    {
        if (!File.Exists(path))
            return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        int count = 0;
        while (reader.ReadLine() is { } line)
        {
            if (line.Contains(fragment, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"Timed out waiting for {what}.");
            Thread.Sleep(20);
        }
    }
}
