using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// What every capture piece shares around its 3D content: the camera and sun, a touch area over the whole screen,
/// the hint that leaves with the finger, the player that runs the piece only while the screen is held, and the
/// level-complete overlay whose button plays the piece again.
/// </summary>
internal static class CaptureStage
{
    /// <summary>Seconds a press takes to bring the piece up to speed, and a release to bring it to a stop.</summary>
    public const float PLAY_STOP_SECONDS = 0.6f;
    private const float HINT_SECONDS = 0.25f;

    /// <param name="sunYaw">Where the sun shines from, in degrees about the vertical: behind the camera lights what faces it.</param>
    public static Camera Camera(Transform? parent, Color sky, Vector3 position, Vector3 lookAt, float fieldOfView, float sunYaw)
    {
        var cameraObject = new GameObject("Camera") { tag = Engine.Rendering.Camera.MAIN_CAMERA_TAG };
        cameraObject.transform.SetParent(parent, false);
        cameraObject.transform.position = position;
        cameraObject.transform.LookAt(lookAt);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = sky;
        camera.fieldOfView = fieldOfView;
        camera.farClipPlane = 400f;
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 0.95f;
        sun.transform.eulerAngles = new Vector3(50f, sunYaw, 0f);
        return camera;
    }

    /// <summary>The director object of a piece: its timeline and the event that ends the piece.</summary>
    public static (TimelinePlayer Player, CPICompletedEvent Completed) Director(GameObject pieceRoot, Timeline timeline)
    {
        TimelinePlayer player = pieceRoot.AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        return (player, pieceRoot.AddComponent<CPICompletedEvent>());
    }

    /// <summary>The canvas over the piece and the player that drives <paramref name="roots"/>.</summary>
    public static void Overlay(string doneTitle, params GameObject[] roots)
    {
        GameObject canvasObject = LabLayout.NewCanvas();
        canvasObject.AddComponent<LabNavigator>().m_menuScene = LabContent.MENU;

        GameObject area = PopUpTemplateParts.Element(canvasObject, "Touch Area", Vector2.Zero, Vector2.Zero);
        RectTransform areaRect = area.GetComponent<RectTransform>()!;
        areaRect.anchorMin = Vector2.Zero;
        areaRect.anchorMax = Vector2.One;
        area.AddComponent<Image>().color = Color.clear;
        area.AddComponent<TouchArea>().m_workInScreenTransition = true;

        Hint(canvasObject);

        var screen = new GameObject("Level Complete");
        screen.transform.SetParent(canvasObject.transform, false);
        PopUpTemplateParts.FullScreenDim(screen);
        CPILevelCompleteScreen complete = screen.AddComponent<CPILevelCompleteScreen>();
        GameObject panel = PopUpTemplateParts.Panel(screen, new Vector2(820f, 560f));
        PopUpTemplateParts.Label(panel, "Title", doneTitle, new Vector2(0f, 140f), new Vector2(760f, 140f), 84).fontStyle = Engine.UI.FontStyle.Bold;
        PopUpTemplateParts.TextButton(panel, "Again", "Play again", new Vector2(0f, -120f), new Vector2(480f, 140f), complete.PressedContinue);
        canvasObject.AddComponent<CPICanvas>().m_levelCompleteScreen = screen;

        CPIAnimationPlayer player = new GameObject("Capture Player").AddComponent<CPIAnimationPlayer>();
        player.m_gameObjects = roots;
        player.m_playStopTime = PLAY_STOP_SECONDS;
    }

    /// <summary>"Hold to play" near the bottom, grown in and shrunk away in real time, so it moves while the piece stands still.</summary>
    private static void Hint(GameObject canvas)
    {
        GameObject hint = PopUpTemplateParts.Element(canvas, "Hint", new Vector2(0f, -640f), new Vector2(700f, 170f));
        Image backdrop = hint.AddComponent<Image>();
        backdrop.color = new Color(0f, 0f, 0f, 0.45f);
        backdrop.raycastTarget = false;
        PopUpTemplateParts.Label(hint, "Label", "Hold to play", Vector2.Zero, new Vector2(680f, 150f), 80).fontStyle = Engine.UI.FontStyle.Bold;

        var controller = new AnimatorController("Hint");
        controller.AddState(CPIFTUE.ANIM_CPI_FTUE_IN, ScaleClip(CPIFTUE.ANIM_CPI_FTUE_IN, 0f, 1f));
        controller.AddState(CPIFTUE.ANIM_CPI_FTUE_OUT, ScaleClip(CPIFTUE.ANIM_CPI_FTUE_OUT, 1f, 0f));
        Animator animator = hint.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        UIAnimator uiAnimator = hint.AddComponent<UIAnimator>();
        uiAnimator.m_animator = animator;
        uiAnimator.AddState(CPIFTUE.ANIM_CPI_FTUE_IN);
        uiAnimator.AddState(CPIFTUE.ANIM_CPI_FTUE_OUT);
        hint.AddComponent<CPIFTUE>();
    }

    private static AnimationClip ScaleClip(string name, float from, float to)
    {
        var clip = new AnimationClip(name);
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, from, HINT_SECONDS, to);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_X, curve);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_Y, curve);
        return clip;
    }
}
