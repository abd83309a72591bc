using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// The game killed outright (SIGKILL: no quit, no flush) at random moments while a bot races, again and again, and
/// every third time in the middle of writing its save: it must always start again, never lose a finished level,
/// never leave a preference file that does not parse, and never keep a level without its race's pay or pay a race
/// twice: the saved coins and experience are always what the saved levels were paid.
/// </summary>
[Trait("Category", "Long")]
public sealed class CrashSafetyTests : IDisposable
{
    /// <summary>CI runs this many; set MOWER_RALLY_CRASH_RUNS for a longer run.</summary>
    private const int DEFAULT_RUNS = 30;

    private readonly string m_data = Directory.CreateTempSubdirectory("mower-rally-crash-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void KilledAtRandomMomentsTheGameAlwaysStartsAndNeverLosesAFinishedLevel()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_CRASH_RUNS"), out int asked) && asked > 0 ? asked : DEFAULT_RUNS;
        int seed = Environment.TickCount;
        var random = new Random(seed);
        string log = Path.Combine(m_data, "log.txt");
        int saved = 0;
        int advanced = 0;
        int killedWhileSaving = 0;
        for (int run = 0; run < runs; run++)
        {
            int bootsBefore = CountLines(log, "Loading level scene");
            using var game = new GameProcess("--headless", "--autoplay", "--levels", "1000000", "--data-dir", m_data);
            WaitFor(() => CountLines(log, "Loading level scene") > bootsBefore, $"run {run} (seed {seed}) to start the game");
            if (run % 3 == 2)
                WaitForSaveInProgress(run);
            else
                Thread.Sleep(random.Next(50, 4000));
            game.Kill();
            if (SaveInProgress())
                killedWhileSaving++;

            Progress progress = Progress.Read(m_data);
            int level = progress.Level;
            Assert.True(level >= saved, $"run {run} (seed {seed}): the saved level went back from {saved} to {level}");
            AssertPaidForTheLevel(progress, $"run {run} (seed {seed})");
            advanced += level - saved;
            saved = level;
        }
        Assert.True(advanced > 0, $"no level was finished in {runs} runs (seed {seed}); the bot did not get to race");
        Assert.True(runs < 3 || killedWhileSaving > 0, $"no kill of {runs} landed inside a save");
        Assert.DoesNotContain("[error]", File.ReadAllText(log), StringComparison.Ordinal);
    }

    /// <summary>
    /// Every saved level's race was paid once, in the write that saved the level: the receipt names the level, the
    /// balance is the coins it lists (nothing here spends), and the experience track holds the experience it lists,
    /// counted through the shipped table (a level's target spent on each level gained).
    /// </summary>
    private static void AssertPaidForTheLevel(Progress progress, string run)
    {
        Assert.True(progress.PaidLevel == progress.Level, $"{run}: level {progress.Level} saved with the pay of level {progress.PaidLevel}");
        Assert.True(progress.Money == progress.PaidCoins, $"{run}: {progress.Money} coins saved where the races paid {progress.PaidCoins}");
        Assert.True(progress.Level == 0 || progress.PaidCoins > 0, $"{run}: {progress.Level} levels finished without a coin");
        int[] targets = ExperienceTargets();
        if (progress.ExperienceLevel >= targets.Length - 1)
            return;
        long spent = targets.Take(progress.ExperienceLevel).Sum(target => (long)target);
        Assert.True(spent + progress.Experience == progress.PaidExperience,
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

    /// <summary>Watches without pausing: a save is over in a few milliseconds.</summary>
    private void WaitForSaveInProgress(int run)
    {
        var clock = Stopwatch.StartNew();
        while (!SaveInProgress())
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"run {run}: no save began within 30 s");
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
