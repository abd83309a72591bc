namespace Engine.Mathematics;

/// <summary>
/// A curve of keyframes sorted by time, evaluated as a cubic Hermite spline between neighbouring keys (the left
/// key's outTangent and the right key's inTangent). Before the first key it holds the first value, after the last
/// key the last value; an empty curve evaluates to 0. <see cref="Evaluate"/> does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_keys;

    /// <summary>A curve of the given keys, sorted by time (keys of equal time keep their order; keys with a NaN time are dropped).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        m_keys = SortedCopy(keys);
    }

    /// <summary>A copy of the keys, sorted by time. Setting copies and sorts the given keys.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])m_keys.Clone();
        set => m_keys = SortedCopy(value);
    }

    /// <summary>The number of keys.</summary>
    public int length => m_keys.Length;

    /// <summary>The key at index (in time order).</summary>
    public Keyframe this[int index] => m_keys[index];

    /// <summary>Adds a key with flat tangents; returns its index, or −1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; returns its index, or −1 when a key already sits at that time (or time is NaN).</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time))
            return -1;
        int index = 0;
        while (index < m_keys.Length && m_keys[index].time < key.time)
            index++;
        if (index < m_keys.Length && m_keys[index].time == key.time)
            return -1;

        var grown = new Keyframe[m_keys.Length + 1];
        Array.Copy(m_keys, 0, grown, 0, index);
        grown[index] = key;
        Array.Copy(m_keys, index, grown, index + 1, m_keys.Length - index);
        m_keys = grown;
        return index;
    }

    /// <summary>Removes the key at index.</summary>
    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_keys.Length);
        var shrunk = new Keyframe[m_keys.Length - 1];
        Array.Copy(m_keys, 0, shrunk, 0, index);
        Array.Copy(m_keys, index + 1, shrunk, index, m_keys.Length - index - 1);
        m_keys = shrunk;
    }

    /// <summary>The curve's value at time (clamped to the first and last key). Does not allocate.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = m_keys;
        int count = keys.Length;
        if (count == 0)
            return 0f;
        if (count == 1 || !(time > keys[0].time))
            return keys[0].value;
        if (time >= keys[count - 1].time)
            return keys[count - 1].value;

        // Binary search for the segment with keys[low].time <= time < keys[high].time.
        int low = 0;
        int high = count - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >> 1;
            if (keys[middle].time <= time)
                low = middle;
            else
                high = middle;
        }

        Keyframe left = keys[low];
        Keyframe right = keys[high];
        float span = right.time - left.time;
        if (!(span > 0f))
            return right.value;
        float m0 = left.outTangent;
        float m1 = right.inTangent;
        if (!float.IsFinite(m0) || !float.IsFinite(m1))
            return left.value;

        float u = (time - left.time) / span;
        float u2 = u * u;
        float u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * left.value + h10 * span * m0 + h01 * right.value + h11 * span * m1;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd): both tangents are the slope.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-curve from (timeStart, valueStart) to (timeEnd, valueEnd) with flat (zero) tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, 0f),
            new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>The constant value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    private static Keyframe[] SortedCopy(Keyframe[]? source)
    {
        if (source is null || source.Length == 0)
            return Array.Empty<Keyframe>();
        // Keys without a time (NaN) cannot be placed, so they are left out.
        int valid = 0;
        for (int i = 0; i < source.Length; i++)
        {
            if (!float.IsNaN(source[i].time))
                valid++;
        }
        var copy = new Keyframe[valid];
        for (int i = 0, k = 0; i < source.Length; i++)
        {
            if (!float.IsNaN(source[i].time))
                copy[k++] = source[i];
        }
        // Insertion sort: stable, and curves are short.
        for (int i = 1; i < copy.Length; i++)
        {
            Keyframe key = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].time > key.time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = key;
        }
        return copy;
    }
}
