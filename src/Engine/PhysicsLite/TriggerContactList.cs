namespace Engine.PhysicsLite;

/// <summary>
/// The trigger contacts of the kind of collider that <typeparamref name="TCallbacks"/> names, kept from step to step. A step touches the pairs it finds between
/// <see cref="BeginStep"/> and <see cref="EndStep"/>: a new pair enters, a known one stays, a pair not touched exits.
/// Callbacks run after detection, exits of colliders that left since the last step first, so whatever they enable,
/// disable or destroy shows up from the next step on. Inactive or destroyed objects and disabled behaviours hear
/// nothing.
/// </summary>
internal sealed class TriggerContactList<TCallbacks>
    where TCallbacks : struct, ITriggerCallbacks
{
    private readonly World m_world;
    private readonly List<TriggerContact> m_contacts;
    private readonly Dictionary<ColliderPair, int> m_contactIndex;
    private readonly List<TriggerEvent> m_events;
    private readonly List<TriggerEvent> m_pendingExits;
    private int m_step;

    internal TriggerContactList(World world, int capacity, int pendingExitCapacity)
    {
        m_world = world;
        m_contacts = new(capacity);
        m_contactIndex = new(capacity);
        m_events = new(capacity);
        m_pendingExits = new(pendingExitCapacity);
    }

    internal int Count => m_contacts.Count;

    internal void BeginStep() => m_step++;

    /// <summary>The pair touches in this step.</summary>
    internal void Touch(Behaviour first, Behaviour second)
    {
        var key = Key(first, second);
        if (m_contactIndex.TryGetValue(key, out int index))
        {
            m_contacts[index] = m_contacts[index] with { LastSeenStep = m_step };
            m_events.Add(new TriggerEvent(TriggerPhase.Stay, first, second));
            return;
        }
        m_contactIndex.Add(key, m_contacts.Count);
        m_contacts.Add(new TriggerContact(first, second, m_step));
        m_events.Add(new TriggerEvent(TriggerPhase.Enter, first, second));
    }

    /// <summary>Ends the pairs not touched in this step and delivers the step's callbacks.</summary>
    internal void EndStep()
    {
        for (int i = m_contacts.Count - 1; i >= 0; i--)
        {
            TriggerContact contact = m_contacts[i];
            if (contact.LastSeenStep == m_step)
                continue;
            m_events.Add(new TriggerEvent(TriggerPhase.Exit, contact.First, contact.Second));
            RemoveContactAt(i);
        }
        DeliverEvents();
    }

    /// <summary>The collider stopped taking part: its pairs end now and their exits go out at the next step.</summary>
    internal void Leave(Behaviour collider)
    {
        for (int i = m_contacts.Count - 1; i >= 0; i--)
        {
            TriggerContact contact = m_contacts[i];
            if (ReferenceEquals(contact.First, collider) || ReferenceEquals(contact.Second, collider))
            {
                m_pendingExits.Add(new TriggerEvent(TriggerPhase.Exit, contact.First, contact.Second));
                RemoveContactAt(i);
            }
        }
    }

    private static ColliderPair Key(Behaviour first, Behaviour second) => new(TCallbacks.IdOf(first), TCallbacks.IdOf(second));

    private void RemoveContactAt(int index)
    {
        TriggerContact removed = m_contacts[index];
        m_contactIndex.Remove(Key(removed.First, removed.Second));
        int last = m_contacts.Count - 1;
        if (index != last)
        {
            TriggerContact moved = m_contacts[last];
            m_contacts[index] = moved;
            m_contactIndex[Key(moved.First, moved.Second)] = index;
        }
        m_contacts.RemoveAt(last);
    }

    private void DeliverEvents()
    {
        if (m_pendingExits.Count > 0)
        {
            m_events.InsertRange(0, m_pendingExits);
            m_pendingExits.Clear();
        }
        for (int i = 0; i < m_events.Count; i++)
        {
            TriggerEvent trigger = m_events[i];
            Deliver(trigger.First, trigger.Second, trigger.Phase);
            Deliver(trigger.Second, trigger.First, trigger.Phase);
        }
        m_events.Clear();
    }

    /// <summary>Every enabled behaviour on the collider's object hears it, and those on its body's object if that is another.</summary>
    private void Deliver(Behaviour receiver, Behaviour other, TriggerPhase phase)
    {
        GameObject owner = receiver.gameObject;
        DeliverTo(owner, other, phase);
        Rigidbody? body = TCallbacks.BodyOf(receiver);
        if (body is not null && !ReferenceEquals(body.gameObject, owner))
            DeliverTo(body.gameObject, other, phase);
    }

    private void DeliverTo(GameObject owner, Behaviour other, TriggerPhase phase)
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
                TCallbacks.Send(behaviour, phase, other);
            }
            catch (Exception exception)
            {
                m_world.ReportException(exception, behaviour, TCallbacks.NameOf(phase));
            }
        }
    }
}
