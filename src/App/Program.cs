using System.CommandLine;
using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;
using Engine.Logging;
using Engine.Recording;
using Engine.SceneManagement;
using MowerRally.Content;

namespace MowerRally.App;

public static class Program
{
    private const int DEFAULT_HEADLESS_FRAMES = 600;

    public static int Main(string[] args)
    {
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Folder for saved progress and the log (default: the user data folder)." };
        var window = new Option<string?>("--window") { Description = "Window size as WxH, for example 540x960." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen." };
        var mute = new Option<bool>("--mute") { Description = "Start without sound." };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator.", DefaultValueFactory = _ => 1 };
        var scene = new Option<string>("--scene") { Description = "The scene to start in.", DefaultValueFactory = _ => BootScene.NAME };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, frames stepped as fast as possible at 1/60 s." };
        var frames = new Option<int?>("--frames") { Description = $"Quit after this many frames (headless default: {DEFAULT_HEADLESS_FRAMES}, none with --levels)." };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Write the last frame as a PNG file (needs the window)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays: it holds to drive, lets the tank refill and presses the level-complete button." };
        var levels = new Option<int?>("--levels") { Description = "Quit after this many finished levels." };
        var record = new Option<FileInfo?>("--record") { Description = "Write the session's input, frame by frame, to this file so it can be replayed." };
        var replay = new Option<FileInfo?>("--replay") { Description = "Play a recorded session back (its seed, scene and saved progress) into an empty or new --data-dir, or a temporary one." };
        var root = new RootCommand("Mower Rally: hold to drive your mower along the track and mow your way to the finish.")
        {
            dataDir, window, fullscreen, mute, seed, scene, headless, frames, screenshot, autoplay, levels, record, replay,
        };
        root.SetAction(result =>
        {
            (int, int)? size = null;
            if (result.GetValue(window) is { } text)
            {
                if (!TryParseSize(text, out (int, int) parsed))
                {
                    Console.Error.WriteLine($"--window takes WxH, such as 540x960; '{text}' is not that.");
                    return 2;
                }
                size = parsed;
            }
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
            {
                Console.Error.WriteLine("--screenshot needs the window; it cannot be used with --headless.");
                return 2;
            }
            if (result.GetValue(levels) is < 1)
            {
                Console.Error.WriteLine("--levels takes a number of levels of 1 or more.");
                return 2;
            }
            FileInfo? replayFile = result.GetValue(replay);
            if (replayFile is not null)
            {
                string? conflict = result.GetValue(record) is not null ? "--record"
                    : result.GetValue(autoplay) ? "--autoplay"
                    : IsGiven(result, seed) ? "--seed"
                    : IsGiven(result, scene) ? "--scene"
                    : null;
                if (conflict is not null)
                {
                    Console.Error.WriteLine($"--replay plays the recorded session as it was; it cannot be used with {conflict}.");
                    return 2;
                }
            }
            bool isHeadless = result.GetValue(headless);
            SessionReplay? sessionReplay = null;
            if (replayFile is not null && !TryOpenReplay(replayFile.FullName, isHeadless, out sessionReplay))
                return 2;
            using (sessionReplay)
            {
                IFrameDriver? driver = sessionReplay is not null ? sessionReplay : result.GetValue(autoplay) ? new Autopilot() : null;
                var launch = new Launch(
                    result.GetValue(dataDir)?.FullName,
                    sessionReplay?.Header.Seed ?? result.GetValue(seed),
                    sessionReplay?.Header.Scene ?? result.GetValue(scene)!,
                    isHeadless,
                    result.GetValue(frames),
                    result.GetValue(levels),
                    driver,
                    sessionReplay,
                    result.GetValue(record)?.FullName,
                    new DesktopOptions
                    {
                        Title = GameContent.TITLE,
                        Aspect = GameContent.Aspect,
                        WindowSize = size,
                        Fullscreen = result.GetValue(fullscreen),
                        Mute = result.GetValue(mute),
                        MaxFrames = result.GetValue(frames),
                        ScreenshotPath = result.GetValue(screenshot)?.FullName,
                        Driver = driver,
                    });
                return Run(launch);
            }
        });
        return root.Parse(args).Invoke();
    }

    private static int Run(Launch launch)
    {
        string dataDirectory = launch.DataDirectory ?? (launch.Replay is null ? DefaultDataDirectory() : Directory.CreateTempSubdirectory("mower-rally-replay-").FullName);
        IWallClock clock = new SystemWallClock();
        if (launch.Replay is { } replay)
        {
            try
            {
                replay.RestorePreferences(dataDirectory);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--replay starts from the recorded progress and never writes over saved progress: {exception.Message}; give an empty or new --data-dir.");
                return 2;
            }
            clock = replay.Clock;
        }
        Directory.CreateDirectory(dataDirectory);
        SessionRecorder? recorder = null;
        if (launch.RecordPath is { } recordPath)
        {
            try
            {
                recorder = SessionRecorder.Start(recordPath, launch.Seed, launch.Scene, dataDirectory, clock);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot record to {recordPath}: {exception.Message}");
                return 2;
            }
            clock = recorder.Clock;
        }
        using SessionRecorder? recording = recorder;
        using var logFile = new FileSink(Path.Combine(dataDirectory, "log.txt"));
        // The sinks go in with the options: the preference store loads in the constructor and may have damage to report.
        using var world = new World(new WorldOptions
        {
            DataDirectory = dataDirectory,
            Seed = launch.Seed,
            WallClock = clock,
            LogSinks = [new StandardErrorSink(), logFile],
        });
        world.Recorder = recorder;
        if (launch.Replay is { } replaying)
        {
            world.Log.Info($"Replaying a session recorded on {replaying.Header.StartUtc:u}; its saved progress goes to {dataDirectory}.");
            if (replaying.Header.Version != Application.version)
                world.Log.Warning($"The session was recorded with version {replaying.Header.Version} and this is {Application.version}; it may play out differently.");
        }

        // .NET no longer ends the process on these by default; ask the loop to quit so it can save first.
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit(world));
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit(world));
        using PosixSignalRegistration hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, RequestQuit(world));

        GameContent.AddTo(world);
        if (!SceneManager.CanLoad(launch.Scene))
        {
            world.Log.Error($"There is no scene called '{launch.Scene}'.");
            return 2;
        }
        SceneManager.LoadScene(launch.Scene);
        if (launch.Levels is { } levelsToFinish)
        {
            // A level is finished when its level-complete button starts the next one.
            int finished = 0;
            GameplayEvents.RestartedGame += () =>
            {
                if (++finished >= levelsToFinish)
                    world.RequestQuit();
            };
        }
        // Where each level ends: a replay of the session must end each at the same frame.
        GameplayEvents.FinishLineEvent += () => world.Log.Info($"Level finished at frame {world.Clock.FrameCount}.");
        try
        {
            int headlessFrames = launch.Frames ?? (launch.Levels is null && launch.Replay is null ? DEFAULT_HEADLESS_FRAMES : int.MaxValue);
            int ran = launch.Headless
                ? new HeadlessHost(world, driver: launch.Driver).Run(headlessFrames)
                : new DesktopHost(world, launch.Desktop).Run();
            world.Log.Info($"Mower Rally stopped after {ran} frames.");
            if (recorder is not null)
                world.Log.Info($"Recorded {recorder.FramesRecorded} frames to {launch.RecordPath}.");
            return 0;
        }
        catch (Exception exception)
        {
            world.Log.Error($"Mower Rally stopped on an error: {exception}");
            // Keep what the player has earned even when the game fails.
            world.NotifyQuit();
            return 1;
        }
    }

    private static bool IsGiven(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    private static bool TryOpenReplay(string path, bool headless, out SessionReplay? replay)
    {
        replay = null;
        try
        {
            // A window owns its size; a headless replay takes the recorded one.
            replay = SessionReplay.Open(path, appliesScreenSize: headless);
            return true;
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot replay {path}: {exception.Message}.");
            return false;
        }
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int width) || !int.TryParse(parts[1], out int height) || width < 1 || height < 1)
            return false;
        size = (width, height);
        return true;
    }

    private static Action<PosixSignalContext> RequestQuit(World world) => context =>
    {
        context.Cancel = true;
        world.RequestQuit();
    };

    private static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "MowerRally");

    private sealed record Launch(
        string? DataDirectory, int Seed, string Scene, bool Headless, int? Frames, int? Levels,
        IFrameDriver? Driver, SessionReplay? Replay, string? RecordPath, DesktopOptions Desktop);
}
