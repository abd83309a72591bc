/*
 * Checks the arithmetic that places the game's picture in a window: Fit gives the rectangle,
 * FitPixels its whole-pixel form, and TryMapToGame turns a window point into a game pixel. The
 * theories feed in sizes with results worked out by hand and compare them with small tolerances,
 * because the rectangles are floats. The tests open no window, so they need no display.
 */
using System.Numerics;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class LetterboxTests
{
    private const float PORTRAIT = 9f / 16f;

    /// <summary>
    /// A 540 × 1200 window is narrower than 9:16, so the height becomes 540 × 16 / 9 = 960 and the
    /// 240 left over splits into two bars of 120. A 0 × 0 window still gives a 1 × 1 picture.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Windows => new()
    {
        // window → picture rectangle in the window
        { 540, 960, 0, 0, 540, 960 },
        { 1920, 1080, 0, 0, 1920, 1080 },
        { 960, 540, 0, 0, 960, 540 },
        { 800, 800, 0, 0, 800, 800 },
        { 541, 960, 0, 0, 541, 960 },
        { 540, 1200, 0, 120, 540, 960 },
        { 0, 0, 0, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AWindowAtLeastNineBySixteenWideIsThePictureANarrowerOneKeepsNineBySixteenBetweenBars(int width, int height, float x, float y, float w, float h)
    {
        Letterbox box = Letterbox.Fit(width, height, PORTRAIT);
        Assert.Equal(new Letterbox(x, y, w, h), box, (a, b) => Math.Abs(a.X - b.X) < 0.01f && Math.Abs(a.Y - b.Y) < 0.01f
            && Math.Abs(a.Width - b.Width) < 0.01f && Math.Abs(a.Height - b.Height) < 0.01f);
    }

    [Theory]
    // window, recorded screen → picture rectangle in the window
    [InlineData(960, 540, 540, 960, 328.125f, 0f, 303.75f, 540f)]
    [InlineData(540, 960, 1920, 1080, 0f, 328.125f, 540f, 303.75f)]
    [InlineData(360, 640, 540, 960, 0f, 0f, 360f, 640f)]
    public void AReplayKeepsTheRecordedScreensShapeInAnyWindow(int width, int height, int recordedWidth, int recordedHeight,
        float x, float y, float w, float h)
    {
        // The recorded size sets the shape instead of PORTRAIT: a 960 × 540 window showing a 540 ×
        // 960 recording gets width 540 × 540 / 960 = 303.75 and x = (960 − 303.75) / 2 = 328.125,
        // though without a recording the picture fills that window.
        Letterbox box = Letterbox.Fit(width, height, PORTRAIT, (recordedWidth, recordedHeight));

        Assert.Equal(x, box.X, 0.01f);
        Assert.Equal(y, box.Y, 0.01f);
        Assert.Equal(w, box.Width, 0.01f);
        Assert.Equal(h, box.Height, 0.01f);
    }

    /// <summary>
    /// Points are scaled and y is flipped: at 540 × 1200 the picture spans y 120 to 1080, so 1079
    /// is 1 above its bottom edge and maps to 1 × 1920 / 960 = 2. The right edge, x = 1920, already
    /// counts as outside.
    /// </summary>
    public static TheoryData<int, int, float, float, bool, float, float> Points => new()
    {
        // window size, window point (top-left origin) → inside, game point (1080 × 1920, bottom-left origin)
        { 1920, 1080, 960, 540, true, 540, 960 },
        { 1920, 1080, 0, 0, true, 0, 1920 },
        { 1920, 1080, 1920, 540, false, -1, -1 },
        { 1920, 1080, 960, -1, false, -1, -1 },
        { 540, 1200, 270, 1079, true, 540, 2 },
        { 540, 1200, 270, 60, false, -1, -1 },
        { 540, 1200, 270, 600, true, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WindowPointsMapIntoGamePixelsAndTheBarsAreOutside(int width, int height, float px, float py, bool inside, float gx, float gy)
    {
        bool mapped = Letterbox.Fit(width, height, PORTRAIT).TryMapToGame(new Vector2(px, py), 1080, 1920, out Vector2 game);
        Assert.Equal(inside, mapped);
        // The −1 values in the outside rows are never compared.
        if (inside)
        {
            Assert.Equal(gx, game.X, 0.5f);
            Assert.Equal(gy, game.Y, 0.5f);
        }
    }

    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1920f, 1080f)]
    [InlineData(1080, 1920, 0f, 656.25f, 1080f, 607.5f)]
    public void TheAspectIsTheGamesOwnChoice(int width, int height, float x, float y, float w, float h)
    {
        // With 16:9 as the limit, a 1080 × 1920 window gets height 1080 × 9 / 16 = 607.5 and bars
        // of 656.25.
        Letterbox box = Letterbox.Fit(width, height, 16f / 9f);
        Assert.Equal(new Letterbox(x, y, w, h), box, (a, b) => Math.Abs(a.X - b.X) < 0.01f && Math.Abs(a.Y - b.Y) < 0.01f
            && Math.Abs(a.Width - b.Width) < 0.01f && Math.Abs(a.Height - b.Height) < 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(961, 540)]
    [InlineData(541, 1201)]
    [InlineData(1, 1)]
    public void InWholePixelsThePictureStaysInsideTheWindowCentredAndAtLeastOnePixel(int width, int height)
    {
        Letterbox fitted = Letterbox.Fit(width, height, PORTRAIT);
        Letterbox pixels = Letterbox.FitPixels(width, height, PORTRAIT);
        foreach (float value in new[] { pixels.X, pixels.Y, pixels.Width, pixels.Height })
            Assert.Equal(MathF.Floor(value), value);
        Assert.True(pixels.Width >= 1 && pixels.Height >= 1);
        Assert.True(pixels.X + pixels.Width <= Math.Max(1, width) && pixels.Y + pixels.Height <= Math.Max(1, height));
        Assert.InRange(pixels.Width, fitted.Width - 1, Math.Max(1, fitted.Width));
        // At 541 × 1201 the exact height is about 961.78, so 961 is the only whole number in
        // range. Max(1, …) leaves room for the one-pixel minimum.
        Assert.InRange(pixels.Height, fitted.Height - 1, Math.Max(1, fitted.Height));
        Assert.InRange(pixels.X, fitted.X - 1, fitted.X + 1);
        Assert.InRange(pixels.Y, fitted.Y - 1, fitted.Y + 1);
    }
}
