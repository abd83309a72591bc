using System.Numerics;
using Engine.Mathematics;

namespace Engine.PhysicsLite;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along static colliders and stops at them instead of
/// passing through, and knows whether it stands on something.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MAX_SUBSTEPS = 32;
    private const int DEPENETRATION_ITERATIONS = 4;

    private float m_radius = 0.5f;
    private float m_height = 2f;

    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            MarkShapeChanged();
        }
    }

    /// <summary>End to end, including the caps.</summary>
    public float height
    {
        get => m_height;
        set
        {
            m_height = value;
            MarkShapeChanged();
        }
    }

    /// <summary>A margin kept around the capsule; contacts within it still count as touching.</summary>
    public float skinWidth { get; set; } = 0.08f;

    /// <summary>Contacts up to this angle from straight up (degrees) count as ground.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Whether the last <see cref="Move"/> ended standing on something.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> in world space, in steps no longer than half the radius so thin walls are
    /// not skipped, pushing out of static colliders and dropping the motion that points into them.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        Transform own = transform;
        Vector3 position = own.position;
        CollisionFlags flags = CollisionFlags.None;
        if (Registry is { } physics && float.IsFinite(motion.X) && float.IsFinite(motion.Y) && float.IsFinite(motion.Z))
        {
            physics.SyncStatics();
            Vector3 scale = own.lossyScale;
            float stepLength = MathF.Max(ScaledRadius(scale) * 0.5f, 1e-3f);
            int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / stepLength), 1, MAX_SUBSTEPS);
            Vector3 step = motion / steps;
            float groundCosine = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad);
            for (int i = 0; i < steps; i++)
            {
                position += step;
                for (int iteration = 0; iteration < DEPENETRATION_ITERATIONS; iteration++)
                {
                    WorldShape shape = Capsule(position, scale, skinWidth);
                    if (!physics.PushOutOfStatics(shape, out Vector3 push, out Vector3 normal))
                        break;
                    position += push;
                    flags |= Classify(normal, groundCosine);
                    float into = Vector3.Dot(step, normal);
                    if (into < 0f)
                        step -= normal * into;
                }
            }
        }
        else
        {
            position += motion;
        }
        own.position = position;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, bool forQuery) =>
        Capsule(position, scale, 0f);

    /// <summary>The controller stays upright whatever its rotation.</summary>
    private WorldShape Capsule(Vector3 position, Vector3 scale, float margin) =>
        CapsuleCollider.Segment(position + center * scale, Vector3.UnitY, m_height * MathF.Abs(scale.Y) + 2f * margin, ScaledRadius(scale) + margin);

    private float ScaledRadius(Vector3 scale) => m_radius * MaxAbs(scale.X, scale.Z);

    private static CollisionFlags Classify(Vector3 normal, float groundCosine)
    {
        if (normal.Y >= groundCosine)
            return CollisionFlags.Below;
        if (-normal.Y >= groundCosine)
            return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }
}
