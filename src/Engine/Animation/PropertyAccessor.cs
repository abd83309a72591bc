namespace Engine.Animation;

/// <summary>How to find the animated thing on an object and read and write one float of it.</summary>
internal sealed class PropertyAccessor
{
    public PropertyAccessor(Func<GameObject, EngineObject?> findTarget, Func<EngineObject, float> read, Action<EngineObject, float> write, int eulerAxis = -1)
    {
        FindTarget = findTarget;
        Read = read;
        Write = write;
        EulerAxis = eulerAxis;
    }

    public Func<GameObject, EngineObject?> FindTarget { get; }

    public Func<EngineObject, float> Read { get; }

    public Action<EngineObject, float> Write { get; }

    /// <summary>0, 1 or 2 for a local euler angle axis, which players gather per transform; −1 otherwise.</summary>
    public int EulerAxis { get; }
}
