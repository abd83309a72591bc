namespace Engine.Desktop;

/// <summary>How the desktop window starts and when a scripted run ends.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window size in pixels; null picks 540 × 960, or 85 % of the monitor height at 9:16 when that is smaller.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Starts without opening the sound device; the mixer keeps time silently.</summary>
    public bool Mute { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where to write the last frame as PNG (an absolute path in a folder that exists), if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    public string Title { get; init; } = "Mower Rally";

    /// <summary>
    /// When given, it supplies every frame's input (pauses included) instead of the mouse, touch, keys and window
    /// focus, may set the frame's length and may end the run.
    /// </summary>
    public IFrameDriver? Driver { get; init; }

    /// <summary>When given, each frame's wall time in milliseconds is appended (input, step, draw and swap).</summary>
    public List<double>? FrameTimes { get; init; }
}
