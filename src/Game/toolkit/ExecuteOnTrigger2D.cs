using Engine.PhysicsLite;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>Hands each 2D collider that enters its 2D trigger to the listeners of <see cref="m_events"/>.</summary>
public sealed class ExecuteOnTrigger2D : BaseBehaviour
{
    /// <summary>Listeners taking the 2D collider that entered, called in the order they were added.</summary>
    public sealed class Collider2DEvent
    {
        private readonly List<Action<Collider2D>> m_listeners = new();

        public void AddListener(Action<Collider2D> listener) => m_listeners.Add(listener);

        public void RemoveListener(Action<Collider2D> listener) => m_listeners.Remove(listener);

        public void Invoke(Collider2D other)
        {
            for (int i = 0; i < m_listeners.Count; i++)
                m_listeners[i](other);
        }
    }

    public readonly Collider2DEvent m_events = new();

    protected override void OnTriggerEnter2D(Collider2D other) => m_events.Invoke(other);
}
