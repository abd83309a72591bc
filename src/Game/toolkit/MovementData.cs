using System.Numerics;
using Engine;
using Engine.Mathematics;

namespace NVGameplay;

/// <summary>An authored <see cref="PatternMovement"/>: what it moves, between which values, how long, how eased and how often.</summary>
public sealed record MovementData(PatternMovement.TYPE Type, Vector3 Initial, Vector3 End, float Duration,
    AnimationCurve? Curve = null, int Loops = 0, bool PingPong = false, bool Reversed = false, float InitialTime = 0f,
    float TimeOffset = 0f, bool PlayAtStart = false, Spline? Spline = null, bool OrientateToSpline = false)
{
    /// <summary>What is wrong with the data for a movement, or null when it can play.</summary>
    public string? Problem()
    {
        if (!(Duration > 0f) || !float.IsFinite(Duration))
            return $"Duration: {Duration} s; a movement takes a positive time";
        if (Type == PatternMovement.TYPE.SPLINE && Spline == null)
            return "Spline: a spline movement needs its spline";
        return null;
    }

    /// <summary>A movement component on <paramref name="target"/> with these values.</summary>
    public PatternMovement AddTo(GameObject target)
    {
        string? problem = Problem();
        if (problem is not null)
            throw new ArgumentException("Movement data: " + problem);
        PatternMovement movement = target.AddComponent<PatternMovement>();
        movement.m_type = Type;
        movement.m_initial = Initial;
        movement.m_end = End;
        movement.m_duration = Duration;
        if (Curve != null)
            movement.m_curve = Curve;
        movement.m_loops = Loops;
        movement.m_pingpong = PingPong;
        movement.m_reversed = Reversed;
        movement.m_initialTime = InitialTime;
        movement.m_timeOffset = TimeOffset;
        movement.m_playAtStart = PlayAtStart;
        movement.m_spline = Spline;
        movement.m_orientateToSplineDirection = OrientateToSpline;
        return movement;
    }

    /// <summary>
    /// A <see cref="Pattern"/> on <paramref name="target"/> playing these movements in order: its object's movements
    /// are added first, so the pattern finds them all when it wakes.
    /// </summary>
    public static Pattern AddPattern(GameObject target, bool pingPong, params MovementData[] movements)
    {
        foreach (MovementData movement in movements)
            movement.AddTo(target);
        Pattern pattern = target.AddComponent<Pattern>();
        pattern.m_pingpong = pingPong;
        return pattern;
    }
}
