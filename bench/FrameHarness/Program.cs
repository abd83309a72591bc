using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using MowerRally.Content;

namespace FrameHarness;

/// <summary>
/// Times window frames. <c>FRAMES MODE [--size WxH] [--csv FILE] [--rounds N]</c>, modes:
/// <list type="bullet">
/// <item><c>versus</c>: the floor (a clear and one quad straight to the window), the bare loop (a few meshes with the
/// game's shader, particles and text straight through the window library) and the game raced by the autopilot, each in
/// a process of its own, for a number of rounds; prints race ÷ floor in frame time and race ÷ bare loop in resident
/// memory per round, and their spread.</item>
/// <item><c>race</c> / <c>floor</c> / <c>bare</c>: one of them, in this process; <c>race --screenshot FILE</c> writes
/// its last frame, the same frame run after run (fixed frame time and seed).</item>
/// <item><c>compare</c>: the showcase through the desktop host against a bare loop of the same draws.</item>
/// <item><c>complete</c>: the game raced by the autopilot to its first finish line, then FRAMES frames of the
/// level-complete screen left standing, which are the frames timed.</item>
/// <item>a scene of the framework lab (<c>Capture1</c>, <c>Lab:TouchArea</c>…): booted as the lab boots it, the
/// screen held from the 30th frame; <c>--screenshot FILE</c> writes its last frame.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 2 * FrameStats.WARM_UP_FRAMES)
            return Usage();
        (int Width, int Height) size = (540, 960);
        string? csv = null;
        string? screenshot = null;
        int rounds = 3;
        for (int i = 2; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--size" when TryParseSize(value, out size):
                case "--csv" when (csv = value).Length > 0:
                case "--screenshot" when (screenshot = Path.GetFullPath(value)).Length > 0:
                case "--rounds" when int.TryParse(value, out rounds) && rounds > 0:
                    i++;
                    break;
                default:
                    return Usage();
            }
        }
        switch (args[1])
        {
            case "versus":
                return Versus(frames, size, rounds);
            case "race":
                List<double> race = new(frames);
                FrameStats raced = TimeRace(frames, size, race, screenshot);
                Console.WriteLine(raced);
                Console.WriteLine(raced.ToLine());
                WriteCsv(csv, ("race", race));
                return 0;
            case "complete":
                FrameStats? shown = TimeLevelComplete(frames, size, csv, screenshot);
                if (shown is null)
                    return 1;
                Console.WriteLine(shown);
                Console.WriteLine(shown.ToLine());
                return 0;
            case "floor":
                FrameStats floor = FloorLoop.Run(frames, size.Width, size.Height);
                Console.WriteLine(floor);
                Console.WriteLine(floor.ToLine());
                return 0;
            case "bare":
                FrameStats loop = BareLoop.Run(frames, size.Width, size.Height, new List<double>(frames));
                Console.WriteLine(loop);
                Console.WriteLine(loop.ToLine());
                return 0;
            case "compare":
                List<double> engine = TimeShowcase(frames);
                List<double> bare = new(frames);
                FrameStats ours = FrameStats.Of("engine", engine, double.NaN);
                FrameStats theirs = BareLoop.Run(frames, 540, 960, bare);
                Console.WriteLine(ours);
                Console.WriteLine(theirs);
                WriteCsv(csv, ("engine", engine), ("bare", bare));
                Console.WriteLine($"ratio of medians: {ours.Median / theirs.Median:F2}");
                return 0;
            case var scene when LabContent.Opens(scene):
                List<double> lab = new(frames);
                TimeLabScene(frames, size, scene, screenshot, lab);
                FrameStats held = FrameStats.Of(scene, lab, double.NaN);
                Console.WriteLine(held);
                WriteCsv(csv, (scene, lab));
                return 0;
            default:
                return Usage();
        }
    }

    private static void TimeLabScene(int frames, (int Width, int Height) size, string scene, string? screenshot, List<double> times)
    {
        string data = Directory.CreateTempSubdirectory("mower-rally-lab-frames-").FullName;
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            LabContent.Boot(world, scene);
            new DesktopHost(world, new DesktopOptions { Title = GameContent.TITLE, TextCharacters = GameTexts.Characters(), Aspect = GameContent.Aspect, WindowSize = size, MaxFrames = frames, Mute = true, FrameTimes = times, ScreenshotPath = screenshot, Driver = new HoldingHand(30) }).Run();
        }
        Directory.Delete(data, recursive: true);
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: FrameHarness FRAMES (versus|race|complete|floor|compare|LAB-SCENE) [--size WxH] [--csv FILE] [--rounds N] [--screenshot FILE]; FRAMES at least 60");
        return 2;
    }

    /// <summary>Floor, bare loop and race in fresh processes, so none inherits another's memory, round after round.</summary>
    private static int Versus(int frames, (int Width, int Height) size, int rounds)
    {
        string sizeText = $"{size.Width}x{size.Height}";
        var times = new List<double>();
        var memory = new List<double>();
        for (int round = 1; round <= rounds; round++)
        {
            FrameStats? floor = RunChild(frames, "floor", sizeText);
            FrameStats? bare = RunChild(frames, "bare", sizeText);
            FrameStats? race = RunChild(frames, "race", sizeText);
            if (floor is null || bare is null || race is null)
                return 1;
            times.Add(race.Median / floor.Median);
            memory.Add(race.ResidentMiB / bare.ResidentMiB);
            Console.WriteLine($"round {round} at {sizeText}");
            Console.WriteLine("  " + floor);
            Console.WriteLine("  " + bare);
            Console.WriteLine("  " + race);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  race ÷ floor, median frame: {times[^1]:F2}; race ÷ bare loop, resident: {memory[^1]:F2}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"over {rounds} rounds at {sizeText}: race ÷ floor {times.Min():F2} … {times.Max():F2}, resident race ÷ bare loop {memory.Min():F2} … {memory.Max():F2}"));
        return 0;
    }

    private static FrameStats? RunChild(int frames, string mode, string size)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        // Run as "dotnet FrameHarness.dll", the host is dotnet and the harness its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string argument in new[] { frames.ToString(CultureInfo.InvariantCulture), mode, "--size", size })
            start.ArgumentList.Add(argument);
        using Process child = Process.Start(start)!;
        FrameStats? stats = null;
        while (child.StandardOutput.ReadLine() is { } line)
            stats ??= FrameStats.TryParse(line);
        child.WaitForExit();
        if (child.ExitCode != 0 || stats is null)
            Console.Error.WriteLine($"The {mode} run ended with {child.ExitCode} and no figures.");
        return child.ExitCode == 0 ? stats : null;
    }

    private static List<double> TimeShowcase(int frames)
    {
        string data = Directory.CreateTempSubdirectory("mower-rally-frames-").FullName;
        var times = new List<double>(frames);
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            ShowcaseScene.AddTo(world.Scenes);
            world.Scenes.RequestLoad(ShowcaseScene.NAME, Engine.SceneManagement.LoadSceneMode.Single);
            new DesktopHost(world, new DesktopOptions { Title = "Frame harness", Aspect = 540f / 960f, WindowSize = (540, 960), MaxFrames = frames, Mute = true, FrameTimes = times }).Run();
        }
        Directory.Delete(data, recursive: true);
        return times;
    }

    /// <summary>The game itself from its boot scene, raced by the autopilot without the 60 fps cap.</summary>
    private static FrameStats TimeRace(int frames, (int Width, int Height) size, List<double> times, string? screenshot)
    {
        string data = Directory.CreateTempSubdirectory("mower-rally-race-frames-").FullName;
        var probe = new RaceProbe(frames);
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            GameContent.Boot(world);
            new DesktopHost(world, new DesktopOptions { Title = GameContent.TITLE, TextCharacters = GameTexts.Characters(), Aspect = GameContent.Aspect, WindowSize = size, MaxFrames = frames, Mute = true, FrameTimes = times, ScreenshotPath = screenshot, Driver = probe }).Run();
        }
        Directory.Delete(data, recursive: true);
        double firstLevel = probe.LevelStarts.Count > 0 ? times[probe.LevelStarts[0]] : double.NaN;
        // A later level's start: the frame that loads it and the few after, which show its field for the first time.
        double worstStart = double.NaN;
        foreach (int first in probe.LevelStarts.Skip(1))
        {
            for (int frame = first; frame < Math.Min(times.Count, first + 5); frame++)
                worstStart = double.IsNaN(worstStart) ? times[frame] : Math.Max(worstStart, times[frame]);
        }
        return FrameStats.Of("race", times, probe.ResidentMiB, probe.LaunchSeconds, firstLevel, worstStart);
    }

    /// <summary>The level-complete screen after the first race, timed from the first frame that shows it.</summary>
    private static FrameStats? TimeLevelComplete(int frames, (int Width, int Height) size, string? csv, string? screenshot)
    {
        // A race to the first line takes about 2,400 frames; a run that never gets there ends all the same.
        const int RACE_FRAMES_AT_MOST = 20_000;
        string data = Directory.CreateTempSubdirectory("mower-rally-complete-frames-").FullName;
        var probe = new LevelCompleteProbe(frames);
        var times = new List<double>(frames + RACE_FRAMES_AT_MOST);
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            GameContent.Boot(world);
            new DesktopHost(world, new DesktopOptions { Title = GameContent.TITLE, TextCharacters = GameTexts.Characters(), Aspect = GameContent.Aspect, WindowSize = size, MaxFrames = frames + RACE_FRAMES_AT_MOST, Mute = true, FrameTimes = times, ScreenshotPath = screenshot, Driver = probe }).Run();
        }
        Directory.Delete(data, recursive: true);
        if (probe.FirstFrame < 0)
        {
            Console.Error.WriteLine($"The level-complete screen did not come within {RACE_FRAMES_AT_MOST} frames.");
            return null;
        }
        List<double> shown = times.GetRange(probe.FirstFrame, Math.Min(frames, times.Count - probe.FirstFrame));
        WriteCsv(csv, ("complete", shown));
        return FrameStats.Of("complete", shown, probe.ResidentMiB);
    }

    /// <summary>One row per frame: the frame number, then each run's milliseconds.</summary>
    private static void WriteCsv(string? path, params (string Label, List<double> Times)[] runs)
    {
        if (path is null)
            return;
        using var writer = new StreamWriter(path);
        writer.WriteLine("frame," + string.Join(",", runs.Select(run => run.Label + "_ms")));
        int rows = runs.Max(run => run.Times.Count);
        for (int i = 0; i < rows; i++)
            writer.WriteLine(i.ToString(CultureInfo.InvariantCulture) + "," + string.Join(",", runs.Select(run => i < run.Times.Count ? run.Times[i].ToString("F4", CultureInfo.InvariantCulture) : "")));
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = (540, 960);
        string[] parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int width) || !int.TryParse(parts[1], out int height) || width < 1 || height < 1)
            return false;
        size = (width, height);
        return true;
    }
}
