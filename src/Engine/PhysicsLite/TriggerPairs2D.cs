/*
 * Finds which 2D colliders touch in a step and hands those pairs to a contact list, which turns
 * them into enter, stay and exit callbacks. Colliders register into a dense list and remember
 * their slot in it. Each step first refreshes every collider's body and shape, then tests the
 * pairs, and only then lets callbacks run.
 */
namespace Engine.PhysicsLite;

/// <summary>
/// The world's 2D colliders and their trigger contacts. The game has few of them, so each step tests every pair in
/// which at least one side is on a rigid body; two static 2D colliders never meet, as in 3D.
/// </summary>
internal sealed class TriggerPairs2D
{
    private readonly List<Collider2D> m_colliders = new(32);
    private readonly TriggerContactList<Collider2DCallbacks> m_contacts;
    private int m_nextId;

    internal TriggerPairs2D(World world) => m_contacts = new TriggerContactList<Collider2DCallbacks>(world, 64, 16);

    internal int ContactCount => m_contacts.Count;

    internal int ColliderCount => m_colliders.Count;

    internal void Register(Collider2D collider)
    {
        if (collider.Registry is not null)
            return;
        collider.Registry = this;
        // Zero means no id yet, so ids start at 1, and a collider that registers again keeps its
        // own.
        if (collider.Id == 0)
            collider.Id = ++m_nextId;
        collider.Slot = m_colliders.Count;
        m_colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        if (!ReferenceEquals(collider.Registry, this))
            return;
        collider.Registry = null;
        // The last collider fills the gap, so removal shifts nothing. When the collider is itself
        // the last, it is written over itself, which is why its slot becomes -1 only afterwards.
        Collider2D last = m_colliders[^1];
        m_colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        m_colliders.RemoveAt(m_colliders.Count - 1);
        collider.Slot = -1;
        collider.attachedRigidbody = null;
        m_contacts.Leave(collider);
    }

    internal void Step()
    {
        int count = m_colliders.Count;
        for (int i = 0; i < count; i++)
        {
            Collider2D collider = m_colliders[i];
            collider.attachedRigidbody = PhysicsWorld.FindBody(collider.transform);
            collider.RefreshShape();
        }
        FindContacts();
    }

    private void FindContacts()
    {
        m_contacts.BeginStep();
        int count = m_colliders.Count;
        for (int i = 0; i < count; i++)
        {
            Collider2D first = m_colliders[i];
            // Starting past i tests each pair once: 4 colliders make 6 tests.
            for (int j = i + 1; j < count; j++)
            {
                Collider2D second = m_colliders[j];
                Rigidbody? body = first.attachedRigidbody;
                bool eitherMoves = body is not null || second.attachedRigidbody is not null;
                // Colliders on one body are parts of the same object and don't trigger each other.
                bool sameBody = body is not null && ReferenceEquals(body, second.attachedRigidbody);
                if (eitherMoves && !sameBody && (first.isTrigger || second.isTrigger) && Collider2D.Overlap(first, second))
                    m_contacts.Touch(first, second);
            }
        }
        m_contacts.EndStep();
    }
}
