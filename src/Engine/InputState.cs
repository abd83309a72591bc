using System.Numerics;

namespace Engine;

/// <summary>
/// What the pointer, fingers and keys do this frame. The host (or a test) sets what is held; at the input point
/// of the frame the engine works out what was pressed and released since the last frame.
/// </summary>
public sealed class InputState
{
    public const int MAX_FINGERS = 10;

    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] m_fingerHeldRaw = new bool[MAX_FINGERS];
    private readonly bool[] m_fingerHeld = new bool[MAX_FINGERS];
    private readonly bool[] m_fingerPressed = new bool[MAX_FINGERS];
    private readonly bool[] m_fingerReleased = new bool[MAX_FINGERS];
    private readonly Vector2[] m_fingerPositionRaw = new Vector2[MAX_FINGERS];
    private readonly Vector2[] m_fingerPosition = new Vector2[MAX_FINGERS];
    private readonly bool[] m_keyHeldRaw = new bool[s_keyCount];
    private readonly bool[] m_keyHeld = new bool[s_keyCount];
    private readonly bool[] m_keyPressed = new bool[s_keyCount];
    private readonly bool[] m_keyReleased = new bool[s_keyCount];

    /// <summary>Pixels, origin at the bottom left of the screen.</summary>
    public Vector2 PointerPosition => m_fingerPosition[0];

    public int TouchCount { get; private set; }

    public bool IsHeld(int finger) => IsFinger(finger) && m_fingerHeld[finger];

    public bool WasPressed(int finger) => IsFinger(finger) && m_fingerPressed[finger];

    public bool WasReleased(int finger) => IsFinger(finger) && m_fingerReleased[finger];

    public Vector2 FingerPosition(int finger) => IsFinger(finger) ? m_fingerPosition[finger] : Vector2.Zero;

    public bool IsHeld(KeyCode key) => m_keyHeld[(int)key];

    public bool WasPressed(KeyCode key) => m_keyPressed[(int)key];

    public bool WasReleased(KeyCode key) => m_keyReleased[(int)key];

    /// <summary>Sets what a finger does from now on; finger 0 is the left mouse button or the first touch.</summary>
    public void SetFinger(int finger, bool held, Vector2 position)
    {
        if (!IsFinger(finger))
            return;
        m_fingerHeldRaw[finger] = held;
        m_fingerPositionRaw[finger] = position;
    }

    public void SetPointerPosition(Vector2 position) => m_fingerPositionRaw[0] = position;

    public void SetKey(KeyCode key, bool held) => m_keyHeldRaw[(int)key] = held;

    public void ReleaseAll()
    {
        Array.Clear(m_fingerHeldRaw);
        Array.Clear(m_keyHeldRaw);
    }

    internal void BeginFrame()
    {
        int touches = 0;
        for (int i = 0; i < MAX_FINGERS; i++)
        {
            bool held = m_fingerHeldRaw[i];
            m_fingerPressed[i] = held && !m_fingerHeld[i];
            m_fingerReleased[i] = !held && m_fingerHeld[i];
            m_fingerHeld[i] = held;
            m_fingerPosition[i] = m_fingerPositionRaw[i];
            if (held)
                touches++;
        }
        TouchCount = touches;
        for (int i = 0; i < s_keyCount; i++)
        {
            bool held = m_keyHeldRaw[i];
            m_keyPressed[i] = held && !m_keyHeld[i];
            m_keyReleased[i] = !held && m_keyHeld[i];
            m_keyHeld[i] = held;
        }
    }

    private static bool IsFinger(int finger) => finger is >= 0 and < MAX_FINGERS;
}
