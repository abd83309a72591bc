using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// The chase camera: a rig that orbits and looks at the player's racer, with the rendering camera as its child so
/// the finish move (a push in and up on the child) adds to the follow instead of fighting it.
/// </summary>
public static class ChaseCameraRig
{
    public const string CAMERA_CHILD = "Camera";

    /// <summary>Yaw, pitch, distance: from straight behind, from behind on the left, and lower and further back.</summary>
    public static readonly Vector3[] PRESETS = [new(166f, 28f, 20f), new(156f, 27f, 18f), new(165f, 24f, 24f)];

    /// <summary>Blades shown from this far behind the racer to this far ahead, per preset: up to what each view reaches.</summary>
    public static readonly Vector2[] GRASS_WINDOWS = [new(-15f, 100f), new(-15f, 85f), new(-20f, 130f)];

    private const float FINISH_MOVE_SECONDS = 2.6f;

    /// <summary>Degrees the finish move turns the camera round the racer: from behind it to in front.</summary>
    public const float FINISH_SWING = -180f;

    /// <summary>By this long after the line the racer, still fast, has taken the camera past the arch.</summary>
    private const float PAST_THE_ARCH_SECONDS = 0.9f;

    private static readonly string[] FINISH_OFFSETS = [CameraController.FINISH_YAW, CameraController.FINISH_PITCH, CameraController.FINISH_DISTANCE];

    public static CameraController Build(Color background)
    {
        var rig = new GameObject("Chase Camera");
        rig.transform.position = new Vector3(0f, 14f, -24f);
        rig.transform.LookAt(new Vector3(0f, 0f, 40f));
        var child = new GameObject(CAMERA_CHILD) { tag = Camera.MAIN_CAMERA_TAG };
        child.transform.SetParent(rig.transform, false);
        Camera camera = child.AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.farClipPlane = 600f;
        // Nothing comes nearer than the rider; a near plane further out keeps the far ground's depth exact.
        camera.nearClipPlane = 1f;

        Animator animator = rig.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        animator.enabled = false;

        CameraController controller = rig.AddComponent<CameraController>();
        controller.m_camera = camera;
        controller.m_animator = animator;
        controller.m_cameraPositions = PRESETS;
        controller.m_grassWindowForCameraPositions = GRASS_WINDOWS;
        controller.m_yaw = PRESETS[0].X;
        controller.m_pitch = PRESETS[0].Y;
        controller.m_distance = PRESETS[0].Z;
        return controller;
    }

    /// <summary>Holds at 0 while the camera crosses the finish arch, then eases to <paramref name="end"/> by the end of the move.</summary>
    private static AnimationCurve AfterTheArch(float end) => new(
        new Keyframe(0f, 0f, 0f, 0f), new Keyframe(PAST_THE_ARCH_SECONDS, 0f, 0f, 0f), new Keyframe(FINISH_MOVE_SECONDS, end, 0f, 0f));

    /// <summary>
    /// At rest nothing is added to the follow. The finish move swings the camera round the racer's right side (the
    /// rivals' lanes are on its left) to in front of it, lower and nearer, looking back at the rider with the finish
    /// arch behind: it never comes near the arch or the banner, and the racer stays in the middle of the picture.
    /// </summary>
    private static AnimatorController Controller()
    {
        var rest = new AnimationClip(CameraController.NULL_STATE);
        rest.SetCurve(CAMERA_CHILD, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Y, AnimationCurve.Constant(0f, 1f, 0f));
        rest.SetCurve(CAMERA_CHILD, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Z, AnimationCurve.Constant(0f, 1f, 0f));
        rest.SetCurve(CAMERA_CHILD, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_X, AnimationCurve.Constant(0f, 1f, 0f));
        foreach (string offset in FINISH_OFFSETS)
            rest.SetCurve("", nameof(CameraController), offset, AnimationCurve.Constant(0f, 1f, 0f));

        var finish = new AnimationClip(CameraController.FINISH_STATE);
        finish.SetCurve(CAMERA_CHILD, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Z, AnimationCurve.EaseInOut(0f, 0f, FINISH_MOVE_SECONDS, 3f));
        finish.SetCurve("", nameof(CameraController), CameraController.FINISH_YAW, AnimationCurve.EaseInOut(0f, 0f, FINISH_MOVE_SECONDS, FINISH_SWING));
        // Lower and nearer only once the camera has passed over the arch behind the racer.
        finish.SetCurve("", nameof(CameraController), CameraController.FINISH_PITCH, AfterTheArch(-14f));
        finish.SetCurve("", nameof(CameraController), CameraController.FINISH_DISTANCE, AfterTheArch(-8f));

        var controller = new AnimatorController("Chase Camera");
        controller.AddState(rest.name, rest);
        controller.AddState(finish.name, finish);
        return controller;
    }
}
