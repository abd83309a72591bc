/*
 * Fills a spline with copies of a prefab in a single pass at start, each parented to the placer's
 * own transform. Start checks both references, then steps the spline parameter from 0 and spawns
 * one copy per step. When facing is on, each copy looks along the spline's velocity, and Up takes
 * the roll axis from the placer's transform, not the copy's.
 */
using System.Numerics;
using Engine;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>Places copies of a template at even parameters along a <see cref="Spline"/>, once, before the first frame.</summary>
public sealed class SplinePlacer : BaseBehaviour
{
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    public Spline? m_spline;
    public float m_density = 3f;
    public Prefab? m_objectToSpawn;
    public bool m_faceDirection;
    public DirectionVector m_rotationDirection = DirectionVector.UP;

    protected override void Start()
    {
        if (m_spline == null)
            Log.Error("Spline is null", gameObject);
        // Tested apart from the spline, so one start logs both missing references before
        // returning.
        if (m_objectToSpawn == null)
            Log.Error("Object to spawn on spline is null", gameObject);
        if (m_spline == null || m_objectToSpawn == null)
            return;

        float step = 1f / m_density;
        float t = 0f;
        // The counter is compared with a float, so a fractional density rounds up: 2.5 gives t =
        // 0, 0.4 and 0.8. A density of 3 gives 0, 1/3 and 2/3, leaving the end at t = 1 without a
        // copy; zero or less places nothing.
        for (int n = 0; n < m_density; n++)
        {
            Vector3 point = m_spline.GetPoint(t);
            GameObject copy = Instantiate(m_objectToSpawn, point, Quaternion.Identity, transform);
            if (m_faceDirection)
                copy.transform.LookAt(point + m_spline.GetVelocity(t), Up(transform, m_rotationDirection));
            t += step;
        }
    }

    /// <summary>The axis of <paramref name="source"/> a direction names; the zero vector for a value outside the list.</summary>
    public static Vector3 Up(Transform source, DirectionVector direction) => direction switch
    {
        DirectionVector.UP => source.up,
        DirectionVector.DOWN => -source.up,
        DirectionVector.FORWARD => source.forward,
        DirectionVector.BACKWARD => -source.forward,
        DirectionVector.LEFT => -source.right,
        DirectionVector.RIGHT => source.right,
        _ => Vector3.Zero,
    };
}
