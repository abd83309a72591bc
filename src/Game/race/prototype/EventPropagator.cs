using NVCore.Utils;

/// <summary>Relays an event raised in authored data (an animation event, say) to the listeners of <see cref="m_event"/>.</summary>
public sealed class EventPropagator : BaseBehaviour
{
    /// <summary>Listeners taking the event's name, called in the order they were added.</summary>
    public sealed class StringEvent
    {
        private readonly List<Action<string>> m_listeners = new();

        public void AddListener(Action<string> listener) => m_listeners.Add(listener);

        public void RemoveListener(Action<string> listener) => m_listeners.Remove(listener);

        public void Invoke(string value)
        {
            for (int i = 0; i < m_listeners.Count; i++)
                m_listeners[i](value);
        }
    }

    public readonly StringEvent m_event = new();

    /// <summary>Called by an animation event on this object, with the event's text.</summary>
    public void PropagateEvent(string eventName) => m_event.Invoke(eventName);
}
