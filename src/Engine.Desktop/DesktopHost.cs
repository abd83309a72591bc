using System.Diagnostics;
using System.Numerics;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a world in a resizable window: reads mouse, touch, keys and gamepads into the world's input, steps the
/// world in real time, draws its picture into the window (the whole window, or a 9:16 letterbox in one narrower
/// than that), and reports focus and close to the world. The picture is drawn straight into the window's back
/// buffer, its letterbox the viewport: no intermediate target to copy and no multisampling (on a software
/// rasteriser either costs more than the whole scene).
/// </summary>
public sealed class DesktopHost
{
    public const int DEFAULT_HEIGHT = 960;

    /// <summary>Longer frames (a drag of the window, time spent minimised) arrive as this much.</summary>
    private const float MAX_FRAME_TIME = 0.1f;

    private readonly World m_world;
    private readonly DesktopOptions m_options;
    private int m_pictureWidth;
    private int m_pictureHeight;
    private bool m_paused;

    public DesktopHost(World world, DesktopOptions options)
    {
        m_world = world;
        m_options = options;
    }

    /// <summary>
    /// Whether a window can be opened here; when not, why (no display named, the display does not answer, the X
    /// library missing). Ask before <see cref="Run"/> to tell the user in plain words.
    /// </summary>
    public static bool CanOpenWindow(out string reason) => DisplayProbe.CanOpenWindow(out reason);

