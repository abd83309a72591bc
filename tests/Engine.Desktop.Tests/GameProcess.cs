using System.Diagnostics;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>Runs the built game as a player would start it, and collects what it printed.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly Lazy<string> s_assembly = new(() => Locate(Path.Combine("src", "App"), "MowerRally.dll"));
    private static readonly Lazy<string> s_saveLoopChild = new(() => Locate(Path.Combine("tests", "SaveLoopChild"), "SaveLoopChild.dll"));
    private readonly Process m_process;
    private readonly Task<string> m_errors;

    public GameProcess(params string[] arguments)
        : this(null, null, arguments)
    {
    }

    private GameProcess(string? user, string? home, string[] arguments, string? assembly = null)
    {
        var info = new ProcessStartInfo(user is null ? "dotnet" : "runuser")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (user is null && home is not null)
        {
            info.Environment["HOME"] = home;
            info.Environment.Remove("XDG_DATA_HOME");
        }
        if (user is not null)
        {
            foreach (string part in new[] { "-u", user, "--", "env", $"HOME={home}", "dotnet" })
                info.ArgumentList.Add(part);
        }
        info.ArgumentList.Add(assembly ?? s_assembly.Value);
        foreach (string argument in arguments)
            info.ArgumentList.Add(argument);
        m_process = Process.Start(info)!;
        _ = m_process.StandardOutput.ReadToEndAsync();
        m_errors = m_process.StandardError.ReadToEndAsync();
    }

    /// <summary>Runs the game as <paramref name="user"/> (through runuser) with <paramref name="home"/> as its home folder.</summary>
    public static GameProcess AsUser(string user, string home, params string[] arguments) => new(user, home, arguments);

    /// <summary>Runs the game with <paramref name="home"/> as its home folder, so its default folders go there.</summary>
    public static GameProcess WithHome(string home, params string[] arguments) => new(null, home, arguments);

    /// <summary>The save-loop child in place of the game (its modes are in its Program).</summary>
    public static GameProcess SaveLoopChild(params string[] arguments) => new(null, null, arguments, s_saveLoopChild.Value);

    public int Id => m_process.Id;

    public bool HasExited => m_process.HasExited;

    /// <summary>The built game, for a command line put together by hand.</summary>
    public static string AssemblyPath => s_assembly.Value;

    /// <summary>Waits for the game to end and returns its exit code and what it wrote to standard error.</summary>
    public (int ExitCode, string Errors) WaitForExit(TimeSpan limit)
    {
        if (!m_process.WaitForExit(limit))
        {
            m_process.Kill(entireProcessTree: true);
            Assert.Fail($"The game was still running after {limit.TotalSeconds} s.");
        }
        return (m_process.ExitCode, m_errors.Result);
    }

    /// <summary>Ends the game at once, as a power cut or the out-of-memory killer would: no quit, no flush.</summary>
    public void Kill()
    {
        // The game is one process; walking a process tree first would give it milliseconds to finish what it does.
        m_process.Kill();
        m_process.WaitForExit();
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
            m_process.Kill(entireProcessTree: true);
        m_process.Dispose();
    }

    /// <summary>A built assembly of the repository, in the configuration and framework of this test project.</summary>
    private static string Locate(string project, string assembly)
    {
        // This assembly sits in tests/Engine.Desktop.Tests/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo root = output.Parent.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(root.FullName, project, "bin", configuration, framework, assembly);
        Assert.True(File.Exists(path), $"{assembly} is not built at {path}");
        return path;
    }
}
