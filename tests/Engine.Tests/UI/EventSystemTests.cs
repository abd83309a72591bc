/*
 * Drives the UI with a simulated finger and checks who receives presses, clicks, drags, selection
 * and tints. Move, Hold and Release set the finger and then step the world once, so each call is
 * one frame, and Tap is a press frame followed by a release frame. Recorder, Knob and Throttle are
 * small behaviours that note what reached them, next to plain click listeners. UiBuilder positions
 * are offsets from the screen centre, so s_centre plus an offset points at the middle of the
 * element built there.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private static readonly Vector2 s_centre = new(540f, 960f);
    /// <summary>
    /// Lies outside the elements built in these tests, the widest of which spans 140 to 940 across.
    /// </summary>
    private static readonly Vector2 s_nowhere = new(20f, 20f);

    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Ways to place or alter the second button. In the two canvas cases the creation order is the
    /// reverse of the sorting order, so picking the newest canvas would give the wrong target.
    /// </summary>
    public enum Cover
    {
        LaterSibling,
        NonRaycastImage,
        GroupNotBlocking,
        InactiveSibling,
        HigherCanvasMadeFirst,
        LowerCanvasMadeLater,
    }

    [Theory]
    [InlineData(Cover.LaterSibling, "top")]
    [InlineData(Cover.NonRaycastImage, "bottom")]
    [InlineData(Cover.GroupNotBlocking, "bottom")]
    [InlineData(Cover.InactiveSibling, "bottom")]
    [InlineData(Cover.HigherCanvasMadeFirst, "top")]
    [InlineData(Cover.LowerCanvasMadeLater, "bottom")]
    public void PressReleaseAndClickReachOnlyTheTopmostTarget(Cover cover, string expected)
    {
        var log = new List<string>();
        // Has to exist before the main canvas, so it cannot be built in the switch below.
        Canvas? early = cover == Cover.HigherCanvasMadeFirst ? UiBuilder.Canvas("overlay", sortingOrder: 5) : null;
        Canvas canvas = UiBuilder.Canvas();
        Button bottom = Listen(UiBuilder.Button(canvas, "bottom", Vector2.Zero, new Vector2(300f, 200f)), log);
        Component topParent = cover switch
        {
            Cover.HigherCanvasMadeFirst => early!,
            Cover.LowerCanvasMadeLater => UiBuilder.Canvas("underlay", sortingOrder: -1),
            _ => canvas,
        };
        // Smaller than the bottom button but with the same centre, so the tap lies within both
        // rectangles.
        Button top = Listen(UiBuilder.Button(topParent, "top", Vector2.Zero, new Vector2(200f, 100f)), log);
        switch (cover)
        {
            case Cover.NonRaycastImage:
                top.GetComponent<Image>()!.raycastTarget = false;
                break;
            case Cover.GroupNotBlocking:
                top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Cover.InactiveSibling:
                top.gameObject.SetActive(false);
                break;
        }

        Tap(s_centre);

        // Both buttons write to this log, so an exact match also shows that the other one received
        // nothing.
        Assert.Equal(new[] { expected + " down", expected + " up", expected + " click" }, log);
    }

    [Fact]
    public void AClickNeedsTheReleaseOverTheObjectThatWasPressed()
    {
        var log = new List<string>();
        Canvas canvas = UiBuilder.Canvas();
        Button start = Listen(UiBuilder.Button(canvas, "start", new Vector2(0f, 200f), new Vector2(300f, 100f)), log);
        Listen(UiBuilder.Button(canvas, "shop", new Vector2(0f, -200f), new Vector2(300f, 100f)), log);
        Vector2 onStart = s_centre + new Vector2(0f, 200f);
        Vector2 onShop = s_centre + new Vector2(0f, -200f);

        // Press on one button, slide to the other and release there: the release still goes to the
        // pressed object, and neither gets a click.
        Hold(onStart);
        Hold(onShop);
        Release(onShop);
        Assert.Equal(new[] { "start down", "start up" }, log);

        log.Clear();
        // Leaving the button during the press does not cancel the click as long as the release is
        // over it again.
        Hold(onStart);
        Hold(s_nowhere);
        Hold(onStart + new Vector2(5f, 0f));
        Release(onStart + new Vector2(5f, 0f));
        Assert.Equal(new[] { "start down", "start up", "start click" }, log);
        Assert.Same(start.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void ADraggedKnobGetsBeginDragsWithTheirDeltasAndEnd()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button track = UiBuilder.Button(canvas, "track", Vector2.Zero, new Vector2(800f, 200f));
        int clicks = 0;
        track.onClick.AddListener(() => clicks++);
        // The knob sits on a clickable parent, so the test can tell whether a drag also counts as
        // a click on the track.
        Knob knob = UiBuilder.Image(track, "knob", Vector2.Zero, new Vector2(100f, 100f)).gameObject.AddComponent<Knob>();

        Hold(s_centre);
        // A movement of 4 is still too small to start a drag, and 30 is enough.
        Hold(s_centre + new Vector2(4f, 0f));
        Assert.Empty(knob.Log);
        Hold(s_centre + new Vector2(30f, 0f));
        Hold(s_centre + new Vector2(40f, 5f));
        Hold(s_centre + new Vector2(40f, 5f));
        Hold(s_centre + new Vector2(300f, 5f));
        Release(s_centre + new Vector2(300f, 5f));

        // Deltas run from the previous frame, not from the press: 30 - 4 = 26, then 40 - 30 = 10
        // with 5 upward on the Y axis, then 300 - 40 = 260. The repeated position yields no drag
        // entry.
        Assert.Equal(new[] { "begin", "drag 26,0", "drag 10,5", "drag 260,0", "end" }, knob.Log);
        // The release at +300 is still on the track, which reaches 400 to each side, so only the
        // drag prevents a click.
        Assert.Equal(0, clicks);
        // The drag began with the pointer at +30, yet the event still carries the point of the
        // press.
        Assert.Equal(s_centre, knob.PressPosition);
        Assert.False(EventSystem.current.GetPointerEventData(0).dragging);
    }

    [Fact]
    public void APressSelectsTheSelectableItHitsAndAPressOnNothingSelectableClearsIt()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button button = UiBuilder.Button(canvas, "play", new Vector2(0f, 300f), new Vector2(300f, 100f));
        Image label = UiBuilder.Image(button, "label", Vector2.Zero, new Vector2(100f, 50f));
        UiBuilder.Image(canvas, "banner", new Vector2(0f, -300f), new Vector2(300f, 100f));

        // The label covers the button's middle and is not selectable itself, so the selection has
        // to go to its parent.
        Tap(s_centre + new Vector2(0f, 300f));
        Assert.Same(button.gameObject, EventSystem.current.currentSelectedGameObject);
        Assert.NotSame(label.gameObject, EventSystem.current.currentSelectedGameObject);

        // The banner is hit but has nothing selectable, which clears the selection just as a tap
        // on empty space does further down.
        Tap(s_centre + new Vector2(0f, -300f));
        Assert.Null(EventSystem.current.currentSelectedGameObject);

        Tap(s_centre + new Vector2(0f, 300f));
        Tap(s_nowhere);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    /// <summary>
    /// Where interaction is switched off: on the button itself or on a group above it.
    /// </summary>
    public enum Blocker
    {
        ButtonNotInteractable,
        GroupNotInteractable,
    }

    [Theory]
    [InlineData(Blocker.ButtonNotInteractable)]
    [InlineData(Blocker.GroupNotInteractable)]
    public void ANonInteractableButtonGetsNoClickAndShowsTheDisabledTint(Blocker blocker)
    {
        Canvas canvas = UiBuilder.Canvas();
        Button button = UiBuilder.Button(canvas, "buy", Vector2.Zero, new Vector2(300f, 100f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        if (blocker == Blocker.ButtonNotInteractable)
            button.interactable = false;
        else
            canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;

        Tap(s_centre);

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(button.colors.disabledColor, m_test.World.Ui.DrawList[0].color);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void TheTintFollowsHoverAndPress()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button button = UiBuilder.Button(canvas, "play", Vector2.Zero, new Vector2(300f, 100f));
        button.GetComponent<Image>()!.color = new Color(1f, 0.5f, 0f, 1f);
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(0.9f, 0.9f, 0.9f, 1f),
            pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f),
            disabledColor = Color.clear,
        };

        (SelectionState, Color) Seen() => (button.currentSelectionState, m_test.World.Ui.DrawList[0].color);

        // Steps one frame without a press, so the first state is read from a draw list that
        // exists.
        Move(s_nowhere);
        Assert.Equal((SelectionState.Normal, new Color(1f, 0.5f, 0f, 1f)), Seen());
        Move(s_centre);
        // The drawn colour is the image colour times the state's tint: green is 0.5 × 0.9 = 0.45
        // here and 0.5 × 0.5 = 0.25 when pressed.
        Assert.Equal((SelectionState.Highlighted, new Color(0.9f, 0.45f, 0f, 1f)), Seen());
        Hold(s_centre);
        Assert.Equal((SelectionState.Pressed, new Color(0.5f, 0.25f, 0f, 1f)), Seen());
        // The finger is still down but off the button, which must drop the pressed look.
        Hold(s_nowhere);
        Assert.Equal((SelectionState.Normal, new Color(1f, 0.5f, 0f, 1f)), Seen());
    }

    [Fact]
    public void UpdateSeesThisFramesClickAndWhetherThePointerIsOnTheUi()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button button = UiBuilder.Button(canvas, "go", Vector2.Zero, new Vector2(300f, 100f));
        Throttle throttle = new GameObject("mower").AddComponent<Throttle>();
        button.onClick.AddListener(() => throttle.ClickedThisFrame = true);

        Hold(s_centre);
        Assert.Equal((true, true, false), throttle.Seen);
        Release(s_centre);
        // Seen is taken in Update, so the click was delivered before Update in the same step.
        // Otherwise it would show up one frame later.
        Assert.Equal((false, true, true), throttle.Seen);
        Hold(s_nowhere);
        Assert.Equal((true, false, false), throttle.Seen);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        Canvas canvas = UiBuilder.Canvas();
        Button button = UiBuilder.Button(canvas, "go", Vector2.Zero, new Vector2(300f, 100f));
        int reached = 0;
        // The failing listener is added first, so the second one counts only if the exception does
        // not end the round. Two taps also show that both stay registered.
        button.onClick.AddListener(() => throw new InvalidOperationException("no fuel"));
        button.onClick.AddListener(() => reached++);

        Tap(s_centre);
        Tap(s_centre);

        Assert.Equal(2, reached);
        Assert.Equal(2, m_test.Log.Entries.Count(entry => entry.Message.Contains("no fuel", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Sends pointer events and clicks to one list, which makes their order relative to each other,
    /// and across buttons, visible.
    /// </summary>
    private static Button Listen(Button button, List<string> log)
    {
        string name = button.name;
        button.gameObject.AddComponent<Recorder>().Log = log;
        button.onClick.AddListener(() => log.Add(name + " click"));
        return button;
    }

    /// <summary>
    /// Steps with the finger up, which hovers when no press came before.
    /// </summary>
    private void Move(Vector2 position)
    {
        m_test.Input.SetFinger(0, false, position);
        m_test.Step();
    }

    private void Hold(Vector2 position)
    {
        m_test.Input.SetFinger(0, true, position);
        m_test.Step();
    }

    /// <summary>
    /// A release is just a frame with the finger up after a Hold. The position matters, because it
    /// decides whether a click follows.
    /// </summary>
    private void Release(Vector2 position) => Move(position);

    private void Tap(Vector2 position)
    {
        Hold(position);
        Release(position);
    }

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Listen replaces this list with the shared one before any event arrives.
        /// </summary>
        public List<string> Log { get; set; } = new();

        public void OnPointerDown(PointerEventData eventData) => Log.Add(name + " down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add(name + " up");
    }

    private sealed class Knob : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();

        public Vector2 PressPosition { get; private set; }

        public void OnBeginDrag(PointerEventData eventData)
        {
            Log.Add("begin");
            // Copied when the drag begins, so the test can compare it with the pointer's place at
            // the press.
            PressPosition = eventData.pressPosition;
        }

        /// <summary>
        /// Invariant formatting keeps the decimal sign the same on machines with other cultures.
        /// </summary>
        public void OnDrag(PointerEventData eventData) =>
            Log.Add(FormattableString.Invariant($"drag {eventData.delta.X},{eventData.delta.Y}"));

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }

    private sealed class Throttle : Behaviour
    {
        public bool ClickedThisFrame { get; set; }

        public (bool Held, bool OverUi, bool Clicked) Seen { get; private set; }

        protected internal override void Update()
        {
            Seen = (Input.GetMouseButton(0), EventSystem.current.IsPointerOverGameObject(), ClickedThisFrame);
            // Cleared after being read, so Seen reports only a click made since the previous
            // Update.
            ClickedThisFrame = false;
        }
    }
}
