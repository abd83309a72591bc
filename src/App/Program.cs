using System.CommandLine;
using System.Runtime.InteropServices;
using Engine;
using Engine.Logging;

namespace MowerRally.App;

public static class Program
{
    private const int DEFAULT_HEADLESS_FRAMES = 600;

    public static int Main(string[] args)
    {
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Folder for saved progress and the log (default: the user data folder)." };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator.", DefaultValueFactory = _ => 1 };
        var frames = new Option<int?>("--frames") { Description = $"Quit after this many frames (headless default: {DEFAULT_HEADLESS_FRAMES})." };
        var root = new RootCommand("Mower Rally: hold to drive your mower along the track and mow your way to the finish.")
        {
            dataDir, seed, frames,
        };
        root.SetAction(result => Run(
            result.GetValue(dataDir)?.FullName ?? DefaultDataDirectory(),
            result.GetValue(seed),
            result.GetValue(frames) ?? DEFAULT_HEADLESS_FRAMES));
        return root.Parse(args).Invoke();
    }

    private static int Run(string dataDirectory, int seed, int frames)
    {
        Directory.CreateDirectory(dataDirectory);
        using var world = new World(new WorldOptions { DataDirectory = dataDirectory, Seed = seed });
        using var logFile = new FileSink(Path.Combine(dataDirectory, "log.txt"));
        world.Log.AddSink(new StandardErrorSink());
        world.Log.AddSink(logFile);

        // .NET no longer ends the process on these by default; ask the loop to quit so it can save first.
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit(world));
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit(world));
        using PosixSignalRegistration hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, RequestQuit(world));

        world.Log.Info($"Mower Rally started without a window; data in {dataDirectory}.");
        int ran = new HeadlessHost(world).Run(frames);
        world.Log.Info($"Mower Rally stopped after {ran} frames.");
        return 0;
    }

    private static Action<PosixSignalContext> RequestQuit(World world) => context =>
    {
        context.Cancel = true;
        world.RequestQuit();
    };

    private static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "MowerRally");
}
