using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.Utils;

/// <summary>
/// Recognises a quick straight stroke of the pointer, from press to release, as a swipe left, right, up or down;
/// a stroke too short, too slow or too far from every axis is no swipe.
/// </summary>
public sealed class SwipeDetector : BaseBehaviour
{
    public enum Swipe
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
        UP = 3,
        DOWN = 4,
    }

    /// <summary>Degrees either side of an axis that still count as along it.</summary>
    public float m_maxAngleDiff = 45f;

    /// <summary>Pixels the stroke must exceed.</summary>
    public float m_minDist = 60f;

    /// <summary>Pixels per second the stroke's average speed must exceed.</summary>
    public float m_minSpeed = 1500f;

    public readonly UiEvent m_onSwipeUp = new();
    public readonly UiEvent m_onSwipeDown = new();
    public readonly UiEvent m_onSwipeLeft = new();
    public readonly UiEvent m_onSwipeRight = new();

    public Vector2 m_startPos;
    public float m_mouseDownTime;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            m_startPos = Pointer;
            m_mouseDownTime = Time.time;
        }
        if (Input.GetMouseButtonUp(0))
        {
            switch (Recognise(Pointer - m_startPos, Time.time - m_mouseDownTime))
            {
                case Swipe.LEFT:
                    m_onSwipeLeft.Invoke();
                    break;
                case Swipe.RIGHT:
                    m_onSwipeRight.Invoke();
                    break;
                case Swipe.UP:
                    m_onSwipeUp.Invoke();
                    break;
                case Swipe.DOWN:
                    m_onSwipeDown.Invoke();
                    break;
            }
        }
    }

    /// <summary>
    /// What a stroke of <paramref name="stroke"/> pixels over <paramref name="seconds"/> of game time is. A stroke
    /// made within one frame, or while time stands still, takes no time and so is fast enough.
    /// </summary>
    public Swipe Recognise(Vector2 stroke, float seconds)
    {
        float length = stroke.Length();
        if (!(length / seconds > m_minSpeed) || length <= m_minDist)
            return Swipe.NONE;
        // Each axis's angle is measured on its own side, so a stroke exactly between two axes sits exactly at the
        // tolerance from both and is no swipe at a tolerance of 45 degrees.
        double tolerance = m_maxAngleDiff * (Math.PI / 180.0);
        double across = Math.Abs((double)stroke.Y);
        double along = Math.Abs((double)stroke.X);
        if (Math.Atan2(across, -stroke.X) < tolerance)
            return Swipe.LEFT;
        if (Math.Atan2(across, stroke.X) < tolerance)
            return Swipe.RIGHT;
        if (Math.Atan2(along, stroke.Y) < tolerance)
            return Swipe.UP;
        if (Math.Atan2(along, -stroke.Y) < tolerance)
            return Swipe.DOWN;
        return Swipe.NONE;
    }

    private static Vector2 Pointer
    {
        get
        {
            Vector3 position = Input.mousePosition;
            return new Vector2(position.X, position.Y);
        }
    }
}
