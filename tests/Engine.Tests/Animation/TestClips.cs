using Engine.Animation;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

/// <summary>Small clips and controllers the animation tests share.</summary>
internal static class TestClips
{
    /// <summary>A clip moving the root's local x in a straight line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip MoveX(float from, float to, float length, bool loop = false, string name = "Move")
    {
        var clip = new AnimationClip(name) { isLooping = loop };
        clip.SetCurve("", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_X, AnimationCurve.Linear(0f, from, length, to));
        return clip;
    }

    /// <summary>A clip holding the root's local x at <paramref name="value"/> for <paramref name="length"/> seconds.</summary>
    public static AnimationClip HoldX(float value, float length = 1f, string name = "Hold")
    {
        var clip = new AnimationClip(name) { isLooping = true };
        clip.SetCurve("", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_X, AnimationCurve.Constant(0f, length, value));
        return clip;
    }

    public static Animator AnimatorOn(GameObject owner, params (string State, AnimationClip Clip)[] states)
    {
        var controller = new AnimatorController();
        foreach ((string state, AnimationClip clip) in states)
            controller.AddState(state, clip);
        Animator animator = owner.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}
