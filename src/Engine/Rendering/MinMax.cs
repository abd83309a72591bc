using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A value picked uniformly between two constants (equal constants give a fixed value).</summary>
public readonly record struct MinMax(float min, float max)
{
    public MinMax(float constant)
        : this(constant, constant)
    {
    }

    public float Pick(RandomGenerator random) => min == max ? min : random.Range(min, max);

    public static implicit operator MinMax(float constant) => new(constant);
}
