/*
 * Starts the game, or the framework lab, from the command line, in a window or headless, and turns
 * the outcome into an exit code. Main parses and checks the options and packs them into a Launch;
 * the first Run picks and opens the data folder; the second builds the world, loads the scene and
 * lets a host step the frames. Order matters there: replayed progress is restored and the recorder
 * started before the world is constructed. Quit signals reach the running world through two static
 * fields that the signal handler shares with Run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;
using Engine.Logging;
using Engine.Recording;
using Engine.SceneManagement;
using Engine.Storage;
using MowerRally.Content;

namespace MowerRally.App;

public static class Program
{
    /// <summary>
    /// Caps a headless run that has no --frames, --levels or --replay: 600 frames of 1/60 s are 10
    /// s of game time.
    /// </summary>
    private const int DEFAULT_HEADLESS_FRAMES = 600;
    /// <summary>
    /// TryParseSize checks against this, and the help and refusal texts quote it, so they follow a
    /// change here.
    /// </summary>
    private const int MAX_WINDOW_SIDE = 16384;
    private const string LOG_FILE_NAME = "log.txt";
    private const string GAME_FOLDER_NAME = "MowerRally";
    private const string LAB_FOLDER_NAME = "MowerRally Lab";

    // Exit codes: 0 ran, 1 could not run here (no display, an unusable data folder), 2 wrong options, 3 the data folder
    // is in use by another game.
    private const int EXIT_CANNOT_RUN = 1;
    private const int EXIT_USAGE = 2;
    private const int EXIT_IN_USE = 3;

    // Registered first and never disposed: a signal that comes while the game starts or quits must find a handler,
    // or the runtime ends the process at once with the signal's exit code.
    private static readonly PosixSignalRegistration[] s_signals =
    [
        PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal),
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal),
        PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnQuitSignal),
    ];

    /// <summary>
    /// Volatile because the handler runs on another thread than the game. It remembers a signal
    /// that came while s_world was still null, and is not reset.
    /// </summary>
    private static volatile bool s_quitSignalled;
    /// <summary>
    /// Set just before the host runs and cleared when it ends; null at other times, when a signal
    /// can only leave its mark in s_quitSignalled.
    /// </summary>
    private static volatile World? s_world;

    public static int Main(string[] args)
    {
        // Static initialisers may wait until a static field is first used. This use, ahead of all
        // other work, makes the registrations happen now.
        GC.KeepAlive(s_signals);
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress and the log (default: the user data folder)." };
        var window = new Option<string?>("--window") { Description = $"Window size as WxH, for example 540x960 (each side 1 to {MAX_WINDOW_SIDE})." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen." };
        var mute = new Option<bool>("--mute") { Description = "Start without sound." };
        // The default is a fixed 1, so runs without --seed share a seed. The 1 after ?? only
        // satisfies the type: ParseWhole has added an error by then, and Main refuses before the
        // value is read.
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator (a whole number).", DefaultValueFactory = _ => 1, CustomParser = result => ParseWhole(result, int.MinValue) ?? 1 };
        var scene = new Option<string>("--scene") { Description = "The scene to start in: Boot, Game, or the framework lab: Lab, Lab:<page>, Capture1, Capture2.", DefaultValueFactory = _ => BootScene.NAME };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, frames stepped as fast as possible at 1/60 s." };
        // Stays null when not given, which Run needs to tell "no limit asked for" from a number; 0
        // is refused by the minimum of 1.
        var frames = new Option<int?>("--frames") { Description = $"Quit after this many frames, 1 or more (headless default: {DEFAULT_HEADLESS_FRAMES}, none with --levels).", CustomParser = result => ParseWhole(result, 1) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as a PNG file (needs the window)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays: it holds to drive, lets the tank refill and presses the level-complete button." };
        var levels = new Option<int?>("--levels") { Description = "Quit after this many finished levels, 1 or more.", CustomParser = result => ParseWhole(result, 1) };
        var record = new Option<string?>("--record") { Description = "Write the session's input, frame by frame, to this file (outside the data folder) so it can be replayed." };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded session back (its seed, scene and saved progress) into an empty or new --data-dir, or a temporary one." };
        var root = new RootCommand("Mower Rally: hold to drive your mower along the track and mow your way to the finish.")
        {
            dataDir, window, fullscreen, mute, seed, scene, headless, frames, screenshot, autoplay, levels, record, replay,
        };
        // Runs from Invoke, after parse errors have been ruled out, so the values read here have
        // passed their parsers. What it returns becomes the process's exit code.
        root.SetAction(result =>
        {
            foreach (Option<string?> pathOption in new[] { dataDir, screenshot, record, replay })
            {
                // The runtime turns bytes that are not UTF-8 into U+FFFD: the name would lead to another file.
                if (result.GetValue(pathOption) is { } given && given.Contains('\uFFFD', StringComparison.Ordinal))
                    return Refuse($"{pathOption.Name} takes a path whose name is valid UTF-8; '{given}' is not, and the game would use another path than the one given.");
            }
            (int, int)? size = null;
            if (result.GetValue(window) is { } text)
            {
                if (!TryParseSize(text, out (int, int) parsed))
                    return Refuse($"--window takes WxH with each side from 1 to {MAX_WINDOW_SIDE} pixels, such as 540x960; '{text}' is not that.");
                size = parsed;
            }
            bool isHeadless = result.GetValue(headless);
            if (isHeadless && result.GetValue(screenshot) is not null)
                return Refuse("--screenshot needs the window; it cannot be used with --headless.");
            string? replayPath = result.GetValue(replay);
            if (replayPath is not null)
            {
                // Names the first conflict in this order: --record together with --seed reports
                // --record. Seed and scene have defaults, so their values cannot show whether the
                // user gave them; IsGiven can.
                string? conflict = result.GetValue(record) is not null ? "--record"
                    : result.GetValue(autoplay) ? "--autoplay"
                    : IsGiven(result, seed) ? "--seed"
                    : IsGiven(result, scene) ? "--scene"
                    : null;
                if (conflict is not null)
                    return Refuse($"--replay plays the recorded session as it was; it cannot be used with {conflict}.");
            }
            // Comes before the screenshot check, which creates folders, so a start without a
            // display leaves none behind.
            if (!isHeadless && !DesktopHost.CanOpenWindow(out string noWindow))
            {
                Console.Error.WriteLine($"No display could be opened ({noWindow}). Mower Rally needs a window; start it with --headless to run without one.");
                return EXIT_CANNOT_RUN;
            }
            string? screenshotPath = result.GetValue(screenshot) is { } shot ? Path.GetFullPath(shot) : null;
            // Tried before the session starts, since the picture is only written with the last
            // frame and a bad path would otherwise show up after the whole run.
            if (screenshotPath is not null && ScreenshotProblem(screenshotPath) is { } problem)
                return Refuse($"--screenshot cannot write {screenshotPath}: {problem}.");

            SessionReplay? sessionReplay = null;
            // TryOpenReplay has already printed the reason, so only the exit code is left to
            // return.
            if (replayPath is not null && !TryOpenReplay(Path.GetFullPath(replayPath), isHeadless, out sessionReplay))
                return EXIT_USAGE;
            // Keeps the replay open until Run has returned; with no replay the variable is null,
            // which using accepts.
            using (sessionReplay)
            {
                // The scene named in a recording goes through the same check as one from the
                // command line.
                string startScene = sessionReplay?.Header.Scene ?? result.GetValue(scene)!;
                if (startScene != BootScene.NAME && startScene != GameScene.NAME && !LabContent.Opens(startScene))
                {
                    // A track is raced inside the game scene, which loads it: alone it has no camera, screens or save store.
                    return Refuse($"--scene takes {BootScene.NAME} (the default: the whole game) or {GameScene.NAME} (the game scene without its services, to look at), or a scene of the framework lab ({LabContent.SceneList()}); '{startScene}' is none of them. Tracks are loaded by the game itself.");
                }
                // The replay is itself the driver that feeds the frames. It also goes into Launch
                // as a replay, because Run needs its saved progress, clock and header.
                IFrameDriver? driver = sessionReplay is not null ? sessionReplay : result.GetValue(autoplay) ? new Autopilot() : null;
                // Frame limit and driver are passed twice: the headless host takes them from
                // Launch, the window host from DesktopOptions. A change to one must be made to the
                // other.
                var launch = new Launch(
                    result.GetValue(dataDir) is { } folder ? Path.GetFullPath(folder) : null,
                    sessionReplay?.Header.Seed ?? result.GetValue(seed),
                    startScene,
                    isHeadless,
                    result.GetValue(frames),
                    result.GetValue(levels),
                    driver,
                    sessionReplay,
                    result.GetValue(record) is { } recordPath ? Path.GetFullPath(recordPath) : null,
                    new DesktopOptions
                    {
                        Title = GameContent.TITLE,
                        Aspect = GameContent.Aspect,
                        WindowSize = size,
                        Fullscreen = result.GetValue(fullscreen),
                        TextCharacters = GameTexts.Characters(),
                        Mute = result.GetValue(mute),
                        MaxFrames = result.GetValue(frames),
                        ScreenshotPath = screenshotPath,
                        Driver = driver,
                    });
                return Run(launch);
            }
        });
        // Parsing is kept apart from Invoke so that the errors, those from ParseWhole included,
        // are printed here and end with the usage exit code.
        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (ParseError error in parsed.Errors)
                Console.Error.WriteLine(error.Message);
            return Refuse("Run with --help to see the options.");
        }
        return parsed.Invoke();
    }

    /// <summary>
    /// Takes the first folder that applies: --data-dir, a new temporary one for a replay, then the
    /// user's default, so "--scene Lab" alone lands in the lab's folder. The folder stays open
    /// around the inner Run, and so is released only after the world in there has been disposed.
    /// </summary>
    private static int Run(Launch launch)
    {
        var files = new DiskFileAccess();
        // The lab keeps its own folder, so pressing its buttons never touches a player's progress.
        string? dataDirectory = launch.DataDirectory
            ?? (launch.Replay is not null ? Directory.CreateTempSubdirectory("mower-rally-replay-").FullName
                : DefaultDataDirectory(LabContent.Opens(launch.Scene) ? LAB_FOLDER_NAME : GAME_FOLDER_NAME));
        if (dataDirectory is null)
        {
            Console.Error.WriteLine("No user data folder is known here (HOME is not set). Give the game a folder for its saved progress with --data-dir.");
            return EXIT_CANNOT_RUN;
        }
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(dataDirectory, files);
        }
        catch (DataFolderException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return exception.InUse ? EXIT_IN_USE : EXIT_CANNOT_RUN;
        }
        using (folder)
            return Run(launch, folder, files);
    }

    /// <summary>
    /// Sets the session up in a fixed order, then runs it. The clock starts as the system's and is
    /// replaced by that of the replay or the recorder; Main refuses the two together, so it is
    /// swapped at most once.
    /// </summary>
    private static int Run(Launch launch, DataFolder folder, IFileAccess files)
    {
        string dataDirectory = folder.Path;
        IWallClock clock = new SystemWallClock();
        if (launch.Replay is { } replay)
        {
            try
            {
                // Must come before the world is constructed, as its preference store loads from
                // this folder in the constructor.
                replay.RestorePreferences(dataDirectory);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return Refuse($"--replay starts from the recorded progress and never writes over saved progress: {Sentence(exception.Message)}; give an empty or new --data-dir.");
            }
            clock = replay.Clock;
        }
        SessionRecorder? recorder = null;
        if (launch.RecordPath is { } recordPath)
        {
            try
            {
                // Starts while the folder still holds the progress the session begins with. The
                // recorder is given the clock and hands back its own, which the world must use
                // from here on.
                recorder = SessionRecorder.Start(recordPath, launch.Seed, launch.Scene, dataDirectory, clock, files);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return Refuse($"Cannot record to {recordPath}: {Sentence(exception.Message)}.");
            }
            clock = recorder.Clock;
        }
        using SessionRecorder? recording = recorder;
        // A log file that cannot be opened does not stop the game. The reason is kept, as there is
        // no world to log to yet, and reported once there is one. The using declarations are
        // undone in reverse, so the world goes before the log file and the recorder it uses.
        string logPath = Path.Combine(dataDirectory, LOG_FILE_NAME);
        FileSink? logFile = null;
        string? logProblem = null;
        try
        {
            logFile = new FileSink(files, logPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            logProblem = exception.Message;
        }
        using FileSink? logSink = logFile;
        // The sinks go in with the options: the preference store loads in the constructor and may have damage to report.
        using var world = new World(new WorldOptions
        {
            DataDirectory = dataDirectory,
            DataFolderLock = folder.Lock,
            FileAccess = files,
            Seed = launch.Seed,
            WallClock = clock,
            LogSinks = logFile is null ? [new StandardErrorSink()] : [new StandardErrorSink(), logFile],
        });
        // Reaches standard error only, which is the one sink the world has in this case.
        if (logProblem is not null)
            world.Log.Error($"The log is not written to {logPath}: {Sentence(logProblem)}; it must be a plain file in the data folder.");
        world.Recorder = recorder;
        if (launch.Replay is { } replaying)
        {
            world.Log.Info($"Replaying a session recorded on {replaying.Header.StartUtc:u}; its saved progress goes to {dataDirectory}.");
            // A different version is only a warning; the replay goes on.
            if (replaying.Header.Version != Application.version)
                world.Log.Warning($"The session was recorded with version {replaying.Header.Version} and this is {Application.version}; it may play out differently.");
        }

        // Main has let through only Boot, Game and the lab's scenes, so the other branch gets one
        // of the first two. Their content must be added before the scene is loaded by name.
        if (LabContent.Opens(launch.Scene))
        {
            LabContent.Boot(world, launch.Scene);
        }
        else
        {
            GameContent.AddTo(world);
            SceneManager.LoadScene(launch.Scene);
        }
        if (launch.Levels is { } levelsToFinish)
        {
            // A level is finished when its level-complete button starts the next one.
            int finished = 0;
            // With --levels 2 the first restart counts 1 and the second 2, which asks the world to
            // quit. Reaching a finish line alone does not count.
            GameplayEvents.RestartedGame += () =>
            {
                if (++finished >= levelsToFinish)
                    world.RequestQuit();
            };
        }
        // Where each level ends: a replay of the session must end each at the same frame.
        GameplayEvents.FinishLineEvent += () => world.Log.Info($"Level finished at frame {world.Clock.FrameCount}.");
        // The world is published before the flag is read. A signal that came earlier found s_world
        // null and could only set the flag, so it is acted on here; one that comes later finds the
        // world itself.
        s_world = world;
        if (s_quitSignalled)
            world.RequestQuit();
        try
        {
            // An explicit --frames wins. With --levels or --replay the cap is int.MaxValue, so
            // that 600 frames do not cut them short. The window host does not use this number but
            // MaxFrames.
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
            return EXIT_CANNOT_RUN;
        }
        finally
        {
            // Runs before the world is disposed at the end of the method, so a late signal finds
            // null and not a disposed world.
            s_world = null;
        }
    }

    /// <summary>
    /// Cancel stops the runtime from ending the process on the signal. The quit is only requested,
    /// so the host can finish and Run can log and dispose; the flag is set before s_world is read,
    /// to match the order in Run.
    /// </summary>
    private static void OnQuitSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        s_quitSignalled = true;
        s_world?.RequestQuit();
    }

    /// <summary>
    /// Returns the code as well as printing, so a caller can refuse in one return statement.
    /// </summary>
    private static int Refuse(string message)
    {
        Console.Error.WriteLine(message);
        return EXIT_USAGE;
    }

    /// <summary>A whole number of at least <paramref name="minimum"/>, or an error that names the option and the values it takes.</summary>
    private static int? ParseWhole(ArgumentResult result, int minimum)
    {
        string name = result.Parent is OptionResult option ? option.Option.Name : "the option";
        // A minimum of int.MinValue means no lower bound, as for the seed: it changes the wording
        // here, and the comparison below can then not fail.
        string wanted = minimum == int.MinValue ? "a whole number, such as 7" : $"a whole number of {minimum.ToString(CultureInfo.InvariantCulture)} or more, such as 3";
        if (result.Tokens.Count != 1)
        {
            result.AddError($"{name} takes {wanted}.");
            return null;
        }
        string text = result.Tokens[0].Value;
        // A sign is allowed, so "-5" is a valid seed but too small for --frames. Spaces,
        // separators, decimals and numbers beyond the int range, such as 3000000000, fail to parse
        // and get the same error.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < minimum)
        {
            result.AddError($"{name} takes {wanted}; '{text}' is not one.");
            return null;
        }
        return value;
    }

    /// <summary>
    /// An option with a default has a result even when left out, marked implicit; one without a
    /// result gives null, which does not match the pattern either.
    /// </summary>
    private static bool IsGiven(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>Null when a PNG can be written at <paramref name="path"/>; else why not. Creates its folder.</summary>
    private static string? ScreenshotProblem(string path)
    {
        if (Directory.Exists(path))
            return "it is a folder";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path))
            {
                // Opening for writing tests the access without truncating, so an existing picture
                // keeps its content until it is really replaced.
                using (new FileStream(path, FileMode.Open, FileAccess.Write))
                    return null;
            }
            // With no file there, one is created to prove it can be, and DeleteOnClose removes it
            // again. The folder made above stays for the real write.
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Sentence(exception.Message);
        }
    }

    /// <summary>
    /// Turns the failures expected of a missing, unreadable or malformed recording into a message
    /// and false, with replay left null. InvalidDataException is listed by itself because it is not
    /// an IOException.
    /// </summary>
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
            Console.Error.WriteLine($"Cannot replay {path}: {Sentence(exception.Message)}.");
            return false;
        }
    }

    /// <summary>An exception's message to go inside a sentence of ours: without its own closing full stop.</summary>
    private static string Sentence(string message) => message.TrimEnd().TrimEnd('.');

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        string[] parts = text.Split('x', 'X');
        // Digits only on both sides: "540x960" and "540X960" give (540, 960), while "540", "540x",
        // "+540x960" and "0x960" are refused. On false the size is (0, 0) and not to be used.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width is < 1 or > MAX_WINDOW_SIDE || height is < 1 or > MAX_WINDOW_SIDE)
            return false;
        size = (width, height);
        return true;
    }

    /// <summary>The platform's user data folder, or null when none is known (no home folder).</summary>
    private static string? DefaultDataDirectory(string folderName)
    {
        // DoNotVerify returns the path even when the folder does not exist yet; a plain lookup
        // would give an empty string. A path that is not rooted is turned down too, as it would
        // shift with the working directory.
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(root) || !Path.IsPathRooted(root) ? null : Path.Combine(root, folderName);
    }

    /// <summary>
    /// The checked choices of one start, handed from Main to both Run methods. Null in
    /// DataDirectory, Frames, Levels or RecordPath means that the option was not given, and Run
    /// decides what follows from that.
    /// </summary>
    private sealed record Launch(
        string? DataDirectory, int Seed, string Scene, bool Headless, int? Frames, int? Levels,
        IFrameDriver? Driver, SessionReplay? Replay, string? RecordPath, DesktopOptions Desktop);
}
