/*
 * Presses touch areas with a simulated finger and checks the DOWN and UP messages they send,
 * together with the static Pressed flag. xUnit makes a new instance for each test, so each has its
 * own world, hand and empty list of heard messages. A test calls Stage first, then moves the
 * finger through LabHand or the world's input. The cases differ in how a press ends: by the area
 * itself, by the raw release where an area has m_workInScreenTransition set, or not at all.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Content;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Interface;

public sealed class TouchAreaTests : IDisposable
{
    private readonly TestWorld m_test = new();
    private readonly List<TouchArea.PressType> m_heard = new();
    private readonly LabHand m_hand;

    public TouchAreaTests()
    {
        // Made here because a field initializer cannot refer to m_test, another instance field.
        m_hand = new LabHand(m_test);
        TouchArea.Input += m_heard.Add;
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>A canvas with a touch area over its left half, one over its right half and a button in the middle of the right one.</summary>
    private (TouchArea Left, TouchArea Right, Button Button) Stage()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Stretch(canvas, Vector2.Zero, Vector2.One);
        TouchArea left = Area(canvas, "Left", Vector2.Zero, new Vector2(0.5f, 1f));
        TouchArea right = Area(canvas, "Right", new Vector2(0.5f, 0f), Vector2.One);
        var buttonObject = new GameObject("Button");
        buttonObject.transform.SetParent(right.transform, false);
        // The anchors are fractions of the right area, so on the whole canvas the button spans
        // 0.65 to 0.85 of the width.
        Stretch(buttonObject, new Vector2(0.3f, 0.45f), new Vector2(0.7f, 0.55f));
        buttonObject.AddComponent<Image>();
        Button button = buttonObject.AddComponent<Button>();
        m_test.Step();
        return (left, right, button);
    }

    private static TouchArea Area(GameObject canvas, string name, Vector2 min, Vector2 max)
    {
        var area = new GameObject(name);
        area.transform.SetParent(canvas.transform, false);
        Stretch(area, min, max);
        // The image is fully transparent: nothing shows, yet the area has a graphic for a press to
        // land on.
        area.AddComponent<Image>().color = Engine.Mathematics.Color.clear;
        return area.AddComponent<TouchArea>();
    }

    private static void Stretch(GameObject element, Vector2 min, Vector2 max)
    {
        // An existing RectTransform is reused, so it does not matter which components were added
        // to the element before this call.
        RectTransform? rect = element.GetComponent<RectTransform>();
        if (rect == null)
            rect = element.AddComponent<RectTransform>();
        rect.anchorMin = min;
        rect.anchorMax = max;
        // With no extra size the element fills exactly the span between its anchors, which the
        // pressed positions rely on.
        rect.sizeDelta = Vector2.Zero;
    }

    [Fact]
    public void APressAndReleaseOnTheAreaSendDownThenUpAndFreeTheFlag()
    {
        (TouchArea left, _, _) = Stage();
        // The area sees its own release: the raw release must not end the press a second time.
        left.m_workInScreenTransition = true;

        m_hand.Press(left);
        Assert.True(TouchArea.Pressed);
        m_hand.Up(LabHand.Centre(left));

        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], m_heard);
        Assert.False(TouchArea.Pressed);
    }

    [Fact]
    public void APressThatBeganOnAButtonSendsNothingWhenReleasedOverAnArea()
    {
        (TouchArea left, _, Button button) = Stage();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        m_hand.Press(button);
        // The finger stays down while it moves from the button to the left area, so the release
        // comes over an area that never got the press.
        m_test.Input.SetFinger(0, true, LabHand.Centre(left));
        m_test.Step();
        m_hand.Up(LabHand.Centre(left));

        Assert.Empty(m_heard);
        Assert.False(TouchArea.Pressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void APressWhoseAreaIsRemovedEndsOnceOnTheRawReleaseWhereAnAreaMayEndIt()
    {
        (TouchArea left, TouchArea right, _) = Stage();
        // The flag goes on the right area because the left one is about to be destroyed, and only
        // an area that still exists can answer the raw release.
        right.m_workInScreenTransition = true;
        Vector2 onLeft = LabHand.Centre(left);

        m_hand.Down(onLeft);
        EngineObject.Destroy(left.gameObject);
        m_test.Step();
        Assert.True(TouchArea.Pressed, "the area went with the screen; the press is still held");
        m_hand.Up(onLeft);
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], m_heard);
        Assert.False(TouchArea.Pressed);

        // The recovery is spent: a press on the area that stays and its release send one of each, no extra UP.
        m_heard.Clear();
        Rect rightRect = right.GetComponent<RectTransform>()!.GetScreenRect();
        // The point is in the middle of the width, but a quarter of the height is outside the
        // button's band of 0.45 to 0.55, so the press reaches the area itself.
        var besideTheButton = new Vector2(rightRect.x + rightRect.width / 2f, rightRect.y + rightRect.height / 4f);
        m_hand.Down(besideTheButton);
        m_hand.Up(besideTheButton);
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], m_heard);
    }

    [Fact]
    public void WithoutTheRecoveryAPressWhoseAreaWasRemovedStaysHeld()
    {
        (TouchArea left, _, _) = Stage();
        Vector2 onLeft = LabHand.Centre(left);

        m_hand.Down(onLeft);
        EngineObject.Destroy(left.gameObject);
        m_test.Step();
        m_hand.Up(onLeft);

        // No area has m_workInScreenTransition set in this test, so the raw release goes
        // unanswered: no UP is sent and the flag stays true.
        Assert.Equal([TouchArea.PressType.DOWN], m_heard);
        Assert.True(TouchArea.Pressed);
    }
}
