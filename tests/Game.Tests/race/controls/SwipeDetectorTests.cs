using System.Numerics;
using Engine;
using TestSupport;
using Xunit;
using static SwipeDetector.Swipe;

namespace Game.Tests.Race;

public sealed class SwipeDetectorTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    [Theory]
    // Too short whatever the speed, even within one frame; exactly the minimum length is still too short.
    [InlineData(50f, 0f, 0.01f, 45f, NONE)]
    [InlineData(50f, 0f, 0f, 45f, NONE)]
    [InlineData(60f, 0f, 0.001f, 45f, NONE)]
    [InlineData(61f, 0f, 0.001f, 45f, RIGHT)]
    // 100 px in 0.05 s is 2000 px/s; exactly 1500 px/s or slower is no swipe; a stroke within one frame is fast.
    [InlineData(100f, 0f, 0.05f, 45f, RIGHT)]
    [InlineData(75f, 0f, 0.05f, 45f, NONE)]
    [InlineData(100f, 0f, 0.1f, 45f, NONE)]
    [InlineData(100f, 0f, 0f, 45f, RIGHT)]
    // The four axes: towards the left edge is left, up the screen (y grows upwards) is up.
    [InlineData(-100f, 0f, 0.05f, 45f, LEFT)]
    [InlineData(0f, 100f, 0.05f, 45f, UP)]
    [InlineData(0f, -100f, 0.05f, 45f, DOWN)]
    // The four diagonals sit exactly at a tolerance of 45 degrees from two axes, whatever their length: no swipe.
    [InlineData(100f, 100f, 0.05f, 45f, NONE)]
    [InlineData(-100f, 100f, 0.05f, 45f, NONE)]
    [InlineData(-333f, -333f, 0.05f, 45f, NONE)]
    [InlineData(7777f, -7777f, 0.05f, 45f, NONE)]
    // Off an axis by less than the tolerance counts; left and right are tried before up and down.
    [InlineData(100f, 57.7f, 0.05f, 45f, RIGHT)]
    [InlineData(-57.7f, -100f, 0.05f, 45f, DOWN)]
    [InlineData(100f, 100f, 0.05f, 50f, RIGHT)]
    [InlineData(-100f, 100f, 0.05f, 50f, LEFT)]
    [InlineData(100f, 57.7f, 0.05f, 20f, NONE)]
    public void AStrokeIsASwipeOnlyWhenLongFastAndNearAnAxis(float x, float y, float seconds, float tolerance, SwipeDetector.Swipe expected)
    {
        SwipeDetector detector = new GameObject("Swipes").AddComponent<SwipeDetector>();
        detector.m_maxAngleDiff = tolerance;
        Assert.Equal(expected, detector.Recognise(new Vector2(x, y), seconds));
    }

    [Theory]
    [InlineData(300f, 0f, 3, RIGHT)]
    [InlineData(0f, -300f, 3, DOWN)]
    [InlineData(-300f, 0f, 3, LEFT)]
    // Half a second for 300 px is 600 px/s: too slow.
    [InlineData(300f, 0f, 30, NONE)]
    public void APressAndReleaseThroughTheInputCallsTheListenersOfItsDirection(float x, float y, int frames, SwipeDetector.Swipe expected)
    {
        SwipeDetector detector = new GameObject("Swipes").AddComponent<SwipeDetector>();
        var heard = new List<SwipeDetector.Swipe>();
        detector.m_onSwipeLeft.AddListener(() => heard.Add(LEFT));
        detector.m_onSwipeRight.AddListener(() => heard.Add(RIGHT));
        detector.m_onSwipeUp.AddListener(() => heard.Add(UP));
        detector.m_onSwipeDown.AddListener(() => heard.Add(DOWN));
        var start = new Vector2(500f, 900f);
        var stroke = new Vector2(x, y);

        m_test.Input.SetFinger(0, true, start);
        m_test.Step();
        for (int frame = 1; frame < frames; frame++)
        {
            m_test.Input.SetFinger(0, true, start + stroke * frame / frames);
            m_test.Step();
        }
        m_test.Input.SetFinger(0, false, start + stroke);
        m_test.Step(3);

        Assert.Equal(expected == NONE ? [] : [expected], heard);
    }
}
