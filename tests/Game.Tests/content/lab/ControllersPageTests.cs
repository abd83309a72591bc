/*
 * Drives the controllers page with finger positions set frame by frame, and checks both the
 * read-outs and where the objects in the scene end up. Stroke presses and moves but leaves the
 * finger down, so a test can hold it for more steps and must then lift it with LabHand.Up at the
 * same point. The constructor opens the page, so each test starts from its first control.
 */
using System.Numerics;
using Engine;
using MowerRally.Content;
using NVCore.UI;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The controllers page used by hand: the sticks, a swipe and a push go in as pointer states, as a mouse's would.</summary>
public sealed class ControllersPageTests : IDisposable
{
    private readonly TestWorld m_test = new();
    private readonly LabHand m_hand;

    public ControllersPageTests()
    {
        m_hand = new LabHand(m_test);
        m_hand.Open(ControllersPage.PAGE.SceneName);
    }

    public void Dispose() => m_test.Dispose();

    private static string Readout(string name) => LabHand.Readout(name);

    /// <summary>
    /// The joystick sits on the stick's first child; its centre is where a finger has to go down to
    /// take hold of it.
    /// </summary>
    private static Vector2 Knob(string stick) => LabHand.Centre(GameObject.Find(stick)!.transform.GetChild(0).GetComponent<MobileJoystick>()!);

    /// <summary>The finger goes down at <paramref name="from"/> and moves to <paramref name="to"/> over <paramref name="frames"/> frames, still held.</summary>
    private void Stroke(Vector2 from, Vector2 to, int frames)
    {
        m_hand.Down(from);
        // Starts at 1 because Down has already placed the finger at the start. With 3 frames the
        // finger is at one third, two thirds and exactly the end; the cast keeps the division from
        // rounding down to 0.
        for (int i = 1; i <= frames; i++)
        {
            m_test.Input.SetFinger(0, true, Vector2.Lerp(from, to, (float)i / frames));
            m_test.Step();
        }
    }

    [Fact]
    public void TheLeftStickWalksTheMowerAndStoppedTimeHoldsItStill()
    {
        Transform walker = GameObject.Find("Walker")!.transform;
        Vector2 knob = Knob("Left Stick");
        Stroke(knob, knob + new Vector2(0f, 300f), 3);
        Assert.Equal("Sticks: walking 0.00, 1.00", Readout("Control"));
        m_test.Step(60);
        m_hand.Up(knob + new Vector2(0f, 300f));
        Assert.Equal("Sticks: walking 0.00, 0.00", Readout("Control"));
        Assert.StartsWith("Mower ", Readout("Moved"));
        Assert.DoesNotContain("Mower 0.0 m", Readout("Moved"));

        // Each tap adds a stopper, and time runs again when both are gone, which is why one tap on
        // the start button below leaves the scale at 0.
        m_hand.Tap("Stop time");
        m_hand.Tap("Stop time");
        Assert.Equal("Time scale 0.00, stoppers 2", Readout("Time"));
        Vector3 held = walker.position;
        Stroke(knob, knob + new Vector2(300f, 0f), 3);
        m_test.Step(60);
        // The stick still reports full deflection, so it is the stopped time that keeps the mower
        // in place and not a lost press.
        Assert.Equal("Sticks: walking 1.00, 0.00", Readout("Control"));
        Assert.Equal(held, walker.position);
        m_hand.Up(knob + new Vector2(300f, 0f));

        m_hand.Tap("Start time");
        // The stopper goes at the end of the frame, after the read-outs.
        m_test.Step();
        Assert.Equal("Time scale 0.00, stoppers 1", Readout("Time"));
        m_hand.Tap("Start time");
        // The stopper goes at the end of the frame, after the read-outs.
        m_test.Step();
        Assert.Equal("Time scale 1.00, stoppers 0", Readout("Time"));
    }

    [Fact]
    public void AQuickStrokeShowsItsArrowAndADragPushesTheBall()
    {
        m_hand.Tap("Next control");
        Assert.Equal("Swipe anywhere: quick straight strokes", Readout("Control"));
        // The stick must be gone, or strokes near it could be taken by the stick.
        Assert.Null(GameObject.Find("Left Stick"));
        var middle = new Vector2(540f, 1240f);
        Stroke(middle, middle + new Vector2(-300f, 0f), 2);
        m_hand.Up(middle + new Vector2(-300f, 0f));
        Stroke(middle, middle + new Vector2(0f, 300f), 2);
        m_hand.Up(middle + new Vector2(0f, 300f));
        Assert.Equal("Swipes \u25C0 1  \u25B6 0  \u25B2 1  \u25BC 0", Readout("Swipes"));
        // The arrow shows the last stroke, which went up, while the counts keep both.
        Assert.Equal(Icons.POINT_UP, GameObject.Find("Swipe Arrow")!.GetComponent<Engine.UI.Text>()!.text);

        m_hand.Tap("Next control");
        Assert.Equal("Drag anywhere to push the ball", Readout("Control"));
        Transform ball = GameObject.Find("Ball")!.transform;
        Vector3 start = ball.position;
        Stroke(middle, middle + new Vector2(200f, 0f), 3);
        // The finger is held still at its end point for 30 steps, giving the ball time to move
        // before it is measured.
        m_test.Step(30);
        m_hand.Up(middle + new Vector2(200f, 0f));
        Assert.True(ball.position.X > start.X + 0.5f, $"ball at {ball.position}");
        // A sideways drag must not push the ball in depth; compared to two decimals.
        Assert.Equal(start.Z, ball.position.Z, 2);
        // The same counts as before: a drag under this control is not counted as a swipe.
        Assert.Equal("Swipes \u25C0 1  \u25B6 0  \u25B2 1  \u25BC 0", Readout("Swipes"));
    }
}
