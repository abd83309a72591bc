namespace Engine.Animation;

/// <summary>The clip a state plays and how much it counts in what is written.</summary>
public readonly struct AnimatorClipInfo
{
    internal AnimatorClipInfo(AnimationClip? clip, float weight)
    {
        this.clip = clip;
        this.weight = weight;
    }

    public AnimationClip? clip { get; }

    public float length => clip?.length ?? 0f;

    public float weight { get; }
}
