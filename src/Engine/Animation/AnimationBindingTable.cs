using Engine.Logging;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// The animated floats under one object, each resolved once from (path, type, property) to a slot. Clips bound through
/// the same table share slots, which is what lets a player blend two clips that drive the same property.
/// </summary>
internal sealed class AnimationBindingTable
{
    private readonly GameObject m_root;
    private readonly Log m_log;
    private readonly List<BoundProperty> m_slots = new();
    private readonly Dictionary<(string Path, string Type, string Property), int> m_slotByKey = new();
    private readonly List<EulerGroup> m_eulerGroups = new();
    private readonly List<Component> m_componentBuffer = new();

    public AnimationBindingTable(GameObject root, Log log)
    {
        m_root = root;
        m_log = log;
    }

    public int Count => m_slots.Count;

    public BoundProperty this[int slot] => m_slots[slot];

    /// <summary>Binds a clip's curves and events; what cannot be resolved is logged once and left out.</summary>
    public BoundClip Bind(AnimationClip clip)
    {
        var curves = new List<AnimationCurve>();
        var slots = new List<int>();
        foreach (AnimationCurveBinding binding in clip.curves)
        {
            int slot = Resolve(binding, clip.name);
            if (slot < 0)
                continue;
            curves.Add(binding.curve);
            slots.Add(slot);
        }
        var events = new List<BoundEvent>();
        float length = clip.length;
        foreach (AnimationEvent animationEvent in clip.events)
        {
            if (animationEvent.time > length)
            {
                m_log.Error($"Clip '{clip.name}': event '{animationEvent.functionName}' at {animationEvent.time} s lies past the clip's length {length} s.", m_root);
                continue;
            }
            BoundEvent? bound = BoundEvent.Bind(animationEvent, m_root, m_log, m_componentBuffer);
            if (bound is null)
                continue;
            // In time order; events at the same time keep the order they were added in.
            int at = events.Count;
            while (at > 0 && events[at - 1].Time > bound.Time)
                at--;
            events.Insert(at, bound);
        }
        return new BoundClip(clip, curves.ToArray(), slots.ToArray(), events.ToArray());
    }

    /// <summary>Applies the euler angles written since the last flush, one rotation per transform.</summary>
    public void Flush()
    {
        for (int i = 0; i < m_eulerGroups.Count; i++)
            m_eulerGroups[i].Flush();
    }

    private int Resolve(AnimationCurveBinding binding, string clipName)
    {
        var key = (binding.path, binding.type, binding.property);
        if (m_slotByKey.TryGetValue(key, out int known))
            return known;
        int slot = CreateSlot(binding, clipName);
        m_slotByKey[key] = slot;
        return slot;
    }

    private int CreateSlot(AnimationCurveBinding binding, string clipName)
    {
        PropertyAccessor? accessor = AnimationProperties.Find(binding.type, binding.property);
        if (accessor is null)
        {
            m_log.Error($"Clip '{clipName}': no animatable property '{binding.type}.{binding.property}'.", m_root);
            return -1;
        }
        GameObject? owner = binding.path.Length == 0 ? m_root : m_root.transform.Find(binding.path)?.gameObject;
        if (owner is null)
        {
            m_log.Warning($"Clip '{clipName}': no object at path '{binding.path}' under '{m_root.name}'.", m_root);
            return -1;
        }
        EngineObject? target = accessor.FindTarget(owner);
        if (target is null)
        {
            m_log.Warning($"Clip '{clipName}': '{owner.name}' has no {binding.type} for '{binding.property}'.", m_root);
            return -1;
        }
        EulerGroup? euler = accessor.EulerAxis >= 0 && target is Transform transform ? EulerGroupOf(transform) : null;
        m_slots.Add(new BoundProperty(accessor, target, euler));
        return m_slots.Count - 1;
    }

    private EulerGroup EulerGroupOf(Transform transform)
    {
        foreach (EulerGroup group in m_eulerGroups)
        {
            if (ReferenceEquals(group.Target, transform))
                return group;
        }
        var created = new EulerGroup(transform);
        m_eulerGroups.Add(created);
        return created;
    }
}
