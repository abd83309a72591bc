/*
 * Builds the interface's objects in code: dimmer, panels, labels, buttons and switches, plus the
 * clips that move them. Element makes the positioned object that panels, labels, text buttons and
 * switches start from, and Rounded gives surfaces their shared look. The animated parts build an
 * AnimatorController and hand it to Animated, which puts an Animator and a UIAnimator on the same
 * object. A controller's first added state plays by itself, while UIAnimator.PlayAnimation accepts
 * only the states named to Animated or added later. Rows have to be in place, and shown or hidden,
 * before FitPanel measures them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;

namespace NVCore.UI;

/// <summary>
/// The building blocks of the game's interface, in one style: rounded panels and buttons with soft shadows, buttons
/// that sink when pressed and bounce back, switches, labels and the popups' intro and outro.
/// </summary>
internal static class PopUpTemplateParts
{
    /// <summary>
    /// Names the knob object in Switch and is also the path KnobClip binds its curve to, so the two
    /// must stay equal or the slide finds nothing to move.
    /// </summary>
    public const string KNOB = "Knob";
    /// <summary>
    /// Distance of the knob's centre from the middle of the track at either end. A knob 80 wide on
    /// a track 180 wide reaches 45 + 40 = 85, which leaves a gap of 5 to the edge at 90.
    /// </summary>
    private const float KNOB_TRAVEL = 45f;
    private const float SLIDE_SECONDS = 0.15f;
    private const float OUTRO_SECONDS = 0.18f;
    public const float PANEL_PADDING = 60f;
    public const float ROW_SPACING = 34f;
    private const float PANEL_RADIUS = 56f;
    private const float BUTTON_RADIUS = 48f;

    private static readonly Color s_dim = new(0.05f, 0.12f, 0.05f, 0.55f);
    private static readonly Color s_panel = new(0.99f, 0.97f, 0.9f);
    private static readonly Color s_panelTitle = new(0.2f, 0.45f, 0.15f);
    private static readonly Color s_button = new(1f, 0.78f, 0.16f);
    private static readonly Color s_buttonText = new(0.3f, 0.18f, 0.02f);
    private static readonly Color s_labelText = new(0.2f, 0.26f, 0.18f);
    private static readonly Color s_track = new(0.55f, 0.58f, 0.55f);
    private static readonly Color s_trackOn = new(0.35f, 0.75f, 0.25f);

    public static Color ButtonColor => s_button;

    public static Color ButtonTextColor => s_buttonText;

    public static Color TitleColor => s_panelTitle;

    public static Color PanelColor => s_panel;

    public static Color LabelTextColor => s_labelText;

    /// <summary>A full-screen dimmer that also catches taps meant for what lies under the popup.</summary>
    public static void FullScreenDim(GameObject root)
    {
        // Anchors on opposite corners with no extra size make the rectangle equal to its parent's,
        // so the root dims the whole screen only under a parent that fills it.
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
        Rounded(panel.AddComponent<Image>(), s_panel, PANEL_RADIUS);
        return panel;
    }

    /// <summary>Makes a panel of stacked rows just tall enough for the rows it shows.</summary>
    public static void FitPanel(RectTransform panel)
    {
        // Starts with the padding above and below. Two shown rows of 100 and 90 give 120 + 190 +
        // 34 = 344, and a panel without shown rows ends at 120.
        float height = 2f * PANEL_PADDING;
        int shown = 0;
        Transform node = panel.transform;
        for (int i = 0; i < node.childCount; i++)
        {
            Transform row = node.GetChild(i);
            RectTransform? rect = row.gameObject.GetComponent<RectTransform>();
            // A hidden row adds neither height nor a gap, so showing or hiding one later calls for
            // another FitPanel.
            if (!row.gameObject.activeSelf || rect == null)
                continue;
            height += rect.sizeDelta.Y;
            shown++;
        }
        // Gaps lie only between rows, one fewer than the rows; the Max keeps an empty panel from
        // losing 34 of its padding.
        height += ROW_SPACING * Math.Max(0, shown - 1);
        panel.sizeDelta = new Vector2(panel.sizeDelta.X, height);
    }

    /// <summary>A panel's title, in the display face and the panel's green.</summary>
    public static Text Title(GameObject panel, string text, Vector2 position, Vector2 size)
    {
        Text title = Label(panel, "Title", text, position, size, 88);
        title.fontStyle = FontStyle.Bold;
        title.color = s_panelTitle;
        return title;
    }

    /// <summary>The one look of a raised surface: rounded corners and a soft shadow.</summary>
    public static Image Rounded(Image image, Color color, float radius)
    {
        image.color = color;
        image.cornerRadius = radius;
        image.shadow = true;
        return image;
    }

    /// <summary>A rounded button that sinks while pressed and bounces back, its label in the display face.</summary>
    public static Button StyledButton(GameObject element, string text, Action onClick, int fontSize = 60)
    {
        Image image = Rounded(element.AddComponent<Image>(), s_button, BUTTON_RADIUS);
        Button button = element.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        Bouncy(element);
        // An empty text leaves the button without a label; null is not accepted, since the length
        // is read here.
        if (text.Length > 0)
        {
            // The element must already have a RectTransform, as one made by Element does. Its size
            // is read once, so resizing the button later does not resize the label.
            Text label = Label(element, "Label", text, Vector2.Zero, element.GetComponent<RectTransform>()!.sizeDelta, fontSize);
            label.fontStyle = FontStyle.Bold;
            label.color = s_buttonText;
        }
        return button;
    }

    /// <summary>Sinks to 92 % while pressed, then overshoots a little on release and settles, in real time.</summary>
    public static void Bouncy(GameObject element)
    {
        var controller = new AnimatorController(element.name + " Bounce");
        // The first state is the one an animator starts in: at rest, full size, until the first press.
        controller.AddState(ButtonBounce.ANIM_RESTING, ScaleClip(ButtonBounce.ANIM_RESTING, AnimationCurve.Constant(0f, 0f, 1f)));
        // Ends at 0.92, the scale the release clip starts from, so a press held for at least 0.06
        // s lets go without a jump.
        controller.AddState(ButtonBounce.ANIM_PRESSED, ScaleClip(ButtonBounce.ANIM_PRESSED, AnimationCurve.EaseInOut(0f, 1f, 0.06f, 0.92f)));
        // Rises from 0.92 to 1.07 at 0.09 s and settles at 1 at 0.2 s; the zero tangents flatten
        // the curve at each key, so it turns smoothly.
        controller.AddState(ButtonBounce.ANIM_RELEASED, ScaleClip(ButtonBounce.ANIM_RELEASED, new AnimationCurve(
            new Keyframe(0f, 0.92f, 0f, 0f), new Keyframe(0.09f, 1.07f, 0f, 0f), new Keyframe(0.2f, 1f, 0f, 0f))));
        // ButtonBounce is added before Animated runs, so its m_animator is still unset while it is
        // being added. The resting state is not registered: it plays only as the controller's
        // first state.
        element.AddComponent<ButtonBounce>().m_animator = Animated(element, controller, ButtonBounce.ANIM_PRESSED, ButtonBounce.ANIM_RELEASED);
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, int fontSize)
    {
        Text label = Element(parent, name, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = s_labelText;
        // The text lies over its button, so it must let taps through to the button's image.
        label.raycastTarget = false;
        return label;
    }

    public static Button TextButton(GameObject parent, string name, string text, Vector2 position, Vector2 size, Action onClick) =>
        StyledButton(Element(parent, name, position, size), text, onClick);

    /// <summary>An on/off switch whose knob slides: states "On", "Off", "SlideOn" and "SlideOff".</summary>
    public static UIAnimator Switch(GameObject parent, string name, Vector2 position, Action onClick)
    {
        // A click only calls onClick and does not move the knob; whoever holds the returned
        // UIAnimator has to play the matching slide.
        GameObject element = Element(parent, name, position, new Vector2(180f, 90f));
        Image track = element.AddComponent<Image>();
        track.color = s_track;
        track.cornerRadius = 45f;
        Button button = element.AddComponent<Button>();
        button.targetGraphic = track;
        button.onClick.AddListener(onClick);
        // Starts on the left, where the controller's first state, "Off", also holds it.
        Image knob = Element(element, KNOB, new Vector2(-KNOB_TRAVEL, 0f), new Vector2(80f, 80f)).AddComponent<Image>();
        Rounded(knob, Color.white, 40f);
        // SwitchColour repaints the track in each LateUpdate from the knob's position, so the
        // colour changes as the knob crosses the middle, about halfway through the 0.15 s slide,
        // and no clip has to animate it.
        SwitchColour colour = element.AddComponent<SwitchColour>();
        colour.m_track = track;
        colour.m_knob = knob.GetComponent<RectTransform>();
        colour.m_on = s_trackOn;
        colour.m_off = s_track;

        var controller = new AnimatorController(name);
        controller.AddState("Off", KnobClip("Off", AnimationCurve.Constant(0f, SLIDE_SECONDS, -KNOB_TRAVEL)));
        controller.AddState("On", KnobClip("On", AnimationCurve.Constant(0f, SLIDE_SECONDS, KNOB_TRAVEL)));
        // Each slide ends where the matching constant state holds the knob, so going on from
        // "SlideOn" to "On" does not shift it.
        controller.AddState("SlideOn", KnobClip("SlideOn", AnimationCurve.EaseInOut(0f, -KNOB_TRAVEL, SLIDE_SECONDS, KNOB_TRAVEL)));
        controller.AddState("SlideOff", KnobClip("SlideOff", AnimationCurve.EaseInOut(0f, KNOB_TRAVEL, SLIDE_SECONDS, -KNOB_TRAVEL)));
        return Animated(element, controller, "On", "Off", "SlideOn", "SlideOff");
    }

    /// <summary>An animator that grows the popup in and shrinks it out in real time, so it also runs while the game is paused.</summary>
    public static UIAnimator IntroAndOutro(GameObject root)
    {
        var controller = new AnimatorController(root.name);
        // Added first, so the popup starts growing as soon as its animator runs, without a
        // PlayAnimation call.
        controller.AddState(PopUpBase.ANIM_INTRO, ScaleClip(PopUpBase.ANIM_INTRO, AnimationCurve.EaseInOut(0f, 0.85f, 0.12f, 1f)));
        // Leaves the popup at scale 0 but still active; removing or deactivating it is up to the
        // caller, for example in the finished callback.
        controller.AddState(PopUpBase.ANIM_OUTRO, ScaleClip(PopUpBase.ANIM_OUTRO, AnimationCurve.EaseInOut(0f, 1f, OUTRO_SECONDS, 0f)));
        // Only the outro is registered, so PlayAnimation refuses the intro unless AddState adds
        // it.
        return Animated(root, controller, PopUpBase.ANIM_OUTRO);
    }

    private static UIAnimator Animated(GameObject target, AnimatorController controller, params string[] states)
    {
        Animator animator = target.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // TimeHold sets the time scale to 0 while a popup holds the game, and on scaled time the
        // popup's own buttons and switches would freeze with it.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        UIAnimator uiAnimator = target.AddComponent<UIAnimator>();
        uiAnimator.m_animator = animator;
        // These names must match the controller's states, because UIAnimator compares the hash of
        // each name with the state the animator reports.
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

    /// <summary>
    /// Both axes share one curve, so the object keeps its proportions.
    /// </summary>
    private static AnimationClip ScaleClip(string name, AnimationCurve curve)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_X, curve);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_Y, curve);
        return clip;
    }
}
