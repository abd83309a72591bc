/*
 * Tests how a Texture2D gathers painted pixels into a range of rows, and how Apply raises the
 * version only when there is new paint.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    [Fact]
    public void PaintMarksItsRowsAndApplyHandsThemOnOnce()
    {
        var texture = new Texture2D(4, 10);
        texture.Apply();
        Assert.Equal(0, texture.version);

        texture.SetPixel(1, 7, Color.red);
        // Stored as bytes: 0.5 becomes 128 and 0.25 becomes 64, as read back below.
        texture.SetPixel(3, 2, new Color(0f, 0.5f, 1f, 0.25f));
        // Off the picture: ignored, so a brush may hang over the edges.
        texture.SetPixel(-1, 3, Color.white);
        texture.SetPixel(4, 3, Color.white);
        texture.SetPixel(0, 10, Color.white);
        texture.Apply();

        Assert.Equal(1, texture.version);
        // The lowest and highest rows painted; the ignored pixel in row 10 must not widen the
        // range.
        Assert.Equal((2, 7), texture.pendingRows);
        Assert.Equal(Color.red, texture.GetPixel(1, 7));
        Assert.Equal(Color.FromRgba32(0, 128, 255, 64), texture.GetPixel(3, 2));
        Assert.Equal(Color.clear, texture.GetPixel(0, 3));

        texture.MarkUploaded();
        texture.Apply();
        Assert.Equal(1, texture.version);
        // Last below First means no rows are waiting.
        Assert.True(texture.pendingRows.Last < texture.pendingRows.First);
    }
}
