using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// The math helpers drawn: a point going round a circle one frame at a time, a needle following its angle, one
/// clamped to a window of angles, one snapped to whole steps, and the point's height mapped onto two bars, clamped
/// and not.
/// </summary>
public sealed class MathHelperDemo : BaseBehaviour
{
    public const float SNAP_DEGREES = 45f;

    internal Vector3 m_centre;
    internal float m_radius = 1f;
    internal float m_angularVelocity = 1f;
    internal bool m_clockWise;
    internal float m_window = 45f;
    internal Transform? m_point;
    internal Transform? m_follower;
    internal Transform? m_clamped;
    internal Transform? m_snapped;
    internal Transform? m_windowLow;
    internal Transform? m_windowHigh;
    internal Transform? m_mappedClamped;
    internal Transform? m_mappedUnclamped;

    private float m_angle;

    public int AngleDegrees { get; private set; }

    public int ClampedDegrees { get; private set; }

    public int SnappedDegrees { get; private set; }

    /// <summary>The point's height mapped from the lower to the upper half of the circle, in hundredths, not clamped.</summary>
    public int MappedPercent { get; private set; }

    public void Reverse() => m_clockWise = !m_clockWise;

    public void ToggleSpeed() => m_angularVelocity = m_angularVelocity > 1f ? 1f : 2.5f;

    public void ToggleWindow() => m_window = m_window > 45f ? 45f : 90f;

    protected override void Update()
    {
        Vector3 point = MathHelper.MoveInCircle(m_centre, m_radius, m_angle, m_angularVelocity, m_clockWise);
        var centre = new Vector2(m_centre.X, m_centre.Y);
        var onCircle = new Vector2(point.X, point.Y);
        m_angle = MathHelper.AngleOnCircle(centre, onCircle);
        m_point!.position = point;

        float degrees = MathHelper.AngleBetween(centre, onCircle);
        float clamped = MathHelper.ClampAngle(degrees, -m_window, m_window);
        Quaternion snapped = MathHelper.RoundRotation2D(Quat.Euler(0f, 0f, degrees), SNAP_DEGREES);
        m_follower!.rotation = Quat.Euler(0f, 0f, degrees);
        m_clamped!.rotation = Quat.Euler(0f, 0f, clamped);
        m_snapped!.rotation = snapped;
        m_windowLow!.rotation = Quat.Euler(0f, 0f, -m_window);
        m_windowHigh!.rotation = Quat.Euler(0f, 0f, m_window);

        float low = m_centre.Y - m_radius / 2f;
        float high = m_centre.Y + m_radius / 2f;
        float unclamped = MathHelper.MapFloatUnclamped(point.Y, low, high, 0f, 1f);
        Grow(m_mappedClamped!, MathHelper.MapFloatClamped(point.Y, low, high, 0f, 1f));
        Grow(m_mappedUnclamped!, unclamped);

        AngleDegrees = (int)MathF.Round(degrees);
        ClampedDegrees = (int)MathF.Round(MathHelper.NormalizeAngle(clamped + 180f) - 180f);
        SnappedDegrees = (int)MathF.Round(MathHelper.NormalizeAngle(Quat.ToEulerAngles(snapped).Z));
        MappedPercent = (int)MathF.Round(unclamped * 100f);
    }

    /// <summary>A bar's pivot scaled along x to the share; a negative share flips it to the left.</summary>
    private static void Grow(Transform bar, float share)
    {
        Vector3 scale = bar.localScale;
        bar.localScale = new Vector3(MathF.Abs(share) < 0.001f ? 0.001f : share, scale.Y, scale.Z);
    }
}
