/*
 * Runs the game process with a lab scene and judges it by exit code, error output and files. The
 * theory opens a window for each name from Scenes and checks its screenshot, so it needs a
 * display. The fact runs headless and looks at where the default data folder ends up.
 */
using MowerRally.Content;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>Every scene of the framework lab opened in the window, as <c>--scene</c> opens it.</summary>
[Trait("Category", "Long")]
public sealed class LabWindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-lab-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    public static TheoryData<string> Scenes()
    {
        // The names come from the lab's own lists, so a page or capture added there is tested
        // without a change here.
        var scenes = new TheoryData<string> { LabContent.MENU };
        foreach (LabPage page in LabPages.ALL)
            scenes.Add(page.SceneName);
        foreach ((string name, _, _) in LabCaptures.ALL)
            scenes.Add(name);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheSceneDrawsAPictureWithNoErrorInTheLog(string scene)
    {
        WindowRequirement.SkipUnlessDisplay();
        string shot = Path.Combine(m_folder, "shot.png");
        using var game = new GameProcess("--scene", scene, "--frames", "60", "--screenshot", shot, "--mute", "--data-dir", Path.Combine(m_folder, "data"));

        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(90));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        // A clean exit code is not enough, because a scene can log a problem and still run through
        // its 60 frames.
        Assert.DoesNotContain("[error]", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("[warning]", errors, StringComparison.Ordinal);
        (int colours, double largest) = Screenshot.Load(shot).ColourSpread();
        Assert.True(colours >= 8, $"only {colours} colours");
        // A blank picture would be a single colour; here no colour may reach 90 percent of the
        // picture.
        Assert.True(largest < 0.9, $"one colour covers {largest:P0}");
    }

    [Fact]
    public void TheLabKeepsItsOwnDataFolderAwayFromTheGames()
    {
        string home = Path.Combine(m_folder, "home");
        Directory.CreateDirectory(home);
        // No --data-dir is passed, so the game picks its default folder. WithHome sets HOME and
        // removes XDG_DATA_HOME, which could otherwise lead out of the temporary home.
        using var lab = GameProcess.WithHome(home, "--scene", LabContent.MENU, "--headless", "--frames", "5");

        (int exitCode, string errors) = lab.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        string share = Path.Combine(home, ".local", "share");
        Assert.True(File.Exists(Path.Combine(share, "MowerRally Lab", "log.txt")), errors);
        // The log check above shows that the lab did write under this home, so the absence of the
        // game's folder means something.
        Assert.False(Directory.Exists(Path.Combine(share, "MowerRally")), "the lab must not touch the game's folder");
    }
}
