using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Keyframe curves on properties of an object and its children, plus events at times. Players bind a clip once,
/// so curves and events added after binding take effect at the next bind.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> m_curves = new();
    private readonly List<AnimationEvent> m_events = new();
    private float m_length = -1f;

    public AnimationClip(string name = "Clip")
    {
        this.name = name ?? string.Empty;
    }

    public string name { get; set; }

    public AnimationWrapMode wrapMode { get; set; }

    public bool isLooping
    {
        get => wrapMode == AnimationWrapMode.Loop;
        set => wrapMode = value ? AnimationWrapMode.Loop : AnimationWrapMode.Once;
    }

    /// <summary>Seconds: the value set, else the time of the last key or event.</summary>
    public float length
    {
        get => m_length >= 0f ? m_length : MeasuredLength();
        set => m_length = float.IsFinite(value) && value >= 0f ? value : -1f;
    }

    public IReadOnlyList<AnimationCurveBinding> curves => m_curves;

    public IReadOnlyList<AnimationEvent> events => m_events;

    /// <summary>Sets the curve of one property, replacing the curve it had.</summary>
    public void SetCurve(string path, string type, string property, AnimationCurve curve)
    {
        var binding = new AnimationCurveBinding(path, type, property, curve);
        for (int i = 0; i < m_curves.Count; i++)
        {
            AnimationCurveBinding existing = m_curves[i];
            if (existing.path == path && existing.type == type && existing.property == property)
            {
                m_curves[i] = binding;
                return;
            }
        }
        m_curves.Add(binding);
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        m_events.Add(animationEvent);
    }

    private float MeasuredLength()
    {
        float end = 0f;
        foreach (AnimationCurveBinding binding in m_curves)
        {
            AnimationCurve curve = binding.curve;
            if (curve.length > 0)
                end = MathF.Max(end, curve[curve.length - 1].time);
        }
        foreach (AnimationEvent animationEvent in m_events)
            end = MathF.Max(end, animationEvent.time);
        return end;
    }
}