    /// <summary>
    /// Runs until the window closes, a quit is requested or the frame limit is reached; returns the frames run.
    /// The screenshot, when asked for, is of the last frame drawn, whatever ended the run.
    /// </summary>
    public int Run()
    {
        if (!DisplayProbe.CanOpenWindow(out string reason, out (int Width, int Height)? screen))
            throw new InvalidOperationException($"No window can be opened: {reason}.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        (int width, int height) = FitToScreen(m_options.WindowSize ?? (WidthFor(DEFAULT_HEIGHT), DEFAULT_HEIGHT), screen);
        Raylib.InitWindow(width, height, m_options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        WindowIcon.Apply();
        if (m_options.WindowSize is null)
            FitToMonitor();
        // Esc is the game's pause key, never an instant quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (m_options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        DeviceAudioSink? sound = m_options.Mute ? null : DeviceAudioSink.TryOpen(m_world.Log);
        if (sound is not null)
            m_world.Audio.Sink = sound;
        var painter = new WorldPainter(m_world);
        var fonts = new FontSet();
        var uiPainter = new UiPainter(m_world, fonts, painter);
        int frames = 0;
        try
        {
            painter.Load();
            fonts.Load(m_options.TextCharacters);
            uiPainter.Load();
            m_world.Ui.FontMetrics = fonts;
            long frameStart = Stopwatch.GetTimestamp();
            while (!Raylib.WindowShouldClose() && !m_world.QuitRequested)
            {
                ApplyFrameRateSetting();
                HandleWindowKeys();
                Letterbox box = Letterbox.FitPixels(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), m_options.Aspect, m_options.Driver?.PictureShape);
                FollowPictureSize(box);
                float frameTime = Math.Min(Raylib.GetFrameTime(), MAX_FRAME_TIME);
                if (m_options.Driver is { } driver)
                {
                    if (!driver.PrepareFrame(m_world, ref frameTime))
                        break;
                }
                else
                {
                    ReportFocus();
                    ReadInput(box);
                }
                m_world.Step(frameTime);
                ShowCursorAsAsked();
                frames++;
                DrawFrame(painter, uiPainter, box, null);
                long frameEnd = Stopwatch.GetTimestamp();
                m_options.FrameTimes?.Add(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds);
                frameStart = frameEnd;
                if (m_options.MaxFrames is { } limit && frames >= limit)
                    break;
            }
            // The back buffer is gone after the swap, so the last frame is drawn once more for the screenshot: the
            // world has not moved since, whatever ended the run.
            if (m_options.ScreenshotPath is { } screenshotPath && frames > 0)
                DrawFrame(painter, uiPainter, Letterbox.FitPixels(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), m_options.Aspect, m_options.Driver?.PictureShape), screenshotPath);
            m_world.NotifyQuit();
        }
        finally
        {
            // Everything on the graphics and sound devices goes before the window that owns them.
            if (sound is not null)
            {
                m_world.Audio.Sink = new SilentSink();
                sound.Dispose();
            }
            painter.Dispose();
            uiPainter.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return frames;
    }

    /// <summary>
    /// A window larger than the screen is shrunk to fit it, keeping its shape: the X server and the GL driver fail
    /// on sizes far beyond the screen, taking the process with them.
    /// </summary>
    private (int Width, int Height) FitToScreen((int Width, int Height) size, (int Width, int Height)? screen)
    {
        if (screen is not { Width: > 0, Height: > 0 } limit || (size.Width <= limit.Width && size.Height <= limit.Height))
            return size;
        double scale = Math.Min((double)limit.Width / size.Width, (double)limit.Height / size.Height);
        (int Width, int Height) fitted = (Math.Max(1, (int)(size.Width * scale)), Math.Max(1, (int)(size.Height * scale)));
        m_world.Log.Warning($"A {size.Width}x{size.Height} window is larger than the {limit.Width}x{limit.Height} screen; it opens at {fitted.Width}x{fitted.Height}.");
        return fitted;
    }

    private int WidthFor(int height) => (int)MathF.Round(height * m_options.Aspect);

    /// <summary>The default window shrinks to 85 % of a short monitor's height, keeping the game's shape.</summary>
    private void FitToMonitor()
    {
        int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (monitorHeight <= 0 || monitorHeight * 0.85f >= DEFAULT_HEIGHT)
            return;
        int height = (int)(monitorHeight * 0.85f);
        Raylib.SetWindowSize(WidthFor(height), height);
    }

    private void ShowCursorAsAsked()
    {
        if (m_world.CursorVisible == !Raylib.IsCursorHidden())
            return;
        if (m_world.CursorVisible)
            Raylib.ShowCursor();
        else
            Raylib.HideCursor();
    }

    private void ApplyFrameRateSetting()
    {
        int target = m_world.Clock.TargetFrameRate;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    private void ReportFocus()
    {
        bool paused = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (paused == m_paused)
            return;
        m_paused = paused;
        m_world.NotifyPause(paused);
    }

    private void FollowPictureSize(Letterbox box)
    {
        int width = (int)box.Width;
        int height = (int)box.Height;
        if (width == m_pictureWidth && height == m_pictureHeight)
            return;
        m_pictureWidth = width;
        m_pictureHeight = height;
        m_world.SetScreenSize(width, height);
    }

    private void ReadInput(Letterbox box)
    {
        InputState input = m_world.Input;
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            for (int finger = 0; finger < InputState.MAX_FINGERS; finger++)
            {
                Vector2 point = input.FingerPosition(finger);
                bool down = finger < touches && box.TryMapToGame(Raylib.GetTouchPosition(finger), m_pictureWidth, m_pictureHeight, out point);
                input.SetFinger(finger, down, point);
            }
        }
        else
        {
            bool inside = box.TryMapToGame(Raylib.GetMousePosition(), m_pictureWidth, m_pictureHeight, out Vector2 pointer);
            bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
            // A press that starts on a bar is not a press in the game; one that started inside may drag out.
            bool wasHeld = input.IsHeld(0);
            input.SetFinger(0, held && (inside || wasHeld), pointer);
        }
        bool enterForWindow = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        PadState pad = GamepadMap.Read();
        foreach ((KeyCode key, KeyboardKey windowKey) in KeyboardMap.Pairs)
        {
            bool down = Raylib.IsKeyDown(windowKey) && !(enterForWindow && key == KeyCode.Return);
            input.SetKey(key, down || GamepadMap.Holds(pad, key));
        }
    }

    private void DrawFrame(WorldPainter painter, UiPainter uiPainter, Letterbox box, string? screenshotPath)
    {
        int x = (int)box.X;
        int top = (int)box.Y;
        // The window's framebuffer counts rows from the bottom.
        int bottom = Raylib.GetRenderHeight() - top - m_pictureHeight;
        painter.PaintTextures();
        Raylib.BeginDrawing();
        // The bars, and the picture held inside them; where the picture fills the window its own clear is all there
        // is to do, and a scissor would only add a test to every triangle.
        bool bars = m_pictureWidth < Raylib.GetScreenWidth() || m_pictureHeight < Raylib.GetScreenHeight();
        if (bars)
        {
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginScissorMode(x, top, m_pictureWidth, m_pictureHeight);
        }
        painter.Paint(x, bottom);
        // The UI draws in picture pixels from the picture's top left.
        DrawInPixels(x, bottom, m_pictureWidth, m_pictureHeight);
        uiPainter.Paint(m_pictureHeight);
        // The interface's last draws go out while its viewport stands, before a screenshot reads the picture.
        Rlgl.DrawRenderBatchActive();
        if (bars)
            Raylib.EndScissorMode();
        // The back buffer holds the picture only until the swap.
        if (screenshotPath is not null)
            WriteScreenshot(screenshotPath, x, top);
        // Between frames the window library expects the whole window.
        DrawInPixels(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
    }

    /// <summary>2D drawing into the rectangle whose bottom-left corner is at (x, bottom), in its pixels from its top left.</summary>
    private static void DrawInPixels(int x, int bottom, int width, int height)
    {
        Rlgl.Viewport(x, bottom, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void WriteScreenshot(string path, int x, int top)
    {
        // Reads the whole back buffer, top row first, and keeps the picture.
        Image image = Raylib.LoadImageFromScreen();
        Raylib.ImageCrop(ref image, new Rectangle(x, top, m_pictureWidth, m_pictureHeight));
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
            Directory.CreateDirectory(directory);
        if (!Raylib.ExportImage(image, Path.GetFullPath(path)))
            m_world.Log.Error($"Could not write the screenshot to {path}.");
        Raylib.UnloadImage(image);
    }
}
