/*
 * Starts the game as a separate process with options, folders or surroundings it cannot work with,
 * and checks the exit code and the text on standard error. Most cases go through GameProcess; a
 * name with raw bytes goes through bash, and the case without a display uses a small process
 * wrapper of its own. Each case works in a fresh temporary folder, which is also inspected
 * afterwards to see that the refused start left nothing behind or changed.
 */
using System.Diagnostics;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>What a user hears when the game cannot start as asked: a plain sentence and an exit code, never a stack trace.</summary>
public sealed class StartUpRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each one gets its own folder and removes it
    /// in Dispose.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-refusal-").FullName;

    public StartUpRefusalTests()
    {
        // Another user must be able to reach what the test makes here.
        if (OperatingSystem.IsLinux())
            File.SetUnixFileMode(m_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// The words DATA, LINK-TO-SAVE, FOLDER and missing.rec are replaced by real paths in the test,
    /// since the temporary folder is not known here. The expected text is only a part of the
    /// message. Values such as −2147483648, the lowest int, check that a number which parses is
    /// still held to the range.
    /// </summary>
    public static TheoryData<string, string> OptionValues => new()
    {
        { "--frames -1", "--frames takes a whole number of 1 or more" },
        { "--frames -2147483648", "--frames takes a whole number of 1 or more" },
        { "--levels abc", "--levels takes a whole number of 1 or more, such as 3; 'abc' is not one." },
        { "--seed x", "--seed takes a whole number" },
        { "--scene Bogus", "--scene takes Boot (the default: the whole game) or Game" },
        { "--scene Track1", "Tracks are loaded by the game itself" },
        { "--scene Lab:Nowhere", "or a scene of the framework lab (Lab, Lab:TouchArea" },
        { "--scene Track3 --autoplay", "Tracks are loaded by the game itself" },
        { "--replay missing.rec", "missing.rec does not exist." },
        { "--record DATA/prefs.json", "would write over the game's own files in the data folder" },
        { "--record DATA/log.txt", "would write over the game's own files in the data folder" },
        { "--record LINK-TO-SAVE", "would write over the game's own files in the data folder" },
        { "--window 32768x32768", "--window takes WxH with each side from 1 to 16384 pixels" },
        { "--window 2147483647x2147483647", "--window takes WxH with each side from 1 to 16384 pixels" },
        { "--screenshot /proc/shot.png --frames 2", "--screenshot cannot write /proc/shot.png" },
        { "--screenshot FOLDER --frames 2", "it is a folder" },
    };

    [Theory]
    [MemberData(nameof(OptionValues))]
    public void AnOptionValueTheGameCannotUseIsRefusedWithASentenceNamingWhatItTakes(string options, string message)
    {
        string data = Directory.CreateDirectory(Path.Combine(m_folder, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"format":1,"entries":{}}""");
        // A link whose own name looks harmless but which leads to the save file, so comparing path
        // texts alone would not notice that recording to it overwrites progress.
        File.CreateSymbolicLink(Path.Combine(m_folder, "save.rec"), Path.Combine(data, "prefs.json"));
        // Matching is case-sensitive, so DATA does not touch --data-dir. The split comes last and
        // cuts at each space, so neither an option value nor a path may contain one.
        string[] arguments = options.Replace("DATA", data, StringComparison.Ordinal)
            .Replace("LINK-TO-SAVE", Path.Combine(m_folder, "save.rec"), StringComparison.Ordinal)
            .Replace("FOLDER", m_folder, StringComparison.Ordinal)
            .Replace("missing.rec", Path.Combine(m_folder, "missing.rec"), StringComparison.Ordinal)
            .Split(' ');
        // The --window and --screenshot rows run without --headless; the remaining rows run
        // headless.
        bool window = options.StartsWith("--window", StringComparison.Ordinal) || options.StartsWith("--screenshot", StringComparison.Ordinal);

        using var game = new GameProcess([.. window ? [] : new[] { "--headless" }, "--data-dir", data, .. arguments]);
        (int exitCode, string errors) = game.WaitForExit(TimeSpan.FromSeconds(60));

        // Code 2 stands for a refused option. A missing display ends with 1, so a windowed row
        // cannot pass just because no window could be opened.
        Assert.True(exitCode == 2, $"exit code {exitCode}: {errors}");
        Assert.Contains(message, errors, StringComparison.Ordinal);
        // Catches a sentence that ends in two full stops, as when a full stop is added to text
        // that already has one.
        Assert.DoesNotContain("..", errors, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        // The save must be untouched, which matters most for the rows that try to record over it
        // directly or through the link.
        Assert.Equal("""{"format":1,"entries":{}}""", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    /// <summary>
    /// Each state is turned into a data folder and the text that the message has to name. A null
    /// folder means that --data-dir is not passed, so the game picks its default below the given
    /// home; the last state cannot be written as a .NET string and takes the bash route instead.
    /// </summary>
    [Theory]
    [InlineData("a folder this user can only read", "cannot be used: no file can be written there")]
    [InlineData("a folder this user cannot create", "cannot be used: it could not be created")]
    [InlineData("under a folder this user cannot enter", "cannot be used: it could not be created")]
    [InlineData("a file", "cannot be used: it is a file, not a folder")]
    [InlineData("the default folder, under a home this user cannot write", "cannot be used: it could not be created")]
    [InlineData("a name that is not UTF-8", "is not, and the game would use another path than the one given")]
    public void ADataFolderTheGameCannotUseIsNamedWithWhatToDo(string state, string message)
    {
        // Root ignores file permissions, so the game has to run as another user for the folders to
        // be closed to it, and only root can start it that way.
        SkipUnlessRoot();
        // Made by root, so with a usual umask the other user can list this folder but not write to
        // it.
        string home = Directory.CreateDirectory(Path.Combine(m_folder, "home")).FullName;
        string locked = Directory.CreateDirectory(Path.Combine(m_folder, "locked")).FullName;
        // Only the owner may enter, so for the other user even looking up a path below this folder
        // fails.
        if (OperatingSystem.IsLinux())
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(m_folder, "file"), "");
        (string? dataDir, string named) = state switch
        {
            "a folder this user can only read" => (home, home),
            "a folder this user cannot create" => (Path.Combine(home, "data"), Path.Combine(home, "data")),
            "under a folder this user cannot enter" => (Path.Combine(locked, "data"), Path.Combine(locked, "data")),
            "a file" => (Path.Combine(m_folder, "file"), Path.Combine(m_folder, "file")),
            "the default folder, under a home this user cannot write" => (null, Path.Combine(home, ".local", "share", "MowerRally")),
            _ => ("NOT-UTF-8", "--data-dir"),
        };

        (int exitCode, string errors) = dataDir == "NOT-UTF-8"
            ? RunWithRawBytes($"--headless --frames 1 --data-dir $'{m_folder}/caf\\xe9'")
            : RunAsNobody(home, dataDir is null ? ["--headless", "--frames", "1"] : ["--headless", "--frames", "1", "--data-dir", dataDir]);

        // Either code counts as a refusal here; the texts below tell the states apart.
        Assert.True(exitCode is 1 or 2, $"exit code {exitCode}: {errors}");
        Assert.Contains(named, errors, StringComparison.Ordinal);
        Assert.Contains(message, errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        // Nothing may appear beside the three entries made above, such as a folder created under a
        // garbled form of the name that is not UTF-8.
        Assert.Equal(["file", "home", "locked"], Directory.GetFileSystemEntries(m_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndNamesHeadless()
    {
        // The display variables are removed for the child only, so this case behaves the same on a
        // desktop and on a build machine and needs no skip.
        using var game = new GameProcessWithoutDisplay("--frames", "5", "--data-dir", Path.Combine(m_folder, "data"));
        (int exitCode, string errors) = game.WaitForExit();

        Assert.True(exitCode == 1, $"exit code {exitCode}: {errors}");
        Assert.Contains("No display could be opened (DISPLAY is not set)", errors, StringComparison.Ordinal);
        Assert.Contains("--headless", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
    }

    private static void SkipUnlessRoot()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            Assert.Skip("needs root on Linux to run the game as another user");
    }

    private static (int ExitCode, string Errors) RunAsNobody(string home, string[] arguments)
    {
        // The home folder is handed over as well, because the default data folder is derived from
        // it when no --data-dir is given.
        using var game = GameProcess.AsUser("nobody", home, arguments);
        return game.WaitForExit(TimeSpan.FromSeconds(60));
    }

    /// <summary>Bash's $'…' puts bytes that are no UTF-8 into an argument, as a file manager or a script might.</summary>
    private static (int ExitCode, string Errors) RunWithRawBytes(string arguments)
    {
        using Process process = Process.Start(new ProcessStartInfo("bash", ["-c", $"exec dotnet '{GameProcess.AssemblyPath}' {arguments}"]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        // Standard output is drained in the background while standard error is read here. If one
        // were left unread, the game could block on a full pipe and never end.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not end");
        // Waits for the background read to finish before the process is disposed; the text itself
        // is not needed.
        output.GetAwaiter().GetResult();
        return (process.ExitCode, errors);
    }

    /// <summary>The game started with DISPLAY and WAYLAND_DISPLAY removed from its environment.</summary>
    private sealed class GameProcessWithoutDisplay : IDisposable
    {
        private readonly Process m_process;

        public GameProcessWithoutDisplay(params string[] arguments)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(GameProcess.AssemblyPath);
            foreach (string argument in arguments)
                info.ArgumentList.Add(argument);
            // Environment starts as a copy of this process's variables, so removing entries leaves
            // the test run's own display alone.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
            m_process = Process.Start(info)!;
        }

        public (int ExitCode, string Errors) WaitForExit()
        {
            // Both streams are read at once for the same reason as in RunWithRawBytes: a full pipe
            // would stall the game.
            Task<string> output = m_process.StandardOutput.ReadToEndAsync();
            string errors = m_process.StandardError.ReadToEnd();
            Assert.True(m_process.WaitForExit(60_000), "the game did not end");
            output.GetAwaiter().GetResult();
            return (m_process.ExitCode, errors);
        }

        /// <summary>
        /// Releases the handle only; it does not stop a process that is still running.
        /// </summary>
        public void Dispose() => m_process.Dispose();
    }
}
