using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;
using NVCore.Utils;

namespace MowerRally.Lab;

/// <summary>
/// The controllers page's state: which controller has the pointer (the sticks, the swipe recogniser or the ball
/// pusher; the other two are off, as each reads the pointer on its own), the swipes seen, shown as a fading
/// arrow, and the time stoppers the page has made.
/// </summary>
public sealed class ControllersDemo : BaseBehaviour
{
    public enum Control
    {
        WALK = 0,
        SWIPE = 1,
        PUSH = 2,
    }

    private const float ARROW_SECONDS = 1f;

    internal GameObject? m_sticks;
    internal SwipeDetector? m_swipes;
    internal InfinityControls? m_pusher;
    internal PlayerController? m_walker;
    internal Transform? m_ball;
    internal Text? m_arrow;

    private readonly int[] m_swipeCounts = new int[5];
    private readonly List<TimeStopper> m_stoppers = new();
    private Vector3 m_walkerStart;
    private Vector3 m_ballStart;
    private float m_arrowShown = float.NegativeInfinity;

    public Control Current { get; private set; }

    public int Stoppers => m_stoppers.Count;

    public SwipeDetector.Swipe LastSwipe { get; private set; }

    /// <summary>Swipes seen in one direction since the page opened.</summary>
    public int Swipes(SwipeDetector.Swipe direction) => m_swipeCounts[(int)direction];

    /// <summary>How far the walker has gone from where it started, on the ground.</summary>
    public float WalkerDistance => m_walker != null ? Ground(m_walker.transform.position - m_walkerStart) : 0f;

    public float BallDistance => m_ball != null ? Ground(m_ball.position - m_ballStart) : 0f;

    protected override void Start()
    {
        if (m_walker != null)
            m_walkerStart = m_walker.transform.position;
        if (m_ball != null)
            m_ballStart = m_ball.position;
        if (m_swipes != null)
        {
            m_swipes.m_onSwipeLeft.AddListener(() => Heard(SwipeDetector.Swipe.LEFT));
            m_swipes.m_onSwipeRight.AddListener(() => Heard(SwipeDetector.Swipe.RIGHT));
            m_swipes.m_onSwipeUp.AddListener(() => Heard(SwipeDetector.Swipe.UP));
            m_swipes.m_onSwipeDown.AddListener(() => Heard(SwipeDetector.Swipe.DOWN));
        }
        Apply();
    }

    protected override void Update()
    {
        if (m_arrow == null)
            return;
        // Real time, so the arrow fades while the page's time is stopped too.
        float age = Time.unscaledTime - m_arrowShown;
        Color colour = m_arrow.color;
        float alpha = Mathf.Clamp01(1f - age / ARROW_SECONDS);
        if (colour.a == alpha)
            return;
        colour.a = alpha;
        m_arrow.color = colour;
    }

    /// <summary>Gives the pointer to the next controller.</summary>
    public void Next()
    {
        Current = (Control)(((int)Current + 1) % 3);
        Apply();
    }

    /// <summary>Adds a time stopper; the page stands still while any is there.</summary>
    public void StopTime()
    {
        var stopper = new GameObject("Time Stopper " + (m_stoppers.Count + 1));
        m_stoppers.Add(stopper.AddComponent<TimeStopper>());
    }

    /// <summary>Removes the newest time stopper.</summary>
    public void StartTime()
    {
        if (m_stoppers.Count == 0)
            return;
        TimeStopper newest = m_stoppers[^1];
        m_stoppers.RemoveAt(m_stoppers.Count - 1);
        Destroy(newest.gameObject);
    }

    private void Apply()
    {
        if (m_sticks != null)
            m_sticks.SetActive(Current == Control.WALK);
        if (m_swipes != null)
            m_swipes.enabled = Current == Control.SWIPE;
        if (m_pusher != null)
            m_pusher.enabled = Current == Control.PUSH;
    }

    private void Heard(SwipeDetector.Swipe direction)
    {
        m_swipeCounts[(int)direction]++;
        LastSwipe = direction;
        if (m_arrow == null)
            return;
        m_arrow.text = direction switch
        {
            SwipeDetector.Swipe.LEFT => Icons.POINT_LEFT,
            SwipeDetector.Swipe.RIGHT => Icons.POINT_RIGHT,
            SwipeDetector.Swipe.UP => Icons.POINT_UP,
            _ => Icons.POINT_DOWN,
        };
        m_arrowShown = Time.unscaledTime;
    }

    private static float Ground(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();
}
