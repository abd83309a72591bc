/*
 * Opens the real window in a separate game process, has it save a screenshot, and judges the
 * picture by its pixels. Both tests need a display, and both check the exit code before loading
 * the screenshot, so a crash is reported with the game's own error output. Screenshot and data
 * folder lie under m_folder, which goes when the test ends.
 */
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class GameWindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-game-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void TheGameOpensItsWindowDrawsAndQuitsCleanly()
    {
        WindowRequirement.SkipUnlessDisplay();
        string shot = Path.Combine(m_folder, "last-frame.png");
        using var game = new GameProcess("--frames", "120", "--screenshot", shot, "--mute", "--data-dir", Path.Combine(m_folder, "data"));

        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Screenshot picture = Screenshot.Load(shot);
        (int colours, double largest) = picture.ColourSpread();
        Assert.True(colours >= 8, $"only {colours} colours");
        // A window that was cleared but not drawn into would be one colour throughout. The two
        // limits together ask for several colours and for none that fills nearly everything.
        Assert.True(largest < 0.95, $"one colour covers {largest:P0}");
    }

    [Fact]
    public void ALandscapeWindowIsFilledToItsEdgesWithoutBarsAndItsButtonsAreReadable()
    {
        WindowRequirement.SkipUnlessDisplay();
        string shot = Path.Combine(m_folder, "landscape.png");
        using var game = new GameProcess("--window", "960x540", "--autoplay", "--frames", "240", "--screenshot", shot, "--mute",
            "--data-dir", Path.Combine(m_folder, "data"));

        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Screenshot picture = Screenshot.Load(shot);
        // The columns below are fixed numbers for this size: 959 is the last one of a picture 960
        // wide.
        Assert.Equal((960, 540), (picture.Width, picture.Height));
        // A bar would be a black band down a side; the race's sky, lawn and track reach both edges.
        foreach (int x in new[] { 0, 10, 949, 959 })
        {
            int black = 0;
            for (int y = 0; y < picture.Height; y++)
            {
                Raylib_cs.Color pixel = picture.At(x, y);
                // The three channels are summed: (9, 10, 10) gives 29 and counts as black, (10,
                // 10, 10) gives 30 and does not.
                if (pixel.R + pixel.G + pixel.B < 30)
                    black++;
            }
            // With 540 rows the limit is 27, so a column may hold up to 26 dark pixels from the
            // scene itself.
            Assert.True(black < picture.Height / 20, $"column {x} has {black} black pixels of {picture.Height}");
        }
        // The pause button, the yellow in the top-left corner: matched to the window's height alone the 150-unit
        // button of the tall layout would be 42 pixels high here.
        int top = int.MaxValue, bottom = -1;
        // The search covers the top 108 rows and the left 120 columns. If no yellow is found, top
        // and bottom keep their start values, the height comes out hugely negative, and the
        // assertion fails.
        for (int y = 0; y < picture.Height / 5; y++)
        {
            for (int x = 0; x < picture.Width / 8; x++)
            {
                Raylib_cs.Color pixel = picture.At(x, y);
                if (pixel.R > 200 && pixel.G > 150 && pixel.B < 90)
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        // Both end rows count, hence the + 1: yellow from row 20 to row 74 is 55 high, the least
        // that passes.
        Assert.True(bottom - top + 1 >= 55, $"the pause button is {bottom - top + 1} pixels high");
    }
}
