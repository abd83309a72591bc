namespace Engine.Mathematics;

/// <summary>
/// The position of a <see cref="RandomGenerator"/> in its sequence (the four 32-bit words of xoshiro128**).
/// Save it with <see cref="RandomGenerator.State"/> and set it back to replay the sequence from there.
/// </summary>
public readonly struct RandomState : IEquatable<RandomState>
{
    public RandomState(uint s0, uint s1, uint s2, uint s3)
    {
        S0 = s0;
        S1 = s1;
        S2 = s2;
        S3 = s3;
    }

    public uint S0 { get; }
    public uint S1 { get; }
    public uint S2 { get; }
    public uint S3 { get; }

    /// <summary>True for the all-zero state, which the algorithm cannot use (default(RandomState) is one).</summary>
    public bool IsZero => (S0 | S1 | S2 | S3) == 0;

    public static bool operator ==(RandomState left, RandomState right) => left.Equals(right);

    public static bool operator !=(RandomState left, RandomState right) => !left.Equals(right);

    public bool Equals(RandomState other) => S0 == other.S0 && S1 == other.S1 && S2 == other.S2 && S3 == other.S3;

    public override bool Equals(object? obj) => obj is RandomState other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(S0, S1, S2, S3);

    public override string ToString() => FormattableString.Invariant($"RandomState({S0:X8}, {S1:X8}, {S2:X8}, {S3:X8})");
}
