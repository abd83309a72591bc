namespace Engine.PhysicsLite;

/// <summary>Two collider ids, the lower first, so a pair has one key whichever side found it.</summary>
internal readonly record struct ColliderPair
{
    public ColliderPair(int first, int second)
    {
        Low = Math.Min(first, second);
        High = Math.Max(first, second);
    }

    public int Low { get; }

    public int High { get; }
}
