/*
 * Tests the on-screen joystick: how its knob follows a finger and what it reports to its
 * listeners. Knob builds the stick on a canvas and collects its reports in m_reported, and Drag
 * moves a finger from the knob's centre in equal steps. The tests compare the last report with the
 * knob's position, then check that a release, or hiding the knob, reports zero and puts it back at
 * rest.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Content;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class MobileJoystickTests : IDisposable
{
    private const float RADIUS = 90f;

    private readonly TestWorld m_test = new();
    /// <summary>
    /// Reports in the order they came, the newest last. xUnit makes a new instance of the class for
    /// each case, so the list starts empty, as the test for a short move needs.
    /// </summary>
    private readonly List<Vector2> m_reported = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>A knob resting at (100, -200) on the lab's canvas, scaled as the game's canvases are.</summary>
    private MobileJoystick Knob(int screenWidth, int screenHeight)
    {
        m_test.World.SetScreenSize(screenWidth, screenHeight);
        GameObject canvas = LabLayout.NewCanvas();
        var knob = new GameObject("Knob");
        knob.transform.SetParent(canvas.transform, false);
        RectTransform rect = knob.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(100f, -200f);
        rect.sizeDelta = new Vector2(110f, 110f);
        knob.AddComponent<Image>();
        MobileJoystick stick = knob.AddComponent<MobileJoystick>();
        stick.radius = RADIUS;
        stick.onDragEvent += m_reported.Add;
        m_test.Step();
        return stick;
    }

    /// <summary>
    /// Presses the knob's centre, then moves in equal steps with a frame after each: 270 pixels in
    /// 3 steps stops at 90, 180 and 270. The finger is still down on return, so a caller that wants
    /// a release must lift it at the returned point.
    /// </summary>
    private Vector2 Drag(MobileJoystick stick, Vector2 pixels, int steps)
    {
        Vector2 from = LabHand.Centre(stick);
        m_test.Input.SetFinger(0, true, from);
        m_test.Step();
        for (int i = 1; i <= steps; i++)
        {
            m_test.Input.SetFinger(0, true, from + pixels * i / steps);
            m_test.Step();
        }
        return from + pixels;
    }

    [Theory]
    // Half the radius reports half; three radii clamp to the circle at length 1, in the drag's direction.
    [InlineData(1080, 1920, 45f, 0f, 0.5f, 0f)]
    [InlineData(1080, 1920, 270f, 0f, 1f, 0f)]
    [InlineData(1080, 1920, -270f, -270f, -0.70711f, -0.70711f)]
    [InlineData(1080, 1920, 0f, 60f, 0f, 0.66667f)]
    // On a screen half the size a pixel is two canvas units: 30 px is 60 units.
    [InlineData(540, 960, 30f, 0f, 0.66667f, 0f)]
    public void TheKnobFollowsTheDragWithinItsRadiusAndReportsItsOffsetOverTheRadius(int width, int height, float dx, float dy, float x, float y)
    {
        MobileJoystick stick = Knob(width, height);
        RectTransform rect = stick.GetComponent<RectTransform>()!;
        Vector2 rest = rect.anchoredPosition;

        Vector2 at = Drag(stick, new Vector2(dx, dy), 3);
        Vector2 last = m_reported[^1];
        Assert.Equal(x, last.X, 3);
        Assert.Equal(y, last.Y, 3);
        // The report times the radius must be the knob's offset in canvas units, so picture and
        // value agree. For the diagonal drag that is -0.70711 * 90, about -63.6 on each axis.
        Assert.True(Vector2.Distance(last * RADIUS, rect.anchoredPosition - rest) < 1e-3f, $"knob at {rect.anchoredPosition}");

        m_test.Input.SetFinger(0, false, at);
        m_test.Step();
        // Letting go sends a final zero, which tells a listener that the drag is over.
        Assert.Equal(Vector2.Zero, m_reported[^1]);
        Assert.Equal(rest, rect.anchoredPosition);
    }

    [Fact]
    public void AMoveShorterThanTheDragThresholdIsNoDragAndReportsNothing()
    {
        MobileJoystick stick = Knob(1080, 1920);
        RectTransform rect = stick.GetComponent<RectTransform>()!;
        Vector2 rest = rect.anchoredPosition;

        // Three steps of (2, 2) add up to about 8.5 pixels. Since no drag began, the release must
        // not send a zero either.
        Vector2 at = Drag(stick, new Vector2(6f, 6f), 3);
        m_test.Input.SetFinger(0, false, at);
        m_test.Step();

        Assert.Empty(m_reported);
        Assert.Equal(rest, rect.anchoredPosition);
    }

    [Fact]
    public void AKnobHiddenWhileHeldLetsGoSoWhatItDrivesStops()
    {
        MobileJoystick stick = Knob(1080, 1920);
        RectTransform rect = stick.GetComponent<RectTransform>()!;
        Vector2 rest = rect.anchoredPosition;
        Drag(stick, new Vector2(0f, 200f), 2);
        Assert.Equal(new Vector2(0f, 1f), m_reported[^1]);

        // No frame is stepped before the checks and the finger is still down, so the zero report
        // and the return to rest must happen within SetActive itself.
        stick.gameObject.SetActive(false);

        Assert.Equal(Vector2.Zero, m_reported[^1]);
        Assert.Equal(rest, rect.anchoredPosition);
    }
}
