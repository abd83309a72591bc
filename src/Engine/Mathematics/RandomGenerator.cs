using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// A seeded pseudo-random generator with its own algorithm (xoshiro128**, seeded through splitmix64), so one seed
/// gives one sequence on every run, machine and .NET version. Not for security. No call allocates.
/// </summary>
public sealed class RandomGenerator
{
    private uint m_s0;
    private uint m_s1;
    private uint m_s2;
    private uint m_s3;

    public RandomGenerator(int seed)
    {
        InitState(seed);
    }

    /// <summary>Restarts the sequence of <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        ulong mix = (uint)seed;
        ulong first = SplitMix64(ref mix);
        ulong second = SplitMix64(ref mix);
        m_s0 = (uint)first;
        m_s1 = (uint)(first >> 32);
        m_s2 = (uint)second;
        m_s3 = (uint)(second >> 32);
        if ((m_s0 | m_s1 | m_s2 | m_s3) == 0)
            m_s0 = 1;
    }

    /// <summary>
    /// The position in the sequence. Setting a saved state replays the sequence from there; setting the all-zero
    /// state (which the algorithm cannot use, e.g. default(RandomState)) restarts the sequence of seed 0.
    /// </summary>
    public RandomState State
    {
        get => new(m_s0, m_s1, m_s2, m_s3);
        set
        {
            if (value.IsZero)
            {
                InitState(0);
                return;
            }
            m_s0 = value.S0;
            m_s1 = value.S1;
            m_s2 = value.S2;
            m_s3 = value.S3;
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(m_s1 * 5u, 7) * 9u;
        uint t = m_s1 << 9;
        m_s2 ^= m_s0;
        m_s3 ^= m_s1;
        m_s1 ^= m_s2;
        m_s0 ^= m_s3;
        m_s2 ^= t;
        m_s3 = BitOperations.RotateLeft(m_s3, 11);
        return result;
    }

    /// <summary>A non-negative int, in [0, int.MaxValue].</summary>
    public int Next() => (int)(NextUInt() >> 1);

    /// <summary>A uniform int in [minInclusive, maxExclusive) without modulo bias; minInclusive when maxExclusive ≤ minInclusive.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        uint range = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: the high word of x × range is uniform once the few biased lows are redrawn.
        ulong product = (ulong)NextUInt() * range;
        uint low = (uint)product;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * range;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A uniform float between min and max, both included (also when min &gt; max).</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        float result = min * (1f - t) + max * t;
        float low = min < max ? min : max;
        float high = min < max ? max : min;
        return Mathf.Clamp(result, low, high);
    }

    /// <summary>A uniform float in [0, 1], both included (2^24 evenly spaced values).</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A uniform point inside (or on) the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 point = new(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                    return point;
            }
        }
    }

    /// <summary>A uniform point inside (or on) the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                Vector2 point = new(Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                    return point;
            }
        }
    }

    /// <summary>A uniform point on the unit sphere (length 1).</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = 2f * MathF.PI * NextExclusive();
            float radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
        }
    }

    /// <summary>A uniformly distributed rotation (unit quaternion).</summary>
    public Quaternion Rotation
    {
        get
        {
            // Shoemake's method.
            float u1 = Value;
            float a = 2f * MathF.PI * NextExclusive();
            float b = 2f * MathF.PI * NextExclusive();
            float s = MathF.Sqrt(1f - u1);
            float t = MathF.Sqrt(u1);
            return Quat.Normalize(new Quaternion(s * MathF.Sin(a), s * MathF.Cos(a), t * MathF.Sin(b), t * MathF.Cos(b)));
        }
    }

    /// <summary>A uniform float in [0, 1).</summary>
    private float NextExclusive() => (NextUInt() >> 8) * (1f / 16777216f);

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
