using Raylib_cs;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>What a player sees of the lawn a few seconds into the first race, while the bot still holds to drive.</summary>
public sealed class LawnPictureTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-lawn-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void TheMowerLeavesALighterStripeAndTheFieldAheadIsAllGrass()
    {
        WindowRequirement.SkipUnlessDisplay();
        string shot = Path.Combine(m_folder, "mowing.png");
        string recording = Path.Combine(m_folder, "mowing.rec");
        // The race starts after the title card and the 3-2-1, about 225 frames in; 150 frames of 1/60 s more is two
        // and a half seconds of racing: inside the first hold on a full tank. The bot plays them headless at a fixed
        // step and the window replays them, so a slow machine's longer frames cannot carry the race on past the first
        // hold.
        Run("--headless", "--autoplay", "--frames", "375", "--data-dir", Path.Combine(m_folder, "recorded"), "--record", recording);
        Run("--replay", recording, "--screenshot", shot, "--mute", "--data-dir", Path.Combine(m_folder, "replayed"));

        Screenshot picture = Screenshot.Load(shot);
        // The player's mower sits in the middle of the picture, the rivals' lanes to its left; the camera looks from
        // behind on the right, so the stripe it leaves runs down to the lower left.
        (double behindLight, _) = Region(picture, 0.30, 0.42, 0.72, 0.82);
        (double aheadLight, double aheadNotGrass) = Region(picture, 0.65, 0.95, 0.25, 0.45);
        Assert.True(behindLight - aheadLight > 30, $"behind the mower {behindLight:F0}, the field ahead {aheadLight:F0}: no clearly mown stripe");
        Assert.True(aheadNotGrass < 0.02, $"{aheadNotGrass:P1} of the field ahead is not grass-coloured");
    }

    private static void Run(params string[] arguments)
    {
        using var game = new GameProcess(arguments);
        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
    }

    /// <summary>Mean brightness (0 … 255) of a region given in shares of the picture, and the share of its pixels that are not green.</summary>
    private static (double Brightness, double NotGreen) Region(Screenshot picture, double left, double right, double top, double bottom)
    {
        double sum = 0;
        int count = 0, notGreen = 0;
        for (int y = (int)(picture.Height * top); y < (int)(picture.Height * bottom); y++)
        {
            for (int x = (int)(picture.Width * left); x < (int)(picture.Width * right); x++)
            {
                Color pixel = picture.At(x, y);
                sum += (pixel.R + pixel.G + pixel.B) / 3.0;
                count++;
                if (pixel.G <= pixel.R || pixel.G <= pixel.B)
                    notGreen++;
            }
        }
        return (sum / count, notGreen / (double)count);
    }
}
