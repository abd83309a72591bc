using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the game picture sits inside a window of any shape, with bars on the long sides, and how window pixels map
/// to game pixels.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <param name="aspect">Width over height of the game picture.</param>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        float width = Math.Max(1, windowWidth);
        float height = Math.Max(1, windowHeight);
        if (width / height > aspect)
        {
            float fitted = height * aspect;
            return new Letterbox((width - fitted) / 2f, 0f, fitted, height);
        }
        float fittedHeight = width / aspect;
        return new Letterbox(0f, (height - fittedHeight) / 2f, width, fittedHeight);
    }

    /// <summary>
    /// <see cref="Fit"/> in whole pixels, the picture drawn straight into the window: at least one pixel each way,
    /// inside the window, centred to the nearest pixel.
    /// </summary>
    public static Letterbox FitPixels(int windowWidth, int windowHeight, float aspect)
    {
        Letterbox box = Fit(windowWidth, windowHeight, aspect);
        float width = Math.Max(1, (int)box.Width);
        float height = Math.Max(1, (int)box.Height);
        float x = Math.Max(0, MathF.Floor((windowWidth - width) / 2f));
        float y = Math.Max(0, MathF.Floor((windowHeight - height) / 2f));
        return new Letterbox(x, y, width, height);
    }

    /// <summary>
    /// Maps a window point (origin top left, as the window reports it) to game pixels (origin bottom left) for a
    /// picture of <paramref name="gameWidth"/> × <paramref name="gameHeight"/>; false when the point is on a bar.
    /// </summary>
    public bool TryMapToGame(Vector2 windowPoint, int gameWidth, int gameHeight, out Vector2 gamePoint)
    {
        float u = (windowPoint.X - X) / Width;
        float v = (windowPoint.Y - Y) / Height;
        gamePoint = new Vector2(u * gameWidth, (1f - v) * gameHeight);
        return u is >= 0f and < 1f && v is >= 0f and < 1f;
    }
}
