using System.Diagnostics;
using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace FrameHarness;

/// <summary>
/// The cheapest frame a window can show: a clear and one textured quad over the game's picture, drawn straight to
/// the window with the game's window flags. What the race costs is read against it.
/// </summary>
internal static class FloorLoop
{
    public static FrameStats Run(int frames, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "floor");
        Raylib.SetTargetFPS(0);
        Image checker = Raylib.GenImageChecked(64, 64, 8, 8, Color.DarkGreen, Color.Green);
        Texture2D texture = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        Letterbox box = Letterbox.Fit(width, height, 9f / 16f);
        var picture = new Rectangle(box.X, box.Y, box.Width, box.Height);
        var times = new List<double>(frames);
        double resident = 0;
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), picture, Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            if (frame == frames - 1)
                resident = ResidentMemory.MiB();
            start = Stopwatch.GetTimestamp();
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return FrameStats.Of("floor", times, resident);
    }
}
