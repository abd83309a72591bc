/*
 * Builds the dotnet command line that runs the child assembly with redirected output, and finds
 * that assembly by walking from this test's output folder to the neighbouring project, once,
 * through a Lazy.
 */
using System.Diagnostics;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>Starts the save-loop child, built beside this test project with the same configuration.</summary>
internal static class SaveLoopChildProcess
{
    private static readonly Lazy<string> s_assemblyPath = new(Locate);

    public static string AssemblyPath => s_assemblyPath.Value;

    public static ProcessStartInfo StartInfo(params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The assembly must come first: dotnet runs it and passes the remaining arguments on to
        // it.
        info.ArgumentList.Add(AssemblyPath);
        foreach (string argument in arguments)
            info.ArgumentList.Add(argument);
        return info;
    }

    private static string Locate()
    {
        // This assembly sits in tests/Engine.Tests/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        // Going up from the configuration folder passes bin and Engine.Tests and arrives at tests.
        // A different output layout would break this count of parents.
        DirectoryInfo tests = output.Parent.Parent!.Parent!.Parent!;
        string path = Path.Combine(tests.FullName, "SaveLoopChild", "bin", configuration, framework, "SaveLoopChild.dll");
        Assert.True(File.Exists(path), $"SaveLoopChild is not built at {path}");
        return path;
    }
}
