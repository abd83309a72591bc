using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;

namespace NVCore.UI;

/// <summary>The building blocks of the popup templates: panels, labels, buttons, switches and the intro and outro.</summary>
internal static class PopUpTemplateParts
{
    public const string KNOB = "Knob";
    private const float KNOB_TRAVEL = 45f;
    private const float SLIDE_SECONDS = 0.15f;
    private const float OUTRO_SECONDS = 0.18f;

    private static readonly Color s_dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_panel = new(0.16f, 0.36f, 0.18f);
    private static readonly Color s_button = new(0.95f, 0.75f, 0.2f);
    private static readonly Color s_track = new(0.1f, 0.2f, 0.1f);

    /// <summary>A full-screen dimmer that also catches taps meant for what lies under the popup.</summary>
    public static void FullScreenDim(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        root.AddComponent<Image>().color = s_dim;
    }

    public static GameObject Element(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var element = new GameObject(name);
        element.transform.SetParent(parent.transform, false);
        RectTransform rect = element.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return element;
    }

    public static GameObject Panel(GameObject parent, Vector2 size)
    {
        GameObject panel = Element(parent, "Panel", Vector2.Zero, size);
        panel.AddComponent<Image>().color = s_panel;
        return panel;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, int fontSize)
    {
        Text label = Element(parent, name, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }

    public static Button TextButton(GameObject parent, string name, string text, Vector2 position, Vector2 size, Action onClick)
    {
        GameObject element = Element(parent, name, position, size);
        Image image = element.AddComponent<Image>();
        image.color = s_button;
        Button button = element.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        Text label = Label(element, "Label", text, Vector2.Zero, size, 56);
        label.color = Color.black;
        return button;
    }

    /// <summary>An on/off switch whose knob slides: states "On", "Off", "SlideOn" and "SlideOff".</summary>
    public static UIAnimator Switch(GameObject parent, string name, Vector2 position, Action onClick)
    {
        GameObject element = Element(parent, name, position, new Vector2(180f, 90f));
        Image track = element.AddComponent<Image>();
        track.color = s_track;
        Button button = element.AddComponent<Button>();
        button.targetGraphic = track;
        button.onClick.AddListener(onClick);
        Element(element, KNOB, new Vector2(-KNOB_TRAVEL, 0f), new Vector2(80f, 80f)).AddComponent<Image>().color = s_button;

        var controller = new AnimatorController(name);
        controller.AddState("Off", KnobClip("Off", AnimationCurve.Constant(0f, SLIDE_SECONDS, -KNOB_TRAVEL)));
        controller.AddState("On", KnobClip("On", AnimationCurve.Constant(0f, SLIDE_SECONDS, KNOB_TRAVEL)));
        controller.AddState("SlideOn", KnobClip("SlideOn", AnimationCurve.EaseInOut(0f, -KNOB_TRAVEL, SLIDE_SECONDS, KNOB_TRAVEL)));
        controller.AddState("SlideOff", KnobClip("SlideOff", AnimationCurve.EaseInOut(0f, KNOB_TRAVEL, SLIDE_SECONDS, -KNOB_TRAVEL)));
        return Animated(element, controller, "On", "Off", "SlideOn", "SlideOff");
    }

    /// <summary>An animator that grows the popup in and shrinks it out in real time, so it also runs while the game is paused.</summary>
    public static UIAnimator IntroAndOutro(GameObject root)
    {
        var controller = new AnimatorController(root.name);
        controller.AddState(PopUpBase.ANIM_INTRO, ScaleClip(PopUpBase.ANIM_INTRO, AnimationCurve.EaseInOut(0f, 0.85f, 0.12f, 1f)));
        controller.AddState(PopUpBase.ANIM_OUTRO, ScaleClip(PopUpBase.ANIM_OUTRO, AnimationCurve.EaseInOut(0f, 1f, OUTRO_SECONDS, 0f)));
        return Animated(root, controller, PopUpBase.ANIM_OUTRO);
    }

    private static UIAnimator Animated(GameObject target, AnimatorController controller, params string[] states)
    {
        Animator animator = target.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        UIAnimator uiAnimator = target.AddComponent<UIAnimator>();
        uiAnimator.m_animator = animator;
        foreach (string state in states)
            uiAnimator.m_animStates.Add(new UIAnimState { animationName = state });
        return uiAnimator;
    }

    private static AnimationClip KnobClip(string name, AnimationCurve curve)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve(KNOB, AnimationProperties.RECT_TRANSFORM, AnimationProperties.ANCHORED_POSITION_X, curve);
        return clip;
    }

    private static AnimationClip ScaleClip(string name, AnimationCurve curve)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_X, curve);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_Y, curve);
        return clip;
    }
}
