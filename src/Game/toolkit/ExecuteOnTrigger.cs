using Engine.PhysicsLite;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>Hands each collider that enters its trigger to the listeners of <see cref="m_events"/>.</summary>
public sealed class ExecuteOnTrigger : BaseBehaviour
{
    /// <summary>Listeners taking the collider that entered, called in the order they were added.</summary>
    public sealed class ColliderEvent
    {
        private readonly List<Action<Collider>> m_listeners = new();

        public void AddListener(Action<Collider> listener) => m_listeners.Add(listener);

        public void RemoveListener(Action<Collider> listener) => m_listeners.Remove(listener);

        public void Invoke(Collider other)
        {
            for (int i = 0; i < m_listeners.Count; i++)
                m_listeners[i](other);
        }
    }

    public readonly ColliderEvent m_events = new();

    protected override void OnTriggerEnter(Collider other) => m_events.Invoke(other);
}
