using System.Numerics;
using Engine.Mathematics;

namespace Engine;

/// <summary>
/// What the pointer, fingers and keys do this frame. The host (or a test) sets what is held; at the input point
/// of the frame the engine works out what was pressed and released since the last frame, and moves the virtual
/// axes and buttons built on them.
/// Axes: "Horizontal" (A/D, Left/Right arrows) and "Vertical" (S/W, Down/Up arrows). Buttons: "Jump" (Space) and
/// "Fire1" (finger 0, which is also the left mouse button, or Left Ctrl). Names are case-sensitive.
/// </summary>
public sealed class InputState
{
    public const int MAX_FINGERS = 10;

    /// <summary>Units per second a smoothed axis moves towards a held direction.</summary>
    public const float AXIS_SENSITIVITY = 3f;

    /// <summary>Units per second a smoothed axis falls back to 0 once nothing is held.</summary>
    public const float AXIS_GRAVITY = 3f;

    private const int HORIZONTAL = 0;
    private const int VERTICAL = 1;
    private const int AXIS_COUNT = 2;
    private const int JUMP = 0;
    private const int FIRE1 = 1;
    private const int BUTTON_COUNT = 2;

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
    private readonly float[] m_axisRaw = new float[AXIS_COUNT];
    private readonly float[] m_axisSmoothed = new float[AXIS_COUNT];
    private readonly bool[] m_buttonHeld = new bool[BUTTON_COUNT];
    private readonly bool[] m_buttonPressed = new bool[BUTTON_COUNT];
    private readonly bool[] m_buttonReleased = new bool[BUTTON_COUNT];
    private readonly HashSet<string> m_reportedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_reportedButtons = new(StringComparer.Ordinal);

    /// <summary>Pixels, origin at the bottom left of the screen.</summary>
    public Vector2 PointerPosition => m_fingerPosition[0];

    public int TouchCount { get; private set; }

    /// <summary>Some key or finger is held.</summary>
    public bool AnyHeld { get; private set; }

    /// <summary>Some key or finger went down this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>The index of a virtual axis, or −1 for a name that is not one.</summary>
    public static int AxisIndex(string? name) => name switch
    {
        "Horizontal" => HORIZONTAL,
        "Vertical" => VERTICAL,
        _ => -1,
    };

    /// <summary>The index of a virtual button, or −1 for a name that is not one.</summary>
    public static int ButtonIndex(string? name) => name switch
    {
        "Jump" => JUMP,
        "Fire1" => FIRE1,
        _ => -1,
    };

    /// <summary>−1, 0 or 1 from the keys held this frame; opposite keys together cancel.</summary>
    public float AxisRaw(int axis) => IsAxis(axis) ? m_axisRaw[axis] : 0f;

    /// <summary>The axis eased towards its raw value in real time, so a paused game still steers its menus.</summary>
    public float AxisSmoothed(int axis) => IsAxis(axis) ? m_axisSmoothed[axis] : 0f;

    public bool IsButtonHeld(int button) => IsButton(button) && m_buttonHeld[button];

    public bool WasButtonPressed(int button) => IsButton(button) && m_buttonPressed[button];

    public bool WasButtonReleased(int button) => IsButton(button) && m_buttonReleased[button];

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

    /// <summary>True the first time an unknown axis name is reported in this world, so it is logged once.</summary>
    internal bool FirstReportOfAxis(string name) => m_reportedAxes.Add(name);

    internal bool FirstReportOfButton(string name) => m_reportedButtons.Add(name);

    internal static int KeyCount => s_keyCount;

    /// <summary>What the host has set for the coming frame, before its presses and releases are worked out.</summary>
    internal bool IsHeldRaw(int finger) => m_fingerHeldRaw[finger];

    internal Vector2 FingerPositionRaw(int finger) => m_fingerPositionRaw[finger];

    internal bool IsHeldRaw(KeyCode key) => m_keyHeldRaw[(int)key];

    internal void BeginFrame(float unscaledDeltaTime)
    {
        int touches = 0;
        bool anyPressed = false;
        for (int i = 0; i < MAX_FINGERS; i++)
        {
            bool held = m_fingerHeldRaw[i];
            m_fingerPressed[i] = held && !m_fingerHeld[i];
            m_fingerReleased[i] = !held && m_fingerHeld[i];
            m_fingerHeld[i] = held;
            m_fingerPosition[i] = m_fingerPositionRaw[i];
            if (held)
                touches++;
            anyPressed |= m_fingerPressed[i];
        }
        TouchCount = touches;
        bool anyHeld = touches > 0;
        for (int i = 0; i < s_keyCount; i++)
        {
            bool held = m_keyHeldRaw[i];
            m_keyPressed[i] = held && !m_keyHeld[i];
            m_keyReleased[i] = !held && m_keyHeld[i];
            m_keyHeld[i] = held;
        }
        // KeyCode.None is no key.
        for (int i = (int)KeyCode.None + 1; i < s_keyCount; i++)
        {
            anyHeld |= m_keyHeld[i];
            anyPressed |= m_keyPressed[i];
        }
        AnyHeld = anyHeld;
        AnyPressed = anyPressed;

        MoveAxis(HORIZONTAL, Direction(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow), unscaledDeltaTime);
        MoveAxis(VERTICAL, Direction(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow), unscaledDeltaTime);
        SetButton(JUMP, m_keyHeld[(int)KeyCode.Space]);
        SetButton(FIRE1, m_fingerHeld[0] || m_keyHeld[(int)KeyCode.LeftControl]);
    }

    private float Direction(KeyCode positive, KeyCode positiveAlternative, KeyCode negative, KeyCode negativeAlternative)
    {
        float direction = 0f;
        if (m_keyHeld[(int)positive] || m_keyHeld[(int)positiveAlternative])
            direction += 1f;
        if (m_keyHeld[(int)negative] || m_keyHeld[(int)negativeAlternative])
            direction -= 1f;
        return direction;
    }

    private void MoveAxis(int axis, float raw, float deltaTime)
    {
        m_axisRaw[axis] = raw;
        float value = m_axisSmoothed[axis];
        if (raw == 0f)
        {
            value = Mathf.MoveTowards(value, 0f, AXIS_GRAVITY * deltaTime);
        }
        else
        {
            // Turning the other way starts from rest rather than first unwinding the old direction.
            if (value * raw < 0f)
                value = 0f;
            value = Mathf.MoveTowards(value, raw, AXIS_SENSITIVITY * deltaTime);
        }
        m_axisSmoothed[axis] = value;
    }

    /// <summary>A button held by any of its sources goes down once and up once, however the sources overlap.</summary>
    private void SetButton(int button, bool held)
    {
        m_buttonPressed[button] = held && !m_buttonHeld[button];
        m_buttonReleased[button] = !held && m_buttonHeld[button];
        m_buttonHeld[button] = held;
    }

    private static bool IsAxis(int axis) => axis is >= 0 and < AXIS_COUNT;

    private static bool IsButton(int button) => button is >= 0 and < BUTTON_COUNT;

    private static bool IsFinger(int finger) => finger is >= 0 and < MAX_FINGERS;
}
