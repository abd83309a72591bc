using System.Diagnostics;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>Runs the built game as a player would start it, and collects what it printed.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly Lazy<string> s_assembly = new(Locate);
    private readonly Process m_process;
    private readonly Task<string> m_errors;

    public GameProcess(params string[] arguments)
        : this(null, null, arguments)
    {
    }

    private GameProcess(string? user, string? home, string[] arguments)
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
        info.ArgumentList.Add(s_assembly.Value);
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

    private static string Locate()
    {
        // This assembly sits in tests/Engine.Desktop.Tests/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo root = output.Parent.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(root.FullName, "src", "App", "bin", configuration, framework, "MowerRally.dll");
        Assert.True(File.Exists(path), $"The game is not built at {path}");
        return path;
    }
}
