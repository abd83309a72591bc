/*
 * Records one muted game and then replays that recording in several windowed processes at a time,
 * failing if a process ends with a non-zero exit code. Replays start in batches of up to
 * SIDE_BY_SIDE, and a batch is waited out before the next begins. Bad exit codes are gathered
 * first and asserted once at the end, so one failed replay does not hide the others.
 */
using System.Globalization;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// Windowed replays side by side, the way a loaded machine runs them: each must end as a replay does, never on a
/// signal (a crash inside the native window or sound libraries shows as exit code 128 + signal). More runs with
/// MOWER_RALLY_REPLAY_STRESS_RUNS.
/// </summary>
[Trait("Category", "Long")]
public sealed class WindowedReplayStressTests : IDisposable
{
    private const int DEFAULT_RUNS = 4;
    private const int SIDE_BY_SIDE = 4;

    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-replay-stress-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void WindowedReplaysRunSideBySideAllEndCleanly()
    {
        WindowRequirement.SkipUnlessDisplay();
        // NumberStyles.None accepts digits only, so "-2" or " 8" falls back to DEFAULT_RUNS, as do
        // zero and a missing variable.
        int runs = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_REPLAY_STRESS_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out int asked) && asked > 0 ? asked : DEFAULT_RUNS;
        string recording = Path.Combine(m_folder, "race.rec");
        Run("--autoplay", "--levels", "1", "--mute", "--window", "540x960", "--data-dir", Path.Combine(m_folder, "recorded"), "--record", recording);

        var failures = new List<string>();
        for (int start = 0; start < runs; start += SIDE_BY_SIDE)
        {
            var games = new List<GameProcess>();
            // With 6 runs the batches are 0 to 3 and 4 to 5. The whole batch is started before the
            // first wait, or the replays would run one after another.
            for (int i = start; i < Math.Min(runs, start + SIDE_BY_SIDE); i++)
                games.Add(new GameProcess("--replay", recording, "--mute", "--window", "360x640", "--data-dir", Path.Combine(m_folder, $"replay{i}")));
            foreach (GameProcess game in games)
            {
                using (game)
                {
                    (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(300));
                    if (exitCode != 0)
                        failures.Add($"exit code {exitCode}: {errors}");
                }
            }
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {runs} replays failed: {string.Join(" | ", failures)}");
    }

    private static void Run(params string[] arguments)
    {
        using var game = new GameProcess(arguments);
        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(180));
        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
    }
}
