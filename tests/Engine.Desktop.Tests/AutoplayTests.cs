/*
 * Runs the game as a separate headless process and judges it by its exit code and log file. A bot
 * first finishes two levels, then a second process starts on the same data directory and must load
 * the third. That shared directory is the only thing the test passes from one run to the next.
 */
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class AutoplayTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("mower-rally-autoplay-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void TheBotFinishesLevelsAndTheNextStartCarriesOn()
    {
        using var game = new GameProcess("--headless", "--autoplay", "--levels", "2", "--data-dir", m_data);

        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(120));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        string[] loads = File.ReadAllLines(Path.Combine(m_data, "log.txt")).Where(line => line.Contains("Loading level scene", StringComparison.Ordinal)).ToArray();
        // The first track, then one more for each finished level.
        Assert.Equal(["Track1", "Track2", "Track3"], loads.Select(SceneOf));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(m_data, "log.txt")), StringComparison.Ordinal);

        // A new start carries on at the third level rather than the first.
        using var again = new GameProcess("--headless", "--frames", "5", "--data-dir", m_data);
        Assert.Equal(0, again.WaitForExit(TimeSpan.FromSeconds(60)).ExitCode);
        // Takes the newest load line, so earlier ones in the log do not matter.
        string lastLoad = File.ReadAllLines(Path.Combine(m_data, "log.txt")).Last(line => line.Contains("Loading level scene", StringComparison.Ordinal));
        Assert.Equal("Track3", SceneOf(lastLoad));
    }

    private static string SceneOf(string logLine)
    {
        // Cuts out the text between the first two single quotes: a line containing 'Track3' gives
        // Track3.
        int start = logLine.IndexOf('\'', StringComparison.Ordinal) + 1;
        return logLine[start..logLine.IndexOf('\'', start)];
    }
}
