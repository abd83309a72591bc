using Engine.Animation;

namespace NVCore.UI;

/// <summary>A named state a <see cref="UIAnimator"/> may play, with how it treats the object's position.</summary>
public sealed class UIAnimState
{
    public const int UNCOMPUTED_HASH = -1;

    public string animationName = string.Empty;
    public bool isPositionRelative;
    public bool overrideFirstPosition;
    public int animationNameHash = UNCOMPUTED_HASH;

    /// <summary>The state-name hash, computed on first use and kept.</summary>
    public int GetAnimNameHash()
    {
        if (animationNameHash == UNCOMPUTED_HASH)
            animationNameHash = Animator.StringToHash(animationName);
        return animationNameHash;
    }
}
