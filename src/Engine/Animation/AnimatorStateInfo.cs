namespace Engine.Animation;

/// <summary>What an animator reports about a state it plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length)
    {
        shortNameHash = state.nameHash;
        fullPathHash = state.fullPathHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        speed = state.speed;
        loop = state.clip is { isLooping: true };
    }

    public int shortNameHash { get; }

    public int fullPathHash { get; }

    /// <summary>Playback position in clip lengths: the whole part counts finished loops; a finished one-shot state reports 1 or more.</summary>
    public float normalizedTime { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>True when <paramref name="name"/> is this state's name or full path ("Base Layer.Name").</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == shortNameHash || hash == fullPathHash;
    }
}
