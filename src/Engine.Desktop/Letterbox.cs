using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the game picture sits inside a window of any shape, and how window pixels map to game pixels. A window at
/// least as wide as the game's shape (for a portrait game: portrait, square, landscape, fullscreen) is the picture,
/// the 3D view widening with it; a narrower one keeps the game's shape with bars above and below, since the camera
/// frames the scene for that width and a narrower view would cut it off.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    /// <param name="aspect">Width over height of the narrowest picture the game shows.</param>
    /// <param name="shape">A replay's recorded screen: the picture keeps that shape, centred.</param>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect, (int Width, int Height)? shape = null)
    {
        float width = Math.Max(1, windowWidth);
        float height = Math.Max(1, windowHeight);
        if (shape is { } recorded)
            return Centred(width, height, Math.Max(1, recorded.Width) / (float)Math.Max(1, recorded.Height));
        return width / height >= aspect ? new Letterbox(0f, 0f, width, height) : Centred(width, height, aspect);
    }

    /// <summary>
    /// <see cref="Fit"/> in whole pixels, the picture drawn straight into the window: at least one pixel each way,
    /// inside the window, centred to the nearest pixel.
    /// </summary>
    public static Letterbox FitPixels(int windowWidth, int windowHeight, float aspect, (int Width, int Height)? shape = null)
    {
        Letterbox box = Fit(windowWidth, windowHeight, aspect, shape);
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

    /// <summary>The largest rectangle of this aspect centred in the window, with bars on the long sides.</summary>
    private static Letterbox Centred(float width, float height, float aspect)
    {
        if (width / height > aspect)
        {
            float fittedWidth = height * aspect;
            return new Letterbox((width - fittedWidth) / 2f, 0f, fittedWidth, height);
        }
        float fittedHeight = width / aspect;
        return new Letterbox(0f, (height - fittedHeight) / 2f, width, fittedHeight);
    }
}
