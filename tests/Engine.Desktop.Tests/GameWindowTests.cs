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
        Assert.True(largest < 0.95, $"one colour covers {largest:P0}");
    }
}
