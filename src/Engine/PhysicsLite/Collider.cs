using System.Numerics;
using Engine.Mathematics;

namespace Engine.PhysicsLite;

/// <summary>
/// A shape that takes part in trigger contacts and blocks bodies and controllers. Follows its transform's world pose
/// and scale; takes part only while enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool m_isTrigger;
    private Vector3 m_center;

    /// <summary>Triggers report enter/stay/exit and block nothing.</summary>
    public bool isTrigger
    {
        get => m_isTrigger;
        set
        {
            m_isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The rigid body on this object or the nearest parent, while the collider takes part.</summary>
    public Rigidbody? attachedRigidbody { get; internal set; }

    /// <summary>The world box around the shape at the transform's current pose.</summary>
    public Bounds bounds => BuildShape(transform.position, transform.rotation, transform.lossyScale, true).ComputeBounds();

    internal PhysicsWorld? Registry { get; set; }

    internal int Id { get; set; }

    /// <summary>Index in the registry's static or moving list.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Moving colliders (on a rigid body, or controllers) search the grid; static ones are indexed in it.</summary>
    internal bool IsMoving { get; set; }

    internal bool ShapeChanged { get; set; } = true;

    internal WorldShape Shape;

    internal Bounds ShapeBounds;

    /// <summary>The pose the shape was last built for; a static collider is re-indexed only when it differs.</summary>
    internal Matrix4x4 ShapePose;

    internal CellRange? IndexedCells;

    /// <summary>Marks the last grid query that visited this collider, so one spanning several cells is tested once.</summary>
    internal int QueryStamp { get; set; }

    /// <summary>Bodies and controllers collide with this one.</summary>
    internal bool Blocks => !m_isTrigger && TakesPart;

    /// <summary>False for shapes this layer cannot test (a mesh collider without the convex flag).</summary>
    internal virtual bool TakesPart => true;

    /// <summary>
    /// The shape at a world pose. <paramref name="forQuery"/> keeps a cached static shape intact when the pose is not
    /// the transform's own.
    /// </summary>
    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, bool forQuery);

    internal void RefreshShape()
    {
        Transform own = transform;
        ShapePose = own.localToWorldMatrix;
        Shape = BuildShape(own.position, own.rotation, own.lossyScale, false);
        ShapeBounds = Shape.ComputeBounds();
        ShapeChanged = false;
    }

    /// <summary>World position of the local centre at a pose.</summary>
    internal Vector3 WorldCenter(Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Vector3.Transform(m_center * scale, rotation);

    protected void MarkShapeChanged() => ShapeChanged = true;

    protected internal sealed override void OnEnable() => gameObject.World.Physics.Register(this);

    protected internal sealed override void OnDisable() => Registry?.Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
