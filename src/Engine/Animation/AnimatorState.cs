namespace Engine.Animation;

/// <summary>A named state of an <see cref="AnimatorController"/>: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    /// <summary>The layer name that prefixes a state's full path.</summary>
    public const string BASE_LAYER = "Base Layer";

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(BASE_LAYER + "." + name);
    }

    public string name { get; }

    public int nameHash { get; }

    public int fullPathHash { get; }

    /// <summary>Null plays an empty state: nothing is written and it counts as finished.</summary>
    public AnimationClip? clip { get; }

    public float speed { get; set; }

    /// <summary>A float parameter that multiplies <see cref="speed"/>; null for none.</summary>
    public string? speedParameter { get; set; }
}
