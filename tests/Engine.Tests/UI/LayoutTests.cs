/*
 * Checks where rects end up on screen: through anchors, pivot and canvas scaling, through
 * stretching and parent scale, and through a vertical layout group. The tests build their objects
 * with UiBuilder in the world held by m_test, then compare computed rects with numbers worked out
 * for a 1080 × 1920 reference. Rects and canvas sizes are mostly read straight after a property is
 * set, while draw items and layout group results are read after a stepped frame.
 */
using System.Numerics;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets its own world and
    /// Dispose ends it. The field is set before a test body runs, which matters because UiBuilder
    /// creates objects without being given a world.
    /// </summary>
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Columns: screen, match, anchor min and max, pivot, position, size, then the expected x, y,
    /// width and height in pixels from the lower left. In the first row the anchor is at (540,
    /// 960), and half of 200 × 100 is taken off for the pivot, giving (440, 910). With stretched
    /// anchors the size is added to the parent's: 1080 - 40 = 1040.
    /// </summary>
    [Theory]
    // Portrait reference screen: one canvas unit is one pixel.
    [InlineData(1080, 1920, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1080, 1920, 0f, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 1850f, 100f, 50f)]
    [InlineData(1080, 1920, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -80f, 20f, 40f, 1040f, 1840f)]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 0f, 1620f, 1080f, 200f)]
    // Landscape matching the width: 1080 units across 1920 pixels.
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 17.7778f, 35.5556f, 177.7778f, 88.8889f)]
    [InlineData(1920, 1080, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 782.2222f, 451.1111f, 355.5556f, 177.7778f)]
    // Landscape matching the height: 1920 units up 1080 pixels.
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1858.125f, 1040.625f, 56.25f, 28.125f)]
    [InlineData(1920, 1080, 1f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -80f, 11.25f, 22.5f, 1897.5f, 1035f)]
    // Halfway in log space the two ratios cancel out.
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    public void AnchorsPivotAndScalingPlaceTheRectOnScreen(int screenWidth, int screenHeight, float match,
        float anchorMinX, float anchorMinY, float anchorMaxX, float anchorMaxY, float pivotX, float pivotY,
        float positionX, float positionY, float sizeX, float sizeY,
        float expectedX, float expectedY, float expectedWidth, float expectedHeight)
    {
        // Match 0 scales by screen width / 1080, match 1 by screen height / 1920. For 1920 × 1080
        // that is 1.7778 or 0.5625, whose product is 1, hence the unscaled size at 0.5.
        m_test.World.Ui.SetScreenSize(screenWidth, screenHeight);
        Canvas canvas = UiBuilder.Canvas(match: match);
        RectTransform rect = UiBuilder.Rect(canvas, "panel", new Vector2(anchorMinX, anchorMinY), new Vector2(anchorMaxX, anchorMaxY),
            new Vector2(pivotX, pivotY), new Vector2(positionX, positionY), new Vector2(sizeX, sizeY));
        // The Image gives the rect something to draw; the count of one below relies on it being
        // the sole graphic.
        rect.gameObject.AddComponent<Image>();
        var expected = new Rect(expectedX, expectedY, expectedWidth, expectedHeight);

        // Read before any frame has run, so the rect has to be worked out on request; the draw
        // list must then agree with it.
        UiBuilder.AssertRect(expected, rect.GetScreenRect());
        m_test.Step();
        Assert.Equal(1, m_test.World.Ui.DrawList.Count);
        UiBuilder.AssertRect(expected, m_test.World.Ui.DrawList[0].screenRect);
    }

    /// <summary>
    /// Expanding takes the smaller of the two ratios: 1920 × 1080 gives min(1.778, 0.5625), so the
    /// canvas is 1920 / 0.5625 = 3413.333 wide. In the 1440 × 1080 row the aspect 4:3 is halfway in
    /// log space between square and 16:9, so the height is √(1920 × 1280) = 1567.673. In the last
    /// row a height of 600 would leave 1066.7 units across, so the width is held at 1080 and the
    /// height becomes 607.5.
    /// </summary>
    [Theory]
    // screen → canvas size in units; the 1080 × 1920 reference always fits whole
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(1920, 1080, 3413.333f, 1920f)]
    [InlineData(1080, 1080, 1920f, 1920f)]
    [InlineData(1080, 2400, 1080f, 2400f)]
    // With a landscape reference height of 1280: portrait and square screens as without it; landscape ones shorter,
    // 1280 from the reference's shape on its side, blended in log space before it, and never narrower than 1080.
    [InlineData(540, 960, 1080f, 1920f, 1280f)]
    [InlineData(1080, 1080, 1920f, 1920f, 1280f)]
    [InlineData(960, 540, 2275.556f, 1280f, 1280f)]
    [InlineData(1920, 1080, 2275.556f, 1280f, 1280f)]
    [InlineData(2560, 1080, 3034.074f, 1280f, 1280f)]
    [InlineData(1440, 1080, 2090.231f, 1567.673f, 1280f)]
    [InlineData(1920, 1800, 1956.941f, 1834.633f, 1280f)]
    [InlineData(1920, 1080, 1080f, 607.5f, 600f)]
    public void ExpandingFitsTheWholeReferenceLayoutAndGrowsAlongTheLongerSide(int screenWidth, int screenHeight, float width, float height,
        float landscapeHeight = 0f)
    {
        m_test.World.Ui.SetScreenSize(screenWidth, screenHeight);
        Canvas canvas = UiBuilder.Canvas(match: 0f);
        CanvasScaler scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        scaler.landscapeReferenceHeight = landscapeHeight;

        // No frame is stepped: the canvas size must follow the scaler's properties at once. The
        // tolerance allows for expected values rounded to three decimals.
        Assert.Equal(width, canvas.size.X, 0.01f);
        Assert.Equal(height, canvas.size.Y, 0.01f);
    }

    [Fact]
    public void AStretchedChildFillsItsParentMinusItsOffsets()
    {
        Canvas canvas = UiBuilder.Canvas();
        RectTransform panel = UiBuilder.Centred(canvas, "panel", new Vector2(100f, 0f), new Vector2(600f, 400f));
        // Anchored from corner to corner with zero size, the fill starts out equal to the panel;
        // the two offsets then move its lower left and upper right corners.
        RectTransform fill = UiBuilder.Rect(panel, "fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.offsetMin = new Vector2(10f, 20f);
        fill.offsetMax = new Vector2(-30f, -40f);

        // The panel spans x 340…940 and y 760…1160 on the reference screen.
        UiBuilder.AssertRect(new Rect(350f, 780f, 560f, 340f), fill.GetScreenRect());
        // The local rect is measured from the fill's own pivot, here its middle, so it starts at
        // minus half of 560 × 340.
        UiBuilder.AssertRect(new Rect(-280f, -170f, 560f, 340f), fill.rect);
        Assert.Equal(new Vector2(10f, 20f), fill.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), fill.offsetMax);

        // Sets the width to 300 whatever the anchors add, and must leave the height at 340. The
        // corner check further down builds on this width.
        fill.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300f);
        Assert.Equal(300f, fill.rect.width, 3);
        Assert.Equal(340f, fill.rect.height, 3);

        panel.transform.localScale = new Vector3(2f, 2f, 1f);
        // Scaled around the panel's pivot at (640, 960): the fill, centred 10 units left and below it, doubles its
        // size and that distance.
        Span<Vector2> corners = stackalloc Vector2[4];
        // Corner 0 is the lower left and corner 2 the upper right. Half of 300 × 340, doubled by
        // the scale, gives the 300 and 340 around (620, 940).
        fill.GetWorldCorners(corners);
        Assert.Equal(new Vector2(620f - 300f, 940f - 340f), corners[0]);
        Assert.Equal(new Vector2(620f + 300f, 940f + 340f), corners[2]);
    }

    /// <summary>
    /// The column spans x 340…740 and y 460…1460; the padding leaves 350…720 and 500…1430. In the
    /// first row the first child's top is at 1430, so its y is 1380. The second takes 60 plus two
    /// gaps of 5, which puts the last at 1380 - 70 - 70 = 1240. When expanded, a child gets its own
    /// height plus 740 / 3: 50 becomes 296.6667.
    /// </summary>
    [Theory]
    // Own sizes, stacked from the top inside the padding, spacing apart.
    [InlineData(TextAnchor.UpperLeft, false, false, false, 350f, 1380f, 100f, 50f, 350f, 1240f, 80f, 70f)]
    [InlineData(TextAnchor.UpperRight, false, false, false, 620f, 1380f, 100f, 50f, 640f, 1240f, 80f, 70f)]
    // The block of 190 units sits in the middle of the 930 inside the padding.
    [InlineData(TextAnchor.MiddleCenter, false, false, false, 485f, 1010f, 100f, 50f, 495f, 870f, 80f, 70f)]
    // Controlled and expanded: inner width, and the 740 spare units shared out.
    [InlineData(TextAnchor.UpperLeft, true, true, true, 350f, 1133.3333f, 370f, 296.6667f, 350f, 500f, 370f, 316.6667f)]
    public void AVerticalLayoutStacksItsChildrenWithPaddingAndSpacing(TextAnchor alignment, bool controlWidth, bool controlHeight, bool expand,
        float firstX, float firstY, float firstWidth, float firstHeight, float lastX, float lastY, float lastWidth, float lastHeight)
    {
        Canvas canvas = UiBuilder.Canvas();
        RectTransform column = UiBuilder.Centred(canvas, "column", Vector2.Zero, new Vector2(400f, 1000f));
        VerticalLayoutGroup layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, as the expected edges show.
        layout.padding = new RectOffset(10f, 20f, 30f, 40f);
        layout.spacing = 5f;
        layout.childAlignment = alignment;
        layout.childControlWidth = controlWidth;
        layout.childControlHeight = controlHeight;
        layout.childForceExpandWidth = expand;
        layout.childForceExpandHeight = expand;
        // The offset of (300, 300) has to be overwritten by the layout group.
        RectTransform first = UiBuilder.Centred(column, "first", new Vector2(300f, 300f), new Vector2(100f, 50f));
        // An inactive child must take neither room nor spacing; counted in, its 500 units would
        // push the last child far down.
        RectTransform hidden = UiBuilder.Centred(column, "hidden", Vector2.Zero, new Vector2(100f, 500f));
        hidden.gameObject.SetActive(false);
        UiBuilder.Centred(column, "second", Vector2.Zero, new Vector2(120f, 60f));
        RectTransform last = UiBuilder.Centred(column, "last", Vector2.Zero, new Vector2(80f, 70f));

        m_test.Step();

        UiBuilder.AssertRect(new Rect(firstX, firstY, firstWidth, firstHeight), first.GetScreenRect());
        UiBuilder.AssertRect(new Rect(lastX, lastY, lastWidth, lastHeight), last.GetScreenRect());
    }
}
