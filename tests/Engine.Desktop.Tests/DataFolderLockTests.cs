using System.Diagnostics;
using Xunit;

namespace Engine.Desktop.Tests;

[Trait("Category", "Long")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("mower-rally-lock-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    [Fact]
    public void ASecondGameOnTheSameFolderSaysSoAndTouchesNothingAndAKilledGameNeverBlocksTheNext()
    {
        // The first game has won a level, so there is progress to lose.
        Run("--headless", "--autoplay", "--levels", "1", "--data-dir", m_data);
        Assert.Equal(1, SavedProgress.Level(m_data));
        using (var first = new GameProcess("--headless", "--frames", "2000000000", "--data-dir", m_data))
        {
            // It takes the lock before it writes a line.
            WaitFor(() => Starts() == 2, "the first game to start");
            Dictionary<string, (long, DateTime)> before = Snapshot();
            int startsLogged = Starts();

            foreach (string[] second in new[] { new[] { "--headless", "--autoplay", "--levels", "1" }, ["--headless", "--frames", "10"] })
            {
                using var game = new GameProcess([.. second, "--data-dir", m_data]);
                (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(60));
                Assert.True(exitCode == 3, $"exit code {exitCode}: {errors}");
                Assert.Contains($"Mower Rally is already running with the data folder {m_data}", errors, StringComparison.Ordinal);
                Assert.Equal(before, Snapshot());
                Assert.Equal(startsLogged, Starts());
            }
            first.Kill();
        }

        Run("--headless", "--autoplay", "--levels", "1", "--data-dir", m_data);
        Assert.Equal(2, SavedProgress.Level(m_data));
    }

    private string Log()
    {
        if (!File.Exists(Path.Combine(m_data, "log.txt")))
            return "";
        using var stream = new FileStream(Path.Combine(m_data, "log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Every file of the data folder with its size and last write, but the log, which the running game writes.</summary>
    private Dictionary<string, (long, DateTime)> Snapshot() =>
        Directory.GetFiles(m_data).Where(path => Path.GetFileName(path) != "log.txt").ToDictionary(path => path, path => (new FileInfo(path).Length, File.GetLastWriteTimeUtc(path)));

    /// <summary>How many games have started on the folder, by the line each writes to the log as it starts.</summary>
    private int Starts() => Log().Split('\n').Count(line => line.Contains("tracks loaded from", StringComparison.Ordinal));

    private static void Run(params string[] arguments)
    {
        using var game = new GameProcess(arguments);
        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(180));
        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"Timed out waiting for {what}.");
            Thread.Sleep(50);
        }
    }
}
