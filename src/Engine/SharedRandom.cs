using System.Numerics;
using Engine.Mathematics;

namespace Engine;

/// <summary>The current world's shared random generator.</summary>
public static class SharedRandom
{
    private static RandomGenerator Generator => World.Current.Random;

    public static float value => Generator.Value;

    public static Vector3 insideUnitSphere => Generator.InsideUnitSphere;

    public static Vector2 insideUnitCircle => Generator.InsideUnitCircle;

    public static Vector3 onUnitSphere => Generator.OnUnitSphere;

    public static Quaternion rotation => Generator.Rotation;

    public static RandomState state
    {
        get => Generator.State;
        set => Generator.State = value;
    }

    public static void InitState(int seed) => Generator.InitState(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Generator.Range(minInclusive, maxExclusive);

    /// <summary>A number between both bounds, each included.</summary>
    public static float Range(float min, float max) => Generator.Range(min, max);
}
