/*
 * Builds the animator controller that MowerModel puts on each mower's root: a looping drive pose,
 * a wave and a looping bounce. Curves name their nodes by path from that root, such as Rider/Arm
 * L, so the paths must match the tree MowerModel.AddRider builds. Each state and its clip take
 * their name from one MowerModel constant.
 */
using Engine.Animation;
using Engine.Mathematics;

namespace MowerRally.Content;

/// <summary>The rider's three states: driving (still), the wave at the finish line and the celebration bounce.</summary>
internal static class RiderClips
{
    private const float WAVE_LENGTH = 1.6f;
    private const float BOUNCE_LENGTH = 0.6f;
    /// <summary>
    /// An arm hangs straight down at 0 and would point straight up at -180, so this stops 15
    /// degrees short, leaning forward.
    /// </summary>
    private const float ARM_UP = -165f;
    private const float BOUNCE_HEIGHT = 0.35f;

    private static readonly string s_rider = MowerModel.RIDER;
    private static readonly string s_leftArm = MowerModel.RIDER + "/" + MowerModel.ARM_LEFT;
    private static readonly string s_rightArm = MowerModel.RIDER + "/" + MowerModel.ARM_RIGHT;
    private static readonly string s_head = MowerModel.RIDER + "/" + MowerModel.HEAD;

    /// <summary>
    /// Called from MowerModel's static initialiser, so only that class's constants are read here;
    /// its static fields may not be set yet.
    /// </summary>
    public static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Lawn Character");
        // The first state is where the player starts: the rider holding the wheel.
        controller.AddState(MowerModel.DRIVE_STATE, Drive());
        controller.AddState(MowerModel.END_INTRO_STATE, Wave());
        controller.AddState(MowerModel.CELEBRATION_STATE, Celebration());
        return controller;
    }

    /// <summary>
    /// Holds every channel the other two clips move, so the drive state puts the rider back
    /// whichever played before. A channel newly moved by another clip needs a hold here too.
    /// </summary>
    private static AnimationClip Drive()
    {
        var clip = new AnimationClip(MowerModel.DRIVE_STATE) { isLooping = true };
        Hold(clip, s_rider, AnimationProperties.LOCAL_POSITION_Y, MowerModel.SEAT_HEIGHT);
        Hold(clip, s_leftArm, AnimationProperties.LOCAL_EULER_ANGLES_X, MowerModel.ARMS_FORWARD);
        Hold(clip, s_rightArm, AnimationProperties.LOCAL_EULER_ANGLES_X, MowerModel.ARMS_FORWARD);
        Hold(clip, s_rightArm, AnimationProperties.LOCAL_EULER_ANGLES_Z, 0f);
        Hold(clip, s_head, AnimationProperties.LOCAL_EULER_ANGLES_Y, 0f);
        return clip;
    }

    /// <summary>The right arm goes up and waves side to side while the head turns to the camera, then all settles back.</summary>
    private static AnimationClip Wave()
    {
        var clip = new AnimationClip(MowerModel.END_INTRO_STATE);
        // The arm is up from 0.3 to 1.3 seconds, and the sway below stays inside that span. The
        // first and last keys match the driving pose. WAVE_LENGTH must stay above 1.3 to keep the
        // keys in order.
        clip.SetCurve(s_rightArm, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_X, new AnimationCurve(
            new Keyframe(0f, MowerModel.ARMS_FORWARD), new Keyframe(0.3f, ARM_UP), new Keyframe(1.3f, ARM_UP), new Keyframe(WAVE_LENGTH, MowerModel.ARMS_FORWARD)));
        clip.SetCurve(s_rightArm, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_Z, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.3f, 0f), new Keyframe(0.55f, 25f), new Keyframe(0.8f, -25f),
            new Keyframe(1.05f, 25f), new Keyframe(1.3f, 0f), new Keyframe(WAVE_LENGTH, 0f)));
        clip.SetCurve(s_head, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_Y, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.3f, 160f), new Keyframe(1.3f, 160f), new Keyframe(WAVE_LENGTH, 0f)));
        return clip;
    }

    /// <summary>The rider hops on the seat with both arms up, round and round.</summary>
    private static AnimationClip Celebration()
    {
        var clip = new AnimationClip(MowerModel.CELEBRATION_STATE) { isLooping = true };
        // Rises from 1.25 to 1.25 + 0.35 = 1.60 at 0.3 seconds and comes back; equal first and
        // last keys let the loop repeat without a jump.
        clip.SetCurve(s_rider, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Y, new AnimationCurve(
            new Keyframe(0f, MowerModel.SEAT_HEIGHT), new Keyframe(BOUNCE_LENGTH * 0.5f, MowerModel.SEAT_HEIGHT + BOUNCE_HEIGHT), new Keyframe(BOUNCE_LENGTH, MowerModel.SEAT_HEIGHT)));
        foreach (string arm in new[] { s_leftArm, s_rightArm })
        {
            clip.SetCurve(arm, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_X, new AnimationCurve(
                new Keyframe(0f, ARM_UP), new Keyframe(BOUNCE_LENGTH * 0.5f, ARM_UP + 20f), new Keyframe(BOUNCE_LENGTH, ARM_UP)));
        }
        Hold(clip, s_head, AnimationProperties.LOCAL_EULER_ANGLES_Y, 0f);
        return clip;
    }

    private static void Hold(AnimationClip clip, string path, string property, float value) =>
        clip.SetCurve(path, AnimationProperties.TRANSFORM, property, AnimationCurve.Constant(0f, 1f, value));
}
