/*
 * Starts the game headless as a separate process and checks from outside how it ends and what it
 * leaves behind. The two signal tests wait until the log shows that a level scene is loading, send
 * SIGTERM through the kill command, then check the exit code before they read the preference file.
 * The third test plants symbolic links in the data folder before the start and lets the game run
 * to its own end. xUnit builds a new instance per test, so m_data is a fresh folder for each.
 */
using System.Diagnostics;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class GameQuitTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("mower-rally-quit-").FullName;

    /// <summary>
    /// Runs after the test method, whose using has by then ended the game, so the game no longer
    /// writes into the folder being deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void SigtermMakesTheGameSaveAndExitCleanly()
    {
        string prefs = Path.Combine(m_data, "prefs.json");
        // Using up this many frames within the test's time limits would take tens of millions a
        // second, so the exit has to come from the signal.
        using var game = new GameProcess("--headless", "--frames", "2000000000", "--data-dir", m_data);
        WaitFor(() => File.Exists(Path.Combine(m_data, "log.txt")) && ReadShared(Path.Combine(m_data, "log.txt")).Contains("Loading level scene", StringComparison.Ordinal), "the game to boot");
        // Proves that the file read at the end was written on the way out and not during play.
        Assert.False(File.Exists(prefs), "nothing should reach the disk before the game is asked to quit");

        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("BUCKET_USE_STATS", File.ReadAllText(prefs), StringComparison.Ordinal);
    }

    /// <summary>A signal that comes while the game is already quitting must not end it with the signal's code.</summary>
    [Fact]
    public void ABurstOfSigtermsWhileTheGameQuitsStillEndsItCleanlyWithItsProgressSaved()
    {
        using var game = new GameProcess("--headless", "--frames", "2000000000", "--data-dir", m_data);
        WaitFor(() => File.Exists(Path.Combine(m_data, "log.txt")) && ReadShared(Path.Combine(m_data, "log.txt")).Contains("Loading level scene", StringComparison.Ordinal), "the game to boot");

        string id = game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        // Signals follow one another until the process is gone, so some can land in the middle of
        // the save. The last kill may find no process left, which is why its exit code is not
        // looked at.
        while (!game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            using var kill = Process.Start("kill", ["-TERM", id]);
            kill.WaitForExit();
        }
        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("BUCKET_USE_STATS", File.ReadAllText(Path.Combine(m_data, "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void ALogOrAnalyticsJournalThatIsALinkIsRefusedAndWhatItLeadsToIsLeftAlone()
    {
        string outside = Directory.CreateTempSubdirectory("mower-rally-outside-").FullName;
        try
        {
            foreach (string name in new[] { "log.txt", "analytics.jsonl" })
            {
                // The links lead to files with known text, so a write that followed one would show
                // in the comparison at the end.
                File.WriteAllText(Path.Combine(outside, name), "someone else's file\n");
                File.CreateSymbolicLink(Path.Combine(m_data, name), Path.Combine(outside, name));
            }

            using var game = new GameProcess("--headless", "--autoplay", "--levels", "1", "--data-dir", m_data);
            (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(120));

            Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
            Assert.Contains($"The log is not written to {Path.Combine(m_data, "log.txt")}", errors, StringComparison.Ordinal);
            Assert.Contains("Analytics are not written this session", errors, StringComparison.Ordinal);
            // Contains would also pass on a repeated message; Single demands exactly one such line
            // for the whole run.
            Assert.Single(errors.Split('\n'), line => line.Contains("Analytics are not written", StringComparison.Ordinal));
            foreach (string name in new[] { "log.txt", "analytics.jsonl" })
                Assert.Equal("someone else's file\n", File.ReadAllText(Path.Combine(outside, name)));
        }
        finally
        {
            // This folder lies outside m_data, so Dispose would not remove it. The game is
            // declared inside the try and is therefore ended first.
            Directory.Delete(outside, recursive: true);
        }
    }

    private static string ReadShared(string path)
    {
        // The running game may have the log open for writing. Sharing read and write lets both
        // hold it, where a plain File.ReadAllText could fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"Timed out waiting for {what}.");
            Thread.Sleep(50);
        }
    }
}
