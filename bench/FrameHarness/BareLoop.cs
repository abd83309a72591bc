/*
 * Opens its own window, draws the same small scene a fixed number of times without the engine's
 * world or renderer, and returns the timings as FrameStats labelled "bare". Everything is loaded
 * before the loop and released after it, so the loop holds only per-frame work. The clock runs
 * from the end of one frame's bookkeeping to the end of the next EndDrawing, so any wait for the
 * display counts as frame time.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace FrameHarness;

/// <summary>
/// A bare loop of the showcase's kind of draws straight through the window library: a lawn and two crates with the
/// game's own shader, a spray of small quads, a title in the game's font and a gauge of triangles. What the engine
/// adds around the same draws, in time and in memory, is read against it.
/// </summary>
internal static class BareLoop
{
    /// <summary>
    /// Adds one entry in milliseconds per frame to the caller's list, which should come in empty:
    /// the statistics are taken over the whole list, and the caller keeps the raw times.
    /// </summary>
    public static FrameStats Run(int frames, int width, int height, List<double> times)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags only shape the window if they are set before InitWindow, and the meshes,
        // shader and font below need the graphics context that InitWindow creates.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare loop");
        Raylib.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(0f, 3f, -9f), new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Mesh ground = Raylib.GenMeshPlane(40f, 40f, 1, 1);
        Mesh crate = Raylib.GenMeshCube(1.5f, 1.5f, 1.5f);
        var shader = new SceneShader(Shaders.LIT_VERTEX, Shaders.LIT_FRAGMENT, instanced: false);
        // The camera's view and projection as the window library's 3D mode sets them.
        Matrix4x4 viewProjection = Raymath.MatrixMultiply(Raylib.GetCameraMatrix(camera),
            Raymath.MatrixPerspective(camera.FovY * Raylib.DEG2RAD, width / (double)height, 0.01, 1000.0));
        // Light, camera and surface stay the same for the whole run, so they are set once here and
        // not in the loop.
        shader.SetScene(new SceneLighting(Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.5f)), new Vector3(0.9f), new Vector3(0.4f), camera.Position, new Vector3(0.55f, 0.78f, 0.95f), 0.0035f), 0f, viewProjection);
        shader.SetSurface(new Engine.Mathematics.Color(0.33f, 0.62f, 0.25f), new SurfaceLook(Lit: true, Sway: 0f, TwoSided: false, Fogged: true, default, Vector2.One));
        Material material = shader.Material;
        Font font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf"), 96, null!, 0);
        var particles = new Vector3[80];
        double resident = 0;
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            // Moves each point along x between -1 and 1, with i shifting its phase; i % 7 spreads
            // the heights over seven levels from 0.5 to 2.3.
            for (int i = 0; i < particles.Length; i++)
                particles[i] = new Vector3(MathF.Sin(frame * 0.05f + i), 0.5f + i % 7 * 0.3f, 1f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(ground, material, Matrix4x4.Identity);
            // System.Numerics keeps the translation in the last row while the window library
            // expects it in the last column, hence the transpose; the identity above needs none.
            // At y = 0.75 the 1.5-unit crate stands on the ground.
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
            // Back to screen coordinates: the title and gauge below are placed in pixels.
            Raylib.EndMode3D();
            Raylib.DrawTextEx(font, "Mower Rally", new Vector2(110, 80), 55, 0, Color.White);
            for (int i = 0; i < 68; i++)
                Raylib.DrawTriangle(new Vector2(270, 210), new Vector2(270 + 40 * MathF.Cos(i * 0.065f), 210 + 40 * MathF.Sin(i * 0.065f)), new Vector2(270 + 40 * MathF.Cos((i + 1) * 0.065f), 210 + 40 * MathF.Sin((i + 1) * 0.065f)), Color.Gold);
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            // Memory is read once, while everything is still loaded and after the frame's time is
            // stored; the clock restarts below, so the reading is in no frame's time.
            if (frame == frames - 1)
                resident = ResidentMemory.MiB();
            start = Stopwatch.GetTimestamp();
        }
        // Graphics resources go before CloseWindow, which destroys the context they belong to.
        shader.Dispose();
        Raylib.UnloadFont(font);
        Raylib.UnloadMesh(ground);
        Raylib.UnloadMesh(crate);
        Raylib.CloseWindow();
        // Of leaves out the first tenth of the frames, at most 30: 100 frames lose 10, 600 lose
        // 30.
        return FrameStats.Of("bare", times, resident);
    }
}
