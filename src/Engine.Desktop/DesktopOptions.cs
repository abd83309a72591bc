namespace Engine.Desktop;

/// <summary>How the desktop window starts and when a scripted run ends.</summary>
public sealed record DesktopOptions
{
    /// <summary>The window's title.</summary>
    public required string Title { get; init; }

    /// <summary>Width over height of the game's picture: the window letterboxes it, and the default window has its shape.</summary>
    public required float Aspect { get; init; }

    /// <summary>Window size in pixels; null picks 960 high, or 85 % of the monitor height when that is smaller, at <see cref="Aspect"/>.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Every character the game's texts can show beyond Latin-1 (names in any script); the fonts load exactly these besides.</summary>
    public string TextCharacters { get; init; } = string.Empty;

    /// <summary>Starts without opening the sound device; the mixer keeps time silently.</summary>
    public bool Mute { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where to write the last frame as PNG (an absolute path in a folder that exists), if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// When given, it supplies every frame's input (pauses included) instead of the mouse, touch, keys and window
    /// focus, may set the frame's length and may end the run.
    /// </summary>
    public IFrameDriver? Driver { get; init; }

    /// <summary>When given, each frame's wall time in milliseconds is appended (input, step, draw and swap).</summary>
    public List<double>? FrameTimes { get; init; }
}
