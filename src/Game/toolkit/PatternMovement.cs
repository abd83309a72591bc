using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// Animates one property of a target (local rotation, local scale, local position, or its place along a
/// <see cref="Spline"/>) from an initial to an end value over a duration, eased by a curve, with loops, ping-pong and
/// reversal. On an object with a <see cref="Pattern"/>, the pattern drives it.
/// </summary>
public sealed class PatternMovement : BaseBehaviour
{
    public enum TYPE
    {
        DELAY = 0,
        ROTATION = 1,
        SCALE = 2,
        POSITION = 3,
        SPLINE = 4,
    }

    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    public TYPE m_type = TYPE.DELAY;
    public Vector3 m_initial = Vector3.Zero;
    public Vector3 m_end = Vector3.One;
    public bool m_pingpong;
    public bool m_reversed;
    public float m_duration = 1f;
    public int m_loops;
    public AnimationCurve m_curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_initialTime;
    public float m_timeOffset;
    public bool m_playAtStart;
    public Spline? m_spline;
    public DirectionVector m_rotationDirectionVector = DirectionVector.UP;
    public bool m_orientateToSplineDirection;
    public Color m_directionColour = new(0f, 1f, 0f, 1f);

    private float m_timer;
    private bool m_active;
    private bool m_internalReversed;
    private int m_currentLoops;
    private Action<float>? m_callback;
    private float m_speedMultiplier = 1f;
    private GameObject? m_MovementTransform;
    private int m_startedInFrame = -1;

    public DirectionVector RotationDirectionVector
    {
        get => m_rotationDirectionVector;
        set => m_rotationDirectionVector = value;
    }

    public bool Orientate
    {
        get => m_orientateToSplineDirection;
        set => m_orientateToSplineDirection = value;
    }

    public int Loops => m_loops;

    public TYPE PatternType => m_type;

    public bool PlayAtStart => m_playAtStart;

    public float Duration => m_duration;

    public Vector3 Initial => m_initial;

    public Vector3 End => m_end;

    /// <summary>Playing: between a start and the end of its last cycle, a stop or a pause.</summary>
    public bool IsActive => m_active;

    /// <summary>Movement time into the current cycle, counted from the starting phase.</summary>
    public float Timer => m_timer;

    /// <summary>The current direction: true from end to start.</summary>
    public bool IsReversed => m_internalReversed;

    public TYPE GetPatternType() => m_type;

    public Vector3 GetStart() => m_initial;

    public Vector3 GetEnd() => m_end;

    public Color GetSplineDirectionColour() => m_directionColour;

    private Transform Target => m_MovementTransform != null ? m_MovementTransform.transform : transform;

    protected override void Awake()
    {
        if (GetComponent<Pattern>() != null)
        {
            m_playAtStart = false;
            m_loops = 0;
            m_timeOffset = 0f;
            m_pingpong = false;
        }
    }

    protected override void Start()
    {
        if (m_playAtStart)
            Play(null, m_timeOffset, 1f);
    }

    public void Play(Action<float>? callback, float timeOffset, float speedMultiplier)
    {
        m_callback = callback;
        m_active = true;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        m_timer = m_initialTime + timeOffset;
        m_speedMultiplier = speedMultiplier;
        m_startedInFrame = Time.frameCount;
    }

    public void PlayBackwards(Action<float>? callback, float timeOffset, float speedMultiplier)
    {
        Play(callback, timeOffset, speedMultiplier);
        m_internalReversed = !m_reversed;
    }

    public void Stop(bool reset)
    {
        m_active = false;
        m_timer = m_initialTime;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        if (!reset)
            return;
        Transform target = Target;
        switch (m_type)
        {
            case TYPE.ROTATION:
                target.localRotation = Quat.Euler(m_initial);
                break;
            case TYPE.SCALE:
                target.localScale = m_initial;
                break;
            case TYPE.POSITION:
                target.localPosition = m_initial;
                break;
            case TYPE.SPLINE:
                target.localPosition = m_spline!.GetPoint(0f);
                target.localRotation = Quaternion.Identity;
                break;
        }
    }

    /// <summary>Stops where it is; only <see cref="Play"/> or <see cref="PlayBackwards"/> runs it again, from the start.</summary>
    public void Pause() => m_active = false;

    public void SetMovementTarget(GameObject? target) => m_MovementTransform = target;

    public void SetLoops(int loops) => m_loops = loops;

    public void SetEditorValues(Color colour) => m_directionColour = colour;

    public void GrabRotationInitial() => m_initial = Target.localEulerAngles;

    public void GrabRotationEnd() => m_end = Target.localEulerAngles;

    public void GrabScaleInitial() => m_initial = Target.localScale;

    public void GrabScaleEnd() => m_end = Target.localScale;

    public void SetPositionInitial(Vector3 position) => m_initial = position;

    public void SetPositionEnd(Vector3 position) => m_end = position;

    public void ApplyOffset(Vector3 offset)
    {
        m_initial += offset;
        m_end += offset;
    }

    public Vector3 GetSplinePoint(float t) => m_spline!.GetPoint(t);

    public Vector3 GetSplineDirection(float t) => VectorMath.SafeNormalize(m_spline!.GetVelocity(t));

    public int GetSplineCount() => m_spline!.CurveCount;

    protected override void Update()
    {
        // A movement started during this frame has had none of its time yet: the offset it was given covers it.
        // (A pattern starts the next movement from the last one's update; stepping it too would run a frame ahead.)
        if (m_active && m_startedInFrame != Time.frameCount)
            Step(Time.deltaTime);
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds: moves the target, then ends a cycle that is over.</summary>
    private void Step(float deltaTime)
    {
        float end = m_initialTime + m_duration;
        if (m_timer < end)
        {
            m_timer += deltaTime * m_speedMultiplier;
            float tau = m_timer;
            // With a starting phase the cycle wraps once through 0.
            if (tau > m_duration && m_initialTime > 0f)
                tau -= m_duration;
            if (m_type != TYPE.DELAY)
                Apply(MathF.Min(tau / m_duration, 1f));
        }
        if (m_timer < end)
            return;
        float overshoot = m_timer - end;
        if (m_currentLoops != 0)
        {
            m_currentLoops--;
            m_timer = m_initialTime + overshoot;
            if (m_pingpong)
                m_internalReversed = !m_internalReversed;
            return;
        }
        m_active = false;
        m_callback?.Invoke(overshoot);
    }

    private void Apply(float progress)
    {
        Transform target = Target;
        if (m_type == TYPE.SPLINE)
        {
            float d = m_curve.Evaluate(m_internalReversed ? 1f - progress : progress);
            target.localPosition = m_spline!.GetPoint(d);
            if (m_orientateToSplineDirection)
                target.LookAt(target.localPosition + GetSplineDirection(d), Up(target, m_rotationDirectionVector));
            return;
        }
        float factor = Mathf.Clamp01(m_curve.Evaluate(progress));
        Vector3 value = m_internalReversed
            ? Vector3.Lerp(m_end, m_initial, factor)
            : Vector3.Lerp(m_initial, m_end, factor);
        switch (m_type)
        {
            case TYPE.ROTATION:
                target.localRotation = Quat.Euler(value);
                break;
            case TYPE.SCALE:
                target.localScale = value;
                break;
            case TYPE.POSITION:
                target.localPosition = value;
                break;
        }
    }

    /// <summary>The axis of the target a direction names (as the placer reads it); the zero vector for a value outside the list.</summary>
    public static Vector3 Up(Transform target, DirectionVector direction) =>
        SplinePlacer.Up(target, (SplinePlacer.DirectionVector)direction);
}
