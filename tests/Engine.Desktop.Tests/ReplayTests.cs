/*
 * Runs the real game as separate processes to check that a recorded session replays to the same
 * result. Each test records into a file in its own temporary folder, then replays that file with a
 * different data folder, and compares the log lines and saved preferences the processes leave
 * behind. The other tests cover a recording cut short by a kill and the option combinations a
 * replay must refuse. Run waits for each process to end, so a later step can read what an earlier
 * one wrote.
 */
using Xunit;

namespace Engine.Desktop.Tests;

[Trait("Category", "Long")]
public sealed class ReplayTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-replay-").FullName;

    private string Recording => Path.Combine(m_folder, "race.rec");

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void ARaceRecordedInTheWindowComesOutTheSameReplayedHeadlessAndInOtherWindows()
    {
        WindowRequirement.SkipUnlessDisplay();
        string recorded = Folder("recorded");
        // The session starts from saved progress, which the recording has to carry.
        Run("--headless", "--autoplay", "--levels", "1", "--data-dir", recorded);
        // Uses the same data folder as the run before, so this session begins with one level
        // already finished.
        Run("--autoplay", "--levels", "1", "--mute", "--window", "540x960", "--data-dir", recorded, "--record", Recording);
        string headless = Folder("headless");
        Run("--headless", "--replay", Recording, "--data-dir", headless);
        string window = Folder("window");
        Run("--replay", Recording, "--mute", "--window", "360x640", "--data-dir", window);
        string landscape = Folder("landscape");
        // A landscape window has another shape than the recorded 540 × 960 one, so this run shows
        // that the window's shape does not change the outcome.
        Run("--replay", Recording, "--mute", "--window", "640x360", "--data-dir", landscape);

        string[] finishes = FinishLines(recorded);
        Assert.Equal(2, finishes.Length);
        Assert.Equal(finishes[1..], FinishLines(headless));
        Assert.Equal(finishes[1..], FinishLines(window));
        Assert.Equal(finishes[1..], FinishLines(landscape));
        Assert.Equal(2, SavedProgress.Level(recorded));
        // The replays started in empty folders, so equal bytes mean that the earlier progress came
        // out of the recording as well.
        byte[] saved = File.ReadAllBytes(Path.Combine(recorded, "prefs.json"));
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(headless, "prefs.json")));
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(window, "prefs.json")));
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(landscape, "prefs.json")));
    }

    [Fact]
    public void ASessionKilledWhileRecordingStillReplaysUpToItsLastFrame()
    {
        string recorded = Folder("recorded");
        using (var game = new GameProcess("--headless", "--autoplay", "--levels", "3", "--data-dir", recorded, "--record", Recording))
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Existence is tested first because Length throws for a missing file. The 40,000 bytes
            // make sure that a good stretch of play is on disk before the kill.
            while (!File.Exists(Recording) || new FileInfo(Recording).Length < 40_000)
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the recording did not grow");
                Thread.Sleep(20);
            }
            game.Kill();
        }
        string replayed = Folder("replayed");
        Run("--headless", "--replay", Recording, "--data-dir", replayed);

        string log = File.ReadAllText(Path.Combine(replayed, "log.txt"));
        // The pattern asks for a number of four or more digits, so at least 1000 frames must have
        // survived.
        Assert.Matches(@"The replay ends after [1-9]\d{3,} frames", log);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayRefusesWhatWouldNotPlayTheSessionAsItWasOrWouldOverwriteProgress()
    {
        // A valid recording, so the first four refusals below can only come from the option or
        // folder paired with it.
        Run("--headless", "--frames", "30", "--data-dir", Folder("recorded"), "--record", Recording);
        string player = Folder("player");
        // This text is not JSON, so a game that loaded and saved it again would not leave it
        // unchanged.
        File.WriteAllText(Path.Combine(player, "prefs.json"), "the player's progress");
        string notARecording = Path.Combine(m_folder, "notes.txt");
        File.WriteAllText(notARecording, "hello");

        foreach ((string[] arguments, string reason) in new[]
        {
            (new[] { "--replay", Recording, "--seed", "4" }, "--seed"),
            (["--replay", Recording, "--autoplay"], "--autoplay"),
            (["--replay", Recording, "--record", Path.Combine(m_folder, "again.rec")], "--record"),
            (["--replay", Recording, "--data-dir", player], "never writes over saved progress"),
            (["--replay", notARecording], "not a recorded session"),
            (["--replay", Path.Combine(m_folder, "missing.rec")], "Cannot replay"),
        })
        {
            using var game = new GameProcess(["--headless", .. arguments]);
            (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(60));
            // Refusals end with exit code 2, and the message must name the particular reason, so a
            // refusal for some other cause fails the test.
            Assert.Equal(2, exitCode);
            Assert.Contains(reason, errors, StringComparison.Ordinal);
        }
        Assert.Equal("the player's progress", File.ReadAllText(Path.Combine(player, "prefs.json")));
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(m_folder, name)).FullName;

    private static void Run(params string[] arguments)
    {
        using var game = new GameProcess(arguments);
        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(180));
        Assert.True(exitCode == 0, $"exit code {exitCode} for {string.Join(' ', arguments)}: {errors}");
    }

    /// <summary>
    /// Cuts each matching line at its first "Level", so whatever the log writes before the message
    /// cannot make two runs differ, while the frame number after it still counts.
    /// </summary>
    private static string[] FinishLines(string dataDirectory) =>
        File.ReadAllLines(Path.Combine(dataDirectory, "log.txt")).Where(line => line.Contains("Level finished at frame", StringComparison.Ordinal)).Select(line => line[line.IndexOf("Level", StringComparison.Ordinal)..]).ToArray();
}
