/*
 * Checks which part of a rect an image fill covers, and how a fill amount is limited and handed on
 * to drawing. The first two tests call ImageFill.Contains directly with a rect and a point and
 * need no world. The last one builds a gauge in a TestWorld, steps a frame and compares the amount
 * kept by the component with the one in the draw list.
 */
using System.Numerics;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ImageFillTests
{
    private const int GRID = 100;

    /// <summary>
    /// A row gives the expected region as fractions of the rect, with v growing upwards. Horizontal
    /// from origin 1 with 0.3 runs from the right edge, so u lies in 0.7…1.
    /// </summary>
    [Theory]
    // A quarter from the top, clockwise, is the upper right quadrant; the other way round, the upper left.
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, true, 0.25f, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, false, 0.25f, 0f, 0.5f, 0.5f, 1f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Right, true, 0.25f, 0.5f, 1f, 0f, 0.5f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, true, 0.5f, 0f, 0.5f, 0f, 1f)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Left, true, 0.5f, 0f, 1f, 0.5f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0f, 0.3f, 0f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.7f, 1f, 0f, 1f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.5f, 0f, 1f, 0.5f, 1f)]
    public void AFillCoversTheExpectedPartOfTheRect(FillMethod method, int origin, bool clockwise, float amount,
        float uMin, float uMax, float vMin, float vMax)
    {
        // A wide rect off the origin: the quarters are quarters of the rect, not of a circle.
        var rect = new Rect(-150f, 40f, 300f, 120f);
        int inside = 0;
        int wrong = 0;
        for (int i = 0; i < GRID; i++)
        {
            for (int j = 0; j < GRID; j++)
            {
                // Samples sit at cell centres (0.005, 0.015, …), so a region edge such as 0.3
                // falls between 0.295 and 0.305 and no sample lands on it.
                float u = (i + 0.5f) / GRID;
                float v = (j + 0.5f) / GRID;
                var point = new Vector2(rect.x + u * rect.width, rect.y + v * rect.height);
                bool filled = ImageFill.Contains(rect, point, method, origin, clockwise, amount);
                bool expected = u > uMin && u < uMax && v > vMin && v < vMax;
                if (filled)
                    inside++;
                // Counts both kinds of mismatch: a point filled outside the region and a point
                // missed inside it.
                if (filled != expected)
                    wrong++;
            }
        }
        Assert.Equal(0, wrong);
        // Ties the row's region to its amount: 0.25 must give 2500 of the 10000 samples.
        Assert.Equal(amount, inside / (float)(GRID * GRID), 2);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void EmptyAndFullFillsCoverNothingAndEverything(float amount, bool filled)
    {
        var rect = new Rect(0f, 0f, 10f, 10f);
        // (5, 9) lies straight above the centre, on the very ray where a fill from the top begins,
        // so an empty fill must leave out even its starting edge.
        Assert.Equal(filled, ImageFill.Contains(rect, new Vector2(5f, 9f), FillMethod.Radial360, (int)Origin360.Top, true, amount));
        Assert.Equal(filled, ImageFill.Contains(rect, new Vector2(9f, 1f), FillMethod.Horizontal, 0, true, amount));
        // x = 11 is beyond the right edge at 10: a full fill still ends at the rect.
        Assert.False(ImageFill.Contains(rect, new Vector2(11f, 5f), FillMethod.Horizontal, 0, true, 1f));
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheFillAmountStaysWithinZeroAndOne(float set, float kept)
    {
        using var test = new TestWorld(withDataDirectory: false);
        Image gauge = UiBuilder.Image(UiBuilder.Canvas(), "fuel", Vector2.Zero, new Vector2(200f, 200f));
        gauge.type = ImageType.Filled;
        gauge.fillAmount = set;
        Assert.Equal(kept, gauge.fillAmount);

        // The rows kept at 0 also read the first draw item below, so an empty gauge must still be
        // listed.
        test.Step();
        UiDrawItem drawn = test.World.Ui.DrawList[0];
        // Only type and amount were set, so method, origin and direction are the component's
        // defaults.
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, (int)Origin360.Top, true, kept),
            (drawn.imageType, drawn.fillMethod, drawn.fillOrigin, drawn.fillClockwise, drawn.fillAmount));
        // The gauge's own rect is centred on its pivot: the top right corner is the first quarter.
        Assert.Equal(kept >= 0.25f, gauge.IsFilledAt(new Vector2(50f, 50f)));
    }
}
