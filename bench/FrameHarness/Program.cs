using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using MowerRally.Content;
using Raylib_cs;

namespace FrameHarness;

/// <summary>
/// Times window frames: the showcase scene through the desktop host, then a bare loop of the same kind of draw
/// calls, with the same shader, straight to the window library, and prints the median and 99th percentile of each
/// and their ratio; or, with "race" after the frame count, frames of the game itself raced by the autopilot.
/// With a scene of the framework lab after the frame count, that scene booted as the lab boots it, the screen held
/// from the 30th frame: <c>600 Capture1</c>, <c>600 Lab:TouchArea</c>.
/// A third argument names a CSV file for the per-frame times: <c>600 compare times.csv</c>, <c>900 race race.csv</c>;
/// a fourth, with a lab scene, a PNG file for the last frame.
/// </summary>
public static class Program
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        string? csv = args.Length > 2 ? args[2] : null;
        if (args.Length > 1 && args[1] == "race")
        {
            List<double> race = TimeRace(frames);
            Report("race", race);
            WriteCsv(csv, ("race", race));
            return 0;
        }
        if (args.Length > 1 && LabContent.Opens(args[1]))
        {
            List<double> lab = TimeLabScene(frames, args[1], args.Length > 3 ? Path.GetFullPath(args[3]) : null);
            Report(args[1], lab);
            WriteCsv(csv, (args[1], lab));
            return 0;
        }
        List<double> engine = TimeEngine(frames);
        List<double> bare = TimeBareLoop(frames);
        Report("engine", engine);
        Report("bare", bare);
        WriteCsv(csv, ("engine", engine), ("bare", bare));
        Console.WriteLine($"ratio of medians: {Percentile(engine, 0.5) / Percentile(bare, 0.5):F2}");
        return 0;
    }

    private static List<double> TimeEngine(int frames)
    {
        string data = Directory.CreateTempSubdirectory("mower-rally-frames-").FullName;
        var times = new List<double>(frames);
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            ShowcaseScene.AddTo(world.Scenes);
            world.Scenes.RequestLoad(ShowcaseScene.NAME, Engine.SceneManagement.LoadSceneMode.Single);
            new DesktopHost(world, new DesktopOptions { Title = "Frame harness", Aspect = (float)WIDTH / HEIGHT, WindowSize = (WIDTH, HEIGHT), MaxFrames = frames, Mute = true, FrameTimes = times }).Run();
        }
        Directory.Delete(data, recursive: true);
        return Warm(times);
    }

    /// <summary>The game itself from its boot scene, raced by the autopilot, without the 60 fps cap so frames show their cost.</summary>
    private static List<double> TimeRace(int frames)
    {
        string data = Directory.CreateTempSubdirectory("mower-rally-race-frames-").FullName;
        var times = new List<double>(frames);
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            GameContent.Boot(world);
            new DesktopHost(world, new DesktopOptions { Title = GameContent.TITLE, Aspect = GameContent.Aspect, WindowSize = (WIDTH, HEIGHT), MaxFrames = frames, Mute = true, FrameTimes = times, Driver = new UncappedAutopilot() }).Run();
        }
        Directory.Delete(data, recursive: true);
        return Warm(times);
    }

    private static List<double> TimeLabScene(int frames, string scene, string? screenshot)
    {
        string data = Directory.CreateTempSubdirectory("mower-rally-lab-frames-").FullName;
        var times = new List<double>(frames);
        using (var world = new World(new WorldOptions { DataDirectory = data }))
        {
            LabContent.Boot(world, scene);
            new DesktopHost(world, new DesktopOptions { Title = GameContent.TITLE, Aspect = GameContent.Aspect, WindowSize = (WIDTH, HEIGHT), MaxFrames = frames, Mute = true, FrameTimes = times, ScreenshotPath = screenshot, Driver = new HoldingHand(30) }).Run();
        }
        Directory.Delete(data, recursive: true);
        return Warm(times);
    }

    private static List<double> TimeBareLoop(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WIDTH, HEIGHT, "bare loop");
        RenderTexture2D target = Raylib.LoadRenderTexture(WIDTH, HEIGHT);
        var camera = new Camera3D(new Vector3(0f, 3f, -9f), new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Mesh ground = Raylib.GenMeshPlane(40f, 40f, 1, 1);
        Mesh crate = Raylib.GenMeshCube(1.5f, 1.5f, 1.5f);
        // The same shader the engine draws with, so the comparison is of everything around the draw calls.
        var shader = new SceneShader(Shaders.LIT_VERTEX, Shaders.LIT_FRAGMENT, instanced: false);
        shader.SetScene(new SceneLighting(Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f)), new Vector3(0.9f), new Vector3(0.4f), camera.Position, new Vector3(0.55f, 0.78f, 0.95f), 0.0035f));
        shader.SetSurface(new Engine.Mathematics.Color(0.33f, 0.62f, 0.25f), lit: true);
        Material material = shader.Material;
        Font font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"), 96, null!, 0);
        var particles = new Vector3[80];
        var times = new List<double>(frames);
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            for (int i = 0; i < particles.Length; i++)
                particles[i] = new Vector3(MathF.Sin(frame * 0.05f + i), 0.5f + i % 7 * 0.3f, 1f);
            Raylib.BeginTextureMode(target);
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
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, WIDTH, -HEIGHT), new Rectangle(0, 0, WIDTH, HEIGHT), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            start = end;
        }
        shader.Dispose();
        Raylib.UnloadFont(font);
        Raylib.UnloadMesh(ground);
        Raylib.UnloadMesh(crate);
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return Warm(times);
    }

    /// <summary>The first frames load shaders and fonts; they are not what a player feels.</summary>
    private static List<double> Warm(List<double> times) => times.Skip(Math.Min(30, times.Count / 10)).ToList();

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

    private static void Report(string label, List<double> times) =>
        Console.WriteLine($"{label}: {times.Count} frames, median {Percentile(times, 0.5):F3} ms, 99th percentile {Percentile(times, 0.99):F3} ms");

    private static double Percentile(List<double> times, double share)
    {
        var sorted = times.OrderBy(t => t).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
