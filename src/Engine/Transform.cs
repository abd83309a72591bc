/*
 * Keeps an object's local pose and its place in the parent and child tree, and derives the world
 * pose from them on demand. Writing a pose only marks this node and its descendants stale; reading
 * a world value climbs to the nearest clean ancestor and rebuilds the caches on the way down.
 * World setters convert through the parent into local values, which are the only pose actually
 * stored. Parent links and child lists change together in SetParent, and code that needs sibling
 * order must read the list through Compacted.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World matrices are cached and rebuilt only
/// after something above them moved.
/// </summary>
public sealed class Transform : Component
{
    // A child that leaves (destroyed or moved) leaves a hole, closed when the list is next read: cutting one of
    // thousands of children then costs no search and no shift.
    private readonly List<Transform> m_children = new();
    /// <summary>
    /// Number of null slots in m_children; zero lets Compacted return at once.
    /// </summary>
    private int m_childHoles;
    /// <summary>
    /// Index in the parent's m_children, or -1 when in no list. It counts holes too, so it equals
    /// the sibling index only once the parent's list is compacted.
    /// </summary>
    private int m_siblingSlot = -1;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Transform? m_parent;
    private bool m_worldDirty = true;
    private bool m_inverseDirty = true;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Matrix4x4 m_worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Built from rotations alone, since the world matrix also carries scale and skew and would not
    /// give a clean rotation back.
    /// </summary>
    private Quaternion m_worldRotation = Quaternion.Identity;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform node = this;
            while (node.m_parent is not null)
                node = node.m_parent;
            return node;
        }
    }

    /// <summary>
    /// Even this read may close holes and renumber the children.
    /// </summary>
    public int childCount => Compacted().Count;

    /// <summary>Set by every change of the local pose; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; }

    public Transform GetChild(int index) => Compacted()[index];

    public Vector3 localPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEulerAngles(m_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Matrix4x4 world = localToWorldMatrix;
            // System.Numerics multiplies row vectors, so the translation sits in the fourth row.
            return new Vector3(world.M41, world.M42, world.M43);
        }
        set => localPosition = m_parent is null ? value : Vector3.Transform(value, m_parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        // World rotation is parent * local, so the local one is the parent's inverse times the
        // wanted value.
        set => localRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEulerAngles(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents introduce.</summary>
    public Vector3 lossyScale => m_parent is null ? m_localScale : m_parent.lossyScale * m_localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    /// <summary>
    /// Setting an axis replaces the whole rotation, not just the part that moves this axis.
    /// </summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (m_inverseDirty)
            {
                // A zero scale on any axis leaves no inverse. Identity then stands in, so points
                // pass through unchanged instead of turning into NaN.
                if (!Matrix4x4.Invert(m_localToWorld, out m_worldToLocal))
                    m_worldToLocal = Matrix4x4.Identity;
                m_inverseDirty = false;
            }
            return m_worldToLocal;
        }
    }

    /// <summary>
    /// Either order gives the same pose, because each setter converts through the parent only and a
    /// node's own rotation does not move its origin.
    /// </summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// Writes the fields directly so that the subtree is marked once, not once per property.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        m_localPosition = newLocalPosition;
        m_localRotation = Quaternion.Normalize(newLocalRotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Rotates and scales a vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    /// <summary>
    /// A Self translation is rotated but not scaled: (0, 0, 2) moves the object 2 world units
    /// whatever its scale.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion delta = Quat.Euler(eulerDegrees);
        // The right-hand factor applies first, so local * delta turns about the object's own axes
        // and delta * rotation about the world's.
        if (relativeTo == Space.Self)
            localRotation = m_localRotation * delta;
        else
            rotation = delta * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion delta = Quat.AngleAxis(degrees, axis);
        // The offset from the pivot is turned, then added back. With the pivot at the origin, (1,
        // 0, 0) turned 180 degrees about Y lands at (-1, 0, 0). The object's own rotation turns by
        // the same amount below.
        position = point + Vector3.Transform(position - point, delta);
        rotation = delta * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 direction = worldTarget - position;
        // A target at this very position gives no direction to face, so the rotation stays as it
        // is.
        if (direction.LengthSquared() > 0f)
            rotation = Quat.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>
    /// A transform counts as a child of itself, which SetParent relies on to refuse a node as its
    /// own parent. Null gives false.
    /// </summary>
    public bool IsChildOf(Transform? ancestor)
    {
        for (Transform? node = this; node is not null; node = node.m_parent)
        {
            if (ReferenceEquals(node, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>Finds a descendant by name; "a/b" walks a path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        // For "a/b" the first pass takes "a" and moves start to 2; the second finds no slash,
        // takes "b" and returns that child. An empty path, or the end of "a/", looks for a child
        // with an empty name.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform child in current.Compacted())
            {
                if (part.SequenceEqual(child.gameObject.name))
                {
                    next = child;
                    break;
                }
            }
            // Only the first child of a given name is followed; a later sibling of the same name
            // is not tried when the rest of the path fails.
            if (next is null)
                return null;
            current = next;
            if (slash < 0)
                return current;
            start = slash + 1;
        }
        return current;
    }

    public int GetSiblingIndex()
    {
        if (m_parent is null)
            return gameObject.RootIndex();
        // Closing the holes renumbers the slots, which makes m_siblingSlot the true sibling index.
        m_parent.Compacted();
        return m_siblingSlot;
    }

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            gameObject.SetRootIndex(index);
            return;
        }
        List<Transform> siblings = m_parent.Compacted();
        siblings.RemoveAt(m_siblingSlot);
        // The index applies to the list without this child: moving A to 1 in [A, B, C] gives [B,
        // A, C]. Clamping after the removal lets int.MaxValue mean last.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        m_parent.Renumber();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves under <paramref name="newParent"/>, keeping the world pose or the local values as asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, m_parent))
            return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            World.Current.Log.Error($"Cannot parent '{gameObject.name}' under its own descendant '{newParent.gameObject.name}'.", this);
            return;
        }
        // The world pose must be read while the old parent is still linked, as all three values
        // are derived through it.
        Vector3 worldPosition = position;
        Quaternion worldRotation = rotation;
        Vector3 worldScale = lossyScale;

        Transform? oldParent = m_parent;
        // Removal comes before adding, because it finds the child by the slot number that AddChild
        // overwrites.
        oldParent?.RemoveChild(this);
        m_parent = newParent;
        newParent?.AddChild(this);
        MarkDirty();

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                m_localPosition = worldPosition;
                m_localRotation = worldRotation;
                m_localScale = worldScale;
            }
            else
            {
                m_localPosition = Vector3.Transform(worldPosition, newParent.worldToLocalMatrix);
                m_localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
                // Scale is divided axis by axis: a world scale of 6 under a parent scale of 3
                // becomes 2. Skew from rotated, non-uniformly scaled parents is not reproduced.
                Vector3 parentScale = newParent.lossyScale;
                m_localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            }
            MarkDirty();
        }
        // Called last, when links and pose are both settled.
        gameObject.OnParentChanged(oldParent);
    }

    public void DetachChildren()
    {
        // Taking the last child each time leaves no hole, so the list is not packed again on every
        // pass.
        while (Compacted().Count > 0)
            m_children[^1].SetParent(null, true);
    }

    /// <summary>The children in sibling order, without holes.</summary>
    internal List<Transform> Children => Compacted();

    /// <summary>Takes a child out of the list in constant time; the last child goes at once, others leave a hole.</summary>
    internal void RemoveChild(Transform child)
    {
        int slot = child.m_siblingSlot;
        // Does nothing for a child that is not in this list, so a repeated removal is harmless.
        // The child's m_parent is left for the caller to change.
        if (slot < 0 || slot >= m_children.Count || !ReferenceEquals(m_children[slot], child))
            return;
        child.m_siblingSlot = -1;
        if (slot == m_children.Count - 1)
        {
            m_children.RemoveAt(slot);
            return;
        }
        m_children[slot] = null!;
        m_childHoles++;
    }

    /// <summary>
    /// Appends as the last sibling. A list of 4 slots with 2 holes is packed first; with 1 hole it
    /// just grows.
    /// </summary>
    private void AddChild(Transform child)
    {
        // Children that come and go without the list ever being read must not grow it without end.
        if (m_childHoles > 0 && m_childHoles * 2 >= m_children.Count)
            Compacted();
        child.m_siblingSlot = m_children.Count;
        m_children.Add(child);
    }

    /// <summary>
    /// Slides the remaining children left in order and rewrites their slots: [A, hole, C] becomes
    /// [A, C] with C in slot 1. Callers get the list itself, not a copy, so reparenting while
    /// walking it changes what they walk.
    /// </summary>
    private List<Transform> Compacted()
    {
        if (m_childHoles == 0)
            return m_children;
        int kept = 0;
        for (int i = 0; i < m_children.Count; i++)
        {
            Transform? child = m_children[i];
            if (child is null)
                continue;
            m_children[kept] = child;
            child.m_siblingSlot = kept++;
        }
        m_children.RemoveRange(kept, m_children.Count - kept);
        m_childHoles = 0;
        return m_children;
    }

    private void Renumber()
    {
        for (int i = 0; i < m_children.Count; i++)
            m_children[i].m_siblingSlot = i;
    }

    internal Transform? ParentOrNull => m_parent;

    /// <summary>
    /// A parent scale of zero keeps the world value, where dividing would give infinity or NaN.
    /// </summary>
    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    private void MarkDirty()
    {
        // Set before the early return, so a local change is noted even when the caches are already
        // stale.
        hasChanged = true;
        // A stale node has only stale descendants, because refreshing any node first refreshes its
        // ancestors. The walk can therefore stop here, and repeated writes between reads cost
        // nothing further down. Code that clears the flag without refreshing the parent would
        // break this.
        if (m_worldDirty)
            return;
        m_worldDirty = true;
        m_inverseDirty = true;
        for (int i = 0; i < m_children.Count; i++)
            m_children[i]?.MarkDirty();
    }

    private void Refresh()
    {
        if (!m_worldDirty)
            return;
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation.
        Matrix4x4 local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, and so on up the tree.
            m_localToWorld = local * m_parent.localToWorldMatrix;
            // Normalising keeps rounding errors from growing with depth.
            m_worldRotation = Quaternion.Normalize(m_parent.rotation * m_localRotation);
        }
        m_worldDirty = false;
        // The inverse is left stale here and computed only when worldToLocalMatrix is read.
        m_inverseDirty = true;
    }
}
