using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using MowerRally.Content;
using Raylib_cs;

namespace FrameHarness;

/// <summary>
/// Times window frames. <c>FRAMES MODE [--size WxH] [--csv FILE] [--rounds N]</c>, modes:
/// <list type="bullet">
/// <item><c>versus</c>: the floor (a clear and one quad straight to the window) and the game raced by the autopilot,
/// each in a process of its own, for a number of rounds; prints race ÷ floor per round and the spread.</item>
/// <item><c>race</c> / <c>floor</c>: one of the two, in this process.</item>
/// <item><c>compare</c>: the showcase through the desktop host against a bare loop of the same draws.</item>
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
        int rounds = 3;
        for (int i = 2; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--size" when TryParseSize(value, out size):
                case "--csv" when (csv = value).Length > 0:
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
                FrameStats raced = TimeRace(frames, size, race);
                Console.WriteLine(raced);
                Console.WriteLine(raced.ToLine());
                WriteCsv(csv, ("race", race));
                return 0;
            case "floor":
                FrameStats floor = FloorLoop.Run(frames, size.Width, size.Height);
                Console.WriteLine(floor);
                Console.WriteLine(floor.ToLine());
                return 0;
            case "compare":
                List<double> engine = TimeShowcase(frames);
                List<double> bare = TimeBareLoop(frames);
                FrameStats ours = FrameStats.Of("engine", engine, double.NaN);
                FrameStats theirs = FrameStats.Of("bare", bare, double.NaN);
                Console.WriteLine(ours);
                Console.WriteLine(theirs);
                WriteCsv(csv, ("engine", engine), ("bare", bare));
                Console.WriteLine($"ratio of medians: {ours.Median / theirs.Median:F2}");
                return 0;
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: FrameHarness FRAMES (versus|race|floor|compare) [--size WxH] [--csv FILE] [--rounds N]; FRAMES at least 60");
        return 2;
    }

    /// <summary>Floor and race in fresh processes, so neither inherits the other's memory, round after round.</summary>
    private static int Versus(int frames, (int Width, int Height) size, int rounds)
    {
        string sizeText = $"{size.Width}x{size.Height}";
        var ratios = new List<double>();
        for (int round = 1; round <= rounds; round++)
        {
            FrameStats? floor = RunChild(frames, "floor", sizeText);
            FrameStats? race = RunChild(frames, "race", sizeText);
            if (floor is null || race is null)
                return 1;
            double ratio = race.Median / floor.Median;
            ratios.Add(ratio);
            Console.WriteLine($"round {round} at {sizeText}");
            Console.WriteLine("  " + floor);
            Console.WriteLine("  " + race);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  race ÷ floor: median {ratio:F2}, resident {race.ResidentMiB / floor.ResidentMiB:F2}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"race ÷ floor over {rounds} rounds at {sizeText}: {ratios.Min():F2} … {ratios.Max():F2}"));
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
    private static FrameStats TimeRace(int frames, (int Width, int Height) size, List<double> times)
    {
        string data = Directory.CreateTempSubdirectory("mower-rally-race-frames-").FullName;
        var probe = new RaceProbe(frames);
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            GameContent.Boot(world);
            new DesktopHost(world, new DesktopOptions { Title = GameContent.TITLE, Aspect = GameContent.Aspect, WindowSize = size, MaxFrames = frames, Mute = true, FrameTimes = times, Driver = probe }).Run();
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

    private static List<double> TimeBareLoop(int frames)
    {
        const int WIDTH = 540;
        const int HEIGHT = 960;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WIDTH, HEIGHT, "bare loop");
        var camera = new Camera3D(new Vector3(0f, 3f, -9f), new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Mesh ground = Raylib.GenMeshPlane(40f, 40f, 1, 1);
        Mesh crate = Raylib.GenMeshCube(1.5f, 1.5f, 1.5f);
        // The same shader the engine draws with, so the comparison is of everything around the draw calls.
        var shader = new SceneShader(Shaders.LIT_VERTEX, Shaders.LIT_FRAGMENT, instanced: false);
        shader.SetScene(new SceneLighting(Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f)), new Vector3(0.9f), new Vector3(0.4f), camera.Position, new Vector3(0.55f, 0.78f, 0.95f), 0.0035f), 0f);
        shader.SetSurface(new Engine.Mathematics.Color(0.33f, 0.62f, 0.25f), new SurfaceLook(Lit: true, Sway: 0f, Fogged: true, default, Vector2.One));
        Material material = shader.Material;
        Font font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"), 96, null!, 0);
        var particles = new Vector3[80];
        var times = new List<double>(frames);
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            for (int i = 0; i < particles.Length; i++)
                particles[i] = new Vector3(MathF.Sin(frame * 0.05f + i), 0.5f + i % 7 * 0.3f, 1f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(ground, material, Matrix4x4.Identity);
            Raylib.DrawMesh(crate, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(2.5f, 0.75f, 0f)));
            Raylib.DrawMesh(crate, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-2.5f, 0.75f, 0f)));
            Rlgl.DisableBackfaceCulling();
            foreach (Vector3 p in particles)
            {
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(140, 220, 80, 255);
                Rlgl.Vertex3f(p.X - 0.06f, p.Y - 0.06f, p.Z);
                Rlgl.Vertex3f(p.X + 0.06f, p.Y - 0.06f, p.Z);
                Rlgl.Vertex3f(p.X + 0.06f, p.Y + 0.06f, p.Z);
                Rlgl.Vertex3f(p.X - 0.06f, p.Y - 0.06f, p.Z);
                Rlgl.Vertex3f(p.X + 0.06f, p.Y + 0.06f, p.Z);
                Rlgl.Vertex3f(p.X - 0.06f, p.Y + 0.06f, p.Z);
                Rlgl.End();
            }
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.DrawTextEx(font, "Mower Rally", new Vector2(110, 80), 55, 0, Color.White);
            for (int i = 0; i < 68; i++)
                Raylib.DrawTriangle(new Vector2(270, 210), new Vector2(270 + 40 * MathF.Cos(i * 0.065f), 210 + 40 * MathF.Sin(i * 0.065f)), new Vector2(270 + 40 * MathF.Cos((i + 1) * 0.065f), 210 + 40 * MathF.Sin((i + 1) * 0.065f)), Color.Gold);
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            start = end;
        }
        shader.Dispose();
        Raylib.UnloadFont(font);
        Raylib.UnloadMesh(ground);
        Raylib.UnloadMesh(crate);
        Raylib.CloseWindow();
        return times;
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
