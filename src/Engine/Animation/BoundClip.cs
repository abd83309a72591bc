using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A clip bound to one animated object: each curve's property slot, and its events with their receivers.</summary>
internal sealed class BoundClip
{
    private readonly AnimationCurve[] m_curves;
    private readonly int[] m_slots;
    private readonly BoundEvent[] m_events;

    public BoundClip(AnimationClip clip, AnimationCurve[] curves, int[] slots, BoundEvent[] eventsInTimeOrder)
    {
        Clip = clip;
        Length = clip.length;
        IsLooping = clip.isLooping && Length > 0f;
        m_curves = curves;
        m_slots = slots;
        m_events = eventsInTimeOrder;
        EventTimes = new double[eventsInTimeOrder.Length];
        for (int i = 0; i < eventsInTimeOrder.Length; i++)
            EventTimes[i] = eventsInTimeOrder[i].Time;
    }

    public AnimationClip Clip { get; }

    /// <summary>The clip's length when it was bound.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    public double[] EventTimes { get; }

    /// <summary>The loop length for <see cref="EventCrossings"/>: the length when looping, else 0.</summary>
    public double LoopLength => IsLooping ? Length : 0;

    public BoundEvent Event(int index) => m_events[index];

    /// <summary>Where in the clip a playback time falls: wrapped when looping, else held at the ends.</summary>
    public float ClipTime(double playbackTime)
    {
        if (IsLooping)
        {
            double wrapped = playbackTime - Math.Floor(playbackTime / Length) * Length;
            return (float)wrapped;
        }
        return (float)Math.Clamp(playbackTime, 0.0, Length);
    }

    /// <summary>Writes every curve's value at <paramref name="clipTime"/>; euler angles wait for the table's flush.</summary>
    public void Write(float clipTime, AnimationBindingTable table)
    {
        for (int i = 0; i < m_curves.Length; i++)
            table[m_slots[i]].Write(m_curves[i].Evaluate(clipTime));
    }

    /// <summary>Fills <paramref name="bySlot"/> with this clip's curve per property slot (null where it has none).</summary>
    public void CurvesBySlot(AnimationCurve?[] bySlot)
    {
        for (int i = 0; i < m_curves.Length; i++)
            bySlot[m_slots[i]] = m_curves[i];
    }
}
