/*
 * Sorts registered colliders into a static and a moving list and advances them, with the bodies,
 * once per Step. Place picks the list from the body FindBody returns, and ReattachBelow moves
 * colliders over when a body above them comes or goes. The order inside Step matters: the grid is
 * synced first because Integrate pushes bodies out of what the grid returns, and moving shapes are
 * refreshed after that, so trigger tests see the poses left by the push-out. Grid queries share
 * one scratch list, and 2D colliders go to a separate pair finder that steps last.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.PhysicsLite;

/// <summary>
/// The world's colliders and bodies. Each fixed step integrates the bodies, pushes them out of static colliders,
/// finds the trigger pairs and delivers enter/stay/exit. Static colliders sit in a <see cref="SpatialGrid"/> and are
/// re-indexed only when they moved or changed; only moving colliders (on a rigid body, or controllers) search it.
/// Two static colliders never form a pair.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// Upper limit on push-out rounds per body and step. One push can leave or cause an overlap
    /// with another collider, as in a corner, so a single round may not be enough.
    /// </summary>
    private const int PUSH_OUT_ITERATIONS = 4;

    private readonly World m_world;
    private readonly List<Collider> m_statics = new(4096);
    private readonly List<Collider> m_moving = new(64);
    private readonly List<Rigidbody> m_bodies = new(64);
    private readonly SpatialGrid m_grid;
    private readonly ConvexSolver m_solver = new();
    /// <summary>
    /// Scratch result of CollectStatics, overwritten by the next query, so a caller must finish
    /// with it before anything queries again.
    /// </summary>
    private readonly List<Collider> m_found = new(256);
    private readonly TriggerContactList<ColliderCallbacks> m_contacts;
    private readonly TriggerPairs2D m_pairs2D;
    /// <summary>
    /// Last id handed out. It is raised before use, so ids start at 1 and 0 can mean that a
    /// collider has none yet.
    /// </summary>
    private int m_nextColliderId;
    private int m_queryStamp;

    internal PhysicsWorld(World world)
    {
        m_world = world;
        m_grid = new SpatialGrid(4f);
        m_contacts = new TriggerContactList<ColliderCallbacks>(world, 1024, 256);
        m_pairs2D = new TriggerPairs2D(world);
    }

    /// <summary>Acceleration applied to every body that uses gravity.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Edge length of a grid cell; about the size of the colliders that move works best.</summary>
    public float cellSize
    {
        get => m_grid.CellSize;
        set
        {
            // Marking the static colliders as changed makes the next SyncStatics take each one out
            // of the grid and insert it again under the new cell size.
            m_grid.CellSize = value;
            for (int i = 0; i < m_statics.Count; i++)
                m_statics[i].ShapeChanged = true;
        }
    }

    /// <summary>
    /// Counts registered 3D colliders, including those that take no part, such as a mesh collider
    /// that is not convex.
    /// </summary>
    public int colliderCount => m_statics.Count + m_moving.Count;

    /// <summary>Pairs currently touching where at least one side is a trigger.</summary>
    public int triggerContactCount => m_contacts.Count;

    public int collider2DCount => m_pairs2D.ColliderCount;

    /// <summary>Pairs of 2D colliders currently touching where at least one side is a trigger.</summary>
    public int triggerContact2DCount => m_pairs2D.ContactCount;

    /// <summary>One physics step of <paramref name="deltaTime"/> seconds; the world runs it once per fixed step.</summary>
    public void Step(float deltaTime)
    {
        SyncStatics();
        int bodies = m_bodies.Count;
        for (int i = 0; i < bodies; i++)
            Integrate(m_bodies[i], deltaTime);
        for (int i = 0; i < m_moving.Count; i++)
            m_moving[i].RefreshShape();
        FindTriggerContacts();
        m_pairs2D.Step();
    }

    /// <summary>
    /// Tests two colliders at poses given by the caller, while the scale still comes from their
    /// transforms. The shapes are built with forQuery set, which makes a mesh collider fill its
    /// separate query points and leaves the points of its stored shape untouched.
    /// </summary>
    internal bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        if (!a.TakesPart || !b.TakesPart)
        {
            direction = Vector3.Zero;
            distance = 0f;
            return false;
        }
        WorldShape shapeA = a.BuildShape(positionA, Quaternion.Normalize(rotationA), a.transform.lossyScale, true);
        WorldShape shapeB = b.BuildShape(positionB, Quaternion.Normalize(rotationB), b.transform.lossyScale, true);
        return m_solver.Penetrate(shapeA, shapeB, out direction, out distance);
    }

    internal void Register(Collider collider)
    {
        if (collider.Registry is not null)
            return;
        collider.Registry = this;
        // An id is given only once, so a collider that is unregistered and registered again keeps
        // it.
        if (collider.Id == 0)
            collider.Id = ++m_nextColliderId;
        if (collider is MeshCollider { convex: false })
            m_world.Log.Warning($"The mesh collider on '{collider.name}' is not convex; only convex mesh colliders take part.", collider);
        Place(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.Registry, this))
            return;
        // Must run while IsMoving and Slot still hold what Place set, because they say which list
        // and index to clear.
        Displace(collider);
        collider.Registry = null;
        collider.attachedRigidbody = null;
        m_contacts.Leave(collider);
    }

    internal void Register(Collider2D collider) => m_pairs2D.Register(collider);

    internal void Register(Rigidbody body)
    {
        if (body.Registry is not null)
            return;
        // Set before ReattachBelow, since FindBody skips bodies without a registry and would not
        // attach the colliders to this one.
        body.Registry = this;
        body.Slot = m_bodies.Count;
        m_bodies.Add(body);
        ReattachBelow(body.transform);
    }

    internal void Unregister(Rigidbody body)
    {
        if (!ReferenceEquals(body.Registry, this))
            return;
        // Cleared before ReattachBelow, so FindBody passes over this body and its colliders go to
        // a registered body further up, or become static if there is none.
        body.Registry = null;
        // Removal without shifting: the last body fills the gap. With four bodies and slot 1
        // leaving, the body from slot 3 moves to slot 1 and the tail is dropped. The leaving slot
        // is reset last, because the body may itself be the last one.
        Rigidbody last = m_bodies[^1];
        m_bodies[body.Slot] = last;
        last.Slot = body.Slot;
        m_bodies.RemoveAt(m_bodies.Count - 1);
        body.Slot = -1;
        ReattachBelow(body.transform);
    }

    /// <summary>Re-indexes static colliders whose shape or pose changed since they were indexed.</summary>
    internal void SyncStatics()
    {
        for (int i = 0; i < m_statics.Count; i++)
        {
            Collider collider = m_statics[i];
            Transform own = collider.transform;
            // The matrix is compared only when the transform reports a change, and a change that
            // leaves the matrix equal to the indexed pose causes no work.
            if (!collider.ShapeChanged && !(own.hasChanged && own.localToWorldMatrix != collider.ShapePose))
                continue;
            m_grid.Remove(collider);
            collider.RefreshShape();
            // A collider that stopped taking part leaves the grid but stays in the list, so a
            // later change can bring it back.
            if (collider.TakesPart)
                m_grid.Insert(collider);
        }
    }

    /// <summary>The deepest overlap of <paramref name="shape"/> with a blocking static collider, as the push that ends it.</summary>
    internal bool PushOutOfStatics(in WorldShape shape, out Vector3 push, out Vector3 normal)
    {
        push = Vector3.Zero;
        normal = Vector3.Zero;
        float deepest = 0f;
        CollectStatics(shape.ComputeBounds());
        for (int i = 0; i < m_found.Count; i++)
        {
            Collider candidate = m_found[i];
            // Starting from zero, this skips contacts without depth, and on a tie the first one
            // found wins. Depths of 0.1, 0.3 and 0.2 give the push for 0.3 alone; the others are
            // left for a further call.
            if (!candidate.Blocks || !m_solver.Penetrate(shape, candidate.Shape, out Vector3 direction, out float distance) || distance <= deepest)
                continue;
            deepest = distance;
            normal = direction;
            push = direction * distance;
        }
        m_found.Clear();
        return deepest > 0f;
    }

    private void CollectStatics(Bounds area)
    {
        m_found.Clear();
        m_grid.Query(area, m_found, ++m_queryStamp, m_statics);
    }

    private void Place(Collider collider)
    {
        // The body has to be found first, because it decides IsMoving, which in turn picks the
        // list. A character controller counts as moving even without a body.
        collider.attachedRigidbody = FindBody(collider.transform);
        collider.IsMoving = collider is CharacterController || collider.attachedRigidbody is not null;
        List<Collider> list = collider.IsMoving ? m_moving : m_statics;
        // Slot must equal the collider's index in its list; Displace relies on it to remove
        // without searching.
        collider.Slot = list.Count;
        list.Add(collider);
        collider.RefreshShape();
        if (!collider.IsMoving && collider.TakesPart)
            m_grid.Insert(collider);
    }

    private void Displace(Collider collider)
    {
        List<Collider> list = collider.IsMoving ? m_moving : m_statics;
        Collider last = list[^1];
        list[collider.Slot] = last;
        last.Slot = collider.Slot;
        list.RemoveAt(list.Count - 1);
        collider.Slot = -1;
        m_grid.Remove(collider);
    }

    /// <summary>A body came or went: colliders below it may now belong to another body, or to none.</summary>
    private void ReattachBelow(Transform top)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            List<Collider> list = pass == 0 ? m_statics : m_moving;
            // Runs backwards because Displace fills index i with the last entry and Place may
            // append to this same list; both land on indices already visited. Colliders that go
            // from static to moving are met again in the second pass and skipped, as their body
            // now matches.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                Collider collider = list[i];
                if (!collider.transform.IsChildOf(top) || ReferenceEquals(FindBody(collider.transform), collider.attachedRigidbody))
                    continue;
                Displace(collider);
                Place(collider);
            }
        }
    }

    /// <summary>
    /// Returns the nearest registered body, starting at the transform itself. A body without a
    /// registry does not end the search, so a disabled body on a child lets a registered one on its
    /// parent take over.
    /// </summary>
    internal static Rigidbody? FindBody(Transform start)
    {
        for (Transform? node = start; node is not null; node = node.parent)
        {
            Rigidbody? body = node.gameObject.GetComponent<Rigidbody>();
            if (body is not null && body.Registry is not null)
                return body;
        }
        return null;
    }

    /// <summary>Semi-implicit Euler: velocity first, then the pose from the new velocity.</summary>
    private void Integrate(Rigidbody body, float deltaTime)
    {
        Transform own = body.transform;
        if (body.isKinematic)
        {
            // Forces added to a kinematic body are dropped, so they do not build up and act at
            // once when it stops being kinematic.
            body.PendingAcceleration = Vector3.Zero;
            if (body.HasPendingRotation)
                own.rotation = body.TakePendingRotation();
            if (body.HasPendingPosition)
                own.position = body.TakePendingPosition();
            return;
        }
        Vector3 acceleration = body.PendingAcceleration + (body.useGravity ? gravity : Vector3.Zero);
        body.PendingAcceleration = Vector3.Zero;
        // Dividing keeps the damping stable: with drag 60 and a step of 0.02 the velocity is
        // divided by 2.2, whereas multiplying by 1 - 1.2 would reverse it. Negative drag counts as
        // zero. From rest without drag, default gravity gives -0.1962 after such a step.
        Vector3 velocity = (body.velocity + acceleration * deltaTime) / (1f + MathF.Max(0f, body.drag) * deltaTime);
        Vector3 spin = body.angularVelocity / (1f + MathF.Max(0f, body.angularDrag) * deltaTime);
        body.velocity = velocity;
        body.angularVelocity = spin;

        if (body.HasPendingRotation)
        {
            own.rotation = body.TakePendingRotation();
        }
        else
        {
            float angle = spin.Length() * deltaTime;
            // The angle check also prevents a division by zero for a body that does not spin. The
            // turn is multiplied on the left because spin is around a world axis, and normalizing
            // stops rounding errors from adding up.
            if (angle > 0f)
                own.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), angle) * own.rotation);
        }
        // A pending position replaces the movement from velocity for this step, but the velocity
        // computed above is kept.
        Vector3 position = body.HasPendingPosition ? body.TakePendingPosition() : own.position + velocity * deltaTime;
        if (position != own.position)
            own.position = position;
        PushOut(body);
    }

    /// <summary>Moves the body's blocking colliders out of static ones and drops the velocity that points into them.</summary>
    private void PushOut(Rigidbody body)
    {
        Transform own = body.transform;
        for (int iteration = 0; iteration < PUSH_OUT_ITERATIONS; iteration++)
        {
            bool pushed = false;
            for (int i = 0; i < m_moving.Count; i++)
            {
                Collider collider = m_moving[i];
                if (!ReferenceEquals(collider.attachedRigidbody, body) || !collider.Blocks)
                    continue;
                // Needed in each round, as an earlier push may have moved the body since the shape
                // was built.
                collider.RefreshShape();
                if (!PushOutOfStatics(collider.Shape, out Vector3 push, out Vector3 normal))
                    continue;
                own.position += push;
                // Only the part of the velocity against the normal is removed, so sliding
                // continues. With velocity (3, -2, 0) and normal (0, 1, 0), into is -2 and (3, 0,
                // 0) remains; a body already moving away keeps its speed.
                float into = Vector3.Dot(body.velocity, normal);
                if (into < 0f)
                    body.velocity -= normal * into;
                pushed = true;
            }
            if (!pushed)
                return;
        }
    }

    /// <summary>Each moving collider against the static ones near it and the moving ones after it in the list.</summary>
    private void FindTriggerContacts()
    {
        m_contacts.BeginStep();
        for (int i = 0; i < m_moving.Count; i++)
        {
            Collider mover = m_moving[i];
            if (!mover.TakesPart)
                continue;
            CollectStatics(mover.ShapeBounds);
            for (int f = 0; f < m_found.Count; f++)
                TestPair(mover, m_found[f]);
            m_found.Clear();
            // Starting after i tests each moving pair once.
            for (int j = i + 1; j < m_moving.Count; j++)
            {
                Collider other = m_moving[j];
                // The null check matters for controllers without a body: two null bodies would
                // compare as equal and the pair would be skipped.
                bool sameBody = other.attachedRigidbody is not null && ReferenceEquals(other.attachedRigidbody, mover.attachedRigidbody);
                if (!sameBody && other.TakesPart && mover.ShapeBounds.Intersects(other.ShapeBounds))
                    TestPair(mover, other);
            }
        }
        m_contacts.EndStep();
    }

    private void TestPair(Collider first, Collider second)
    {
        // Pairs without a trigger are dropped before the costlier solver test, which then decides
        // whether shapes with nearby bounds really overlap.
        if ((first.isTrigger || second.isTrigger) && m_solver.Penetrate(first.Shape, second.Shape, out _, out _))
            m_contacts.Touch(first, second);
    }
}
