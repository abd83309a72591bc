namespace Engine.PhysicsLite;

/// <summary>
/// The world's 2D colliders and their trigger contacts. The game has few of them, so each step tests every pair in
/// which at least one side is on a rigid body; two static 2D colliders never meet, as in 3D.
/// </summary>
internal sealed class TriggerPairs2D
{
    private readonly World m_world;
    private readonly List<Collider2D> m_colliders = new(32);
    private readonly List<TriggerContact2D> m_contacts = new(64);
    private readonly Dictionary<ColliderPair, int> m_contactIndex = new(64);
    private readonly List<TriggerEvent2D> m_events = new(64);
    private readonly List<TriggerEvent2D> m_pendingExits = new(16);
    private int m_nextId;
    private int m_step;

    internal TriggerPairs2D(World world) => m_world = world;

    internal int ContactCount => m_contacts.Count;

    internal int ColliderCount => m_colliders.Count;

    internal void Register(Collider2D collider)
    {
        if (collider.Registry is not null)
            return;
        collider.Registry = this;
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
        Collider2D last = m_colliders[^1];
        m_colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        m_colliders.RemoveAt(m_colliders.Count - 1);
        collider.Slot = -1;
        collider.attachedRigidbody = null;
        for (int i = m_contacts.Count - 1; i >= 0; i--)
        {
            TriggerContact2D contact = m_contacts[i];
            if (ReferenceEquals(contact.First, collider) || ReferenceEquals(contact.Second, collider))
            {
                m_pendingExits.Add(new TriggerEvent2D(TriggerPhase.Exit, contact.First, contact.Second));
                RemoveContactAt(i);
            }
        }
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
        DeliverEvents();
    }

    private void FindContacts()
    {
        int step = ++m_step;
        int count = m_colliders.Count;
        for (int i = 0; i < count; i++)
        {
            Collider2D first = m_colliders[i];
            for (int j = i + 1; j < count; j++)
            {
                Collider2D second = m_colliders[j];
                Rigidbody? body = first.attachedRigidbody;
                bool eitherMoves = body is not null || second.attachedRigidbody is not null;
                bool sameBody = body is not null && ReferenceEquals(body, second.attachedRigidbody);
                if (eitherMoves && !sameBody && (first.isTrigger || second.isTrigger) && Collider2D.Overlap(first, second))
                    Touch(first, second, step);
            }
        }
        for (int i = m_contacts.Count - 1; i >= 0; i--)
        {
            TriggerContact2D contact = m_contacts[i];
            if (contact.LastSeenStep == step)
                continue;
            m_events.Add(new TriggerEvent2D(TriggerPhase.Exit, contact.First, contact.Second));
            RemoveContactAt(i);
        }
    }

    private void Touch(Collider2D first, Collider2D second, int step)
    {
        var key = new ColliderPair(first.Id, second.Id);
        if (m_contactIndex.TryGetValue(key, out int index))
        {
            m_contacts[index] = m_contacts[index] with { LastSeenStep = step };
            m_events.Add(new TriggerEvent2D(TriggerPhase.Stay, first, second));
            return;
        }
        m_contactIndex.Add(key, m_contacts.Count);
        m_contacts.Add(new TriggerContact2D(first, second, step));
        m_events.Add(new TriggerEvent2D(TriggerPhase.Enter, first, second));
    }

    private void RemoveContactAt(int index)
    {
        TriggerContact2D removed = m_contacts[index];
        m_contactIndex.Remove(new ColliderPair(removed.First.Id, removed.Second.Id));
        int last = m_contacts.Count - 1;
        if (index != last)
        {
            TriggerContact2D moved = m_contacts[last];
            m_contacts[index] = moved;
            m_contactIndex[new ColliderPair(moved.First.Id, moved.Second.Id)] = index;
        }
        m_contacts.RemoveAt(last);
    }

    /// <summary>Exits of colliders that left since the last step go first; callbacks run after detection.</summary>
    private void DeliverEvents()
    {
        if (m_pendingExits.Count > 0)
        {
            m_events.InsertRange(0, m_pendingExits);
            m_pendingExits.Clear();
        }
        for (int i = 0; i < m_events.Count; i++)
        {
            TriggerEvent2D trigger = m_events[i];
            Deliver(trigger.First, trigger.Second, trigger.Phase);
            Deliver(trigger.Second, trigger.First, trigger.Phase);
        }
        m_events.Clear();
    }

    /// <summary>Every enabled behaviour on the collider's object hears it, and those on its body's object if that is another.</summary>
    private void Deliver(Collider2D receiver, Collider2D other, TriggerPhase phase)
    {
        GameObject owner = receiver.gameObject;
        DeliverTo(owner, other, phase);
        Rigidbody? body = receiver.attachedRigidbody;
        if (body is not null && !ReferenceEquals(body.gameObject, owner))
            DeliverTo(body.gameObject, other, phase);
    }

    private void DeliverTo(GameObject owner, Collider2D other, TriggerPhase phase)
    {
        if (owner.IsDestroyed || !owner.activeInHierarchy)
            return;
        List<Component> components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Awoken: true, IsDestroyed: false, enabled: true } behaviour)
                continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: behaviour.OnTriggerEnter2D(other); break;
                    case TriggerPhase.Stay: behaviour.OnTriggerStay2D(other); break;
                    default: behaviour.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception exception)
            {
                m_world.ReportException(exception, behaviour, PhaseName(phase));
            }
        }
    }

    private static string PhaseName(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => nameof(Behaviour.OnTriggerEnter2D),
        TriggerPhase.Stay => nameof(Behaviour.OnTriggerStay2D),
        _ => nameof(Behaviour.OnTriggerExit2D),
    };
}
