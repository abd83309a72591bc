/*
 * Starts the game as its own process with a window request of 5000x9000 and judges the run from
 * outside, by its exit code, its error output and the screenshot left on disk.
 */
using Xunit;

namespace Engine.Desktop.Tests;

[Trait("Category", "Long")]
public sealed class WindowStartTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-window-start-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void AWindowLargerThanTheScreenOpensShrunkQuietlyAndTheLastFrameIsShotWhenTheLevelsEndTheRun()
    {
        WindowRequirement.SkipUnlessDisplay();
        // The test does not create "shots", so the game has to make the missing folder itself
        // before it can write the picture.
        string shot = Path.Combine(m_folder, "shots", "last.png");

        using var game = new GameProcess("--autoplay", "--levels", "1", "--window", "5000x9000", "--screenshot", shot, "--data-dir", Path.Combine(m_folder, "data"));
        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(180));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("A 5000x9000 window is larger than the ", errors, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot after a run ended by --levels");
        // 0x89 is the first byte of the PNG signature, so an empty or differently encoded file
        // fails.
        Assert.Equal(0x89, File.ReadAllBytes(shot)[0]);
        // Whether or not there is a sound device: the game's own words only, none of the sound library's.
        Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("WARNING: AUDIO", errors, StringComparison.Ordinal);
        Assert.All(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("[", line, StringComparison.Ordinal));
    }
}
