/*
 * Builds the offline-earnings popup and the upgrade buttons entirely from code. The popup is a
 * Prefab whose callback fills a root object, and Register puts it in the template library; Button
 * instead assembles its objects straight under the caller's parent and hands back the wired
 * UpgradeButton. Button lays out the card first, then attaches the press effect, the hint arrow
 * and the state animator, whose clips find the card's children by name. The animators created here
 * use unscaled time, so they keep running while the time scale is zero.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;

namespace NVGameplay;

/// <summary>
/// The economy's interface in the game's one style: the offline-earnings popup at its resource path, and upgrade
/// buttons for a screen to place.
/// </summary>
public static class EconomyTemplates
{
    /// <summary>
    /// CARD, DIM, MAX_BADGE and PRICE are more than labels: States and Shows join them into
    /// animation paths such as "Card/Dim". An object renamed or moved to another parent without its
    /// path would no longer be reached by the clips.
    /// </summary>
    public const string CARD = "Card";
    public const string DIM = "Dim";
    public const string MAX_BADGE = "MaxBadge";
    public const string PRICE = "Price";
    public const string HINT_ARROW = "HintArrow";
    public const string PRESS_EFFECT = "PressEffect";
    public static readonly Vector2 BUTTON_SIZE = new(900f, 170f);
    /// <summary>
    /// Length of the show-or-hide clips. Their curves hold one value from start to end, so this
    /// sets no fade.
    /// </summary>
    private const float STATE_SECONDS = 0.05f;

    private static readonly Color s_amount = new(0.55f, 0.36f, 0.02f);
    private static readonly Color s_dim = new(0.35f, 0.35f, 0.35f, 0.6f);
    private static readonly Color s_pricePill = new(0.99f, 0.97f, 0.9f);
    private static readonly Color s_max = new(0.35f, 0.75f, 0.25f);
    private static readonly Color s_arrow = new(1f, 0.45f, 0.2f);
    /// <summary>
    /// Static initialisers run in textual order, so a static readonly field that
    /// PressEffectController came to read would have to be declared above this one. At present it
    /// reads no field of this class that is set at run time.
    /// </summary>
    private static readonly AnimatorController s_pressEffect = PressEffectController();

    /// <summary>Registers the offline-earnings popup at its resource path, leaving one already registered in place.</summary>
    public static void Register(TemplateLibrary templates)
    {
        if (!templates.Contains(OfflineEarningsPopUp.PREFAB_NAME))
            templates.Register(OfflineEarningsPopUp.PREFAB_NAME, OfflineEarnings());
    }

    public static Prefab OfflineEarnings() => new("OfflineEarningsPopUp", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(860f, 780f));
        PopUpTemplateParts.Title(panel, "Welcome back!", new Vector2(0f, 260f), new Vector2(760f, 130f));
        PopUpTemplateParts.Label(panel, "Body", "While you were away,\nyour mowers earned", new Vector2(0f, 100f), new Vector2(760f, 150f), 50);
        // Added before the Collect button is made, because that button's handler is a method of
        // this very instance. The amount label starts empty and is passed over through m_amountUI.
        OfflineEarningsPopUp popup = root.AddComponent<OfflineEarningsPopUp>();
        Text amount = PopUpTemplateParts.Label(panel, "Amount", string.Empty, new Vector2(0f, -60f), new Vector2(760f, 150f), 120);
        amount.fontStyle = FontStyle.Bold;
        amount.color = s_amount;
        popup.m_amountUI = amount;
        PopUpTemplateParts.TextButton(panel, "Collect", "Collect", new Vector2(0f, -250f), new Vector2(420f, 130f), popup.OnContinueButtonPressed);
        PopUpTemplateParts.IntroAndOutro(root);
    });

    /// <summary>
    /// An upgrade button for <paramref name="type"/>: name, benefit and level on the left, the price on the right,
    /// a grey veil while too dear, a "MAX" badge at the cap, and a hint arrow pointing at it from the left.
    /// </summary>
    public static UpgradeButton Button(GameObject parent, string type, Vector2 position, GameObject? blocker = null)
    {
        GameObject root = PopUpTemplateParts.Element(parent, "Upgrade " + type, position, BUTTON_SIZE);
        UpgradeButton upgrade = root.AddComponent<UpgradeButton>();
        upgrade.m_type = type;
        upgrade.m_uiBlocker = blocker;

        // The card is a child of the same size as the root, not the root itself, so the press
        // punch that scales "Card" leaves the hint arrow, which hangs from the root, at its own
        // size.
        GameObject card = PopUpTemplateParts.Element(root, CARD, Vector2.Zero, BUTTON_SIZE);
        upgrade.m_button = PopUpTemplateParts.StyledButton(card, string.Empty, upgrade.OnPressed);
        // The states show themselves ("Disabled" veils the card); at the cap the card stays bright beside its badge.
        ColorBlock colours = upgrade.m_button.colors;
        colours.disabledColor = Color.white;
        upgrade.m_button.colors = colours;
        upgrade.m_name = Left(card, "Name", new Vector2(-150f, 38f), 54);
        upgrade.m_name.fontStyle = FontStyle.Bold;
        upgrade.m_name.color = PopUpTemplateParts.ButtonTextColor;
        upgrade.m_value = Left(card, "Value", new Vector2(-150f, -16f), 40);
        upgrade.m_level = Left(card, "Level", new Vector2(-150f, -56f), 32);

        GameObject pill = PopUpTemplateParts.Element(card, PRICE, new Vector2(270f, 0f), new Vector2(300f, 110f));
        Image pillImage = PopUpTemplateParts.Rounded(pill.AddComponent<Image>(), s_pricePill, 40f);
        // The price, badge and veil images are left out of raycasts, so the pointer reaches the
        // card beneath them.
        pillImage.raycastTarget = false;
        upgrade.m_cost = PopUpTemplateParts.Label(pill, "Text", string.Empty, Vector2.Zero, new Vector2(280f, 100f), 56);
        upgrade.m_cost.fontStyle = FontStyle.Bold;

        // Same place and size as the price pill, so the two must not show together. Shows gives
        // them opposite values, and the badge starts inactive to match the default state.
        GameObject badge = PopUpTemplateParts.Element(card, MAX_BADGE, new Vector2(270f, 0f), new Vector2(300f, 110f));
        Image badgeImage = PopUpTemplateParts.Rounded(badge.AddComponent<Image>(), s_max, 40f);
        badgeImage.raycastTarget = false;
        Text max = PopUpTemplateParts.Label(badge, "Text", "MAX", Vector2.Zero, new Vector2(280f, 100f), 60);
        max.fontStyle = FontStyle.Bold;
        max.color = Color.white;
        badge.SetActive(false);

        // Comes after the labels, price and badge so that it is the card's last child and lies
        // over them. It has the card's full size and starts hidden.
        Image dim = PopUpTemplateParts.Element(card, DIM, Vector2.Zero, BUTTON_SIZE).AddComponent<Image>();
        dim.color = s_dim;
        dim.cornerRadius = 48f;
        dim.raycastTarget = false;
        dim.gameObject.SetActive(false);

        // Each button gets its own Prefab here, but the animator controller inside it is the one
        // static instance.
        upgrade.m_onPressVFX = PressEffect();
        upgrade.m_FTUEUpgradeArrow = Arrow(root);
        upgrade.m_uiAnimator = States(root);
        return upgrade;
    }

    /// <summary>
    /// The box is 540 wide and 1.3 times the font size high: 70.2 for size 54. Centred at x = -150
    /// it runs from -420, 30 inside the card's left edge at -450, to 120, just where the price pill
    /// begins (270 - 150). A wider box would run under the price.
    /// </summary>
    private static Text Left(GameObject card, string name, Vector2 position, int fontSize)
    {
        Text text = PopUpTemplateParts.Label(card, name, string.Empty, position, new Vector2(540f, fontSize * 1.3f), fontSize);
        text.alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>A "+1" that rises from the price for the effect's second.</summary>
    private static Prefab PressEffect() => new(PRESS_EFFECT, root =>
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        // The height of 40 equals the first value of the "Rise" curve, so the text does not jump
        // when the animation takes over. The curve drives only Y; X stays level with the price.
        rect.anchoredPosition = new Vector2(270f, 40f);
        rect.sizeDelta = new Vector2(200f, 100f);
        Text plus = root.AddComponent<Text>();
        plus.text = "+1";
        plus.fontSize = 72;
        plus.fontStyle = FontStyle.Bold;
        plus.alignment = TextAnchor.MiddleCenter;
        plus.color = s_max;
        plus.shadow = true;
        plus.raycastTarget = false;
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = s_pressEffect;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
    });

    /// <summary>The effect's rise, built once: every press copies the effect, and the copies share it.</summary>
    private static AnimatorController PressEffectController()
    {
        var rise = new AnimationClip("Rise");
        // Climbs 110 units, from 40 to 150. The duration comes from UpgradeButton's own constant,
        // so a change there stretches the rise with it.
        rise.SetCurve(string.Empty, AnimationProperties.RECT_TRANSFORM, AnimationProperties.ANCHORED_POSITION_Y,
            AnimationCurve.EaseInOut(0f, 40f, UpgradeButton.VFX_PRESS_SPAWN_TIME, 150f));
        var controller = new AnimatorController(PRESS_EFFECT);
        controller.AddState("Rise", rise);
        return controller;
    }

    /// <summary>An arrow left of the button that nudges towards it, in real time, while shown.</summary>
    private static GameObject Arrow(GameObject root)
    {
        // With a 900 wide button this gives x = -450 - 30 = -480, the arrow's centre 30 beyond the
        // left edge.
        GameObject arrow = PopUpTemplateParts.Element(root, HINT_ARROW, new Vector2(-BUTTON_SIZE.X / 2f - 30f, 0f), new Vector2(90f, 120f));
        Text glyph = arrow.AddComponent<Text>();
        glyph.text = Icons.HINT_ARROW;
        glyph.fontSize = 96;
        glyph.alignment = TextAnchor.MiddleCenter;
        glyph.color = s_arrow;
        glyph.raycastTarget = false;
        glyph.shadow = true;
        // Read back from the placed arrow so that the nudge follows if the offset above changes.
        // With x = -480 the keys run -504, -480, -504 over 0.7 seconds; equal first and last
        // values let the loop repeat without a jump.
        float x = arrow.GetComponent<RectTransform>()!.anchoredPosition.X;
        var nudge = new AnimationClip("Nudge") { isLooping = true };
        nudge.SetCurve(string.Empty, AnimationProperties.RECT_TRANSFORM, AnimationProperties.ANCHORED_POSITION_X, new AnimationCurve(
            new Keyframe(0f, x - 24f, 0f, 0f), new Keyframe(0.35f, x, 0f, 0f), new Keyframe(0.7f, x - 24f, 0f, 0f)));
        var controller = new AnimatorController(HINT_ARROW);
        controller.AddState("Nudge", nudge);
        Animator animator = arrow.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>"Default", "Disabled", "Max" show or hide the veil, the price and the badge; "Press" punches the card.</summary>
    private static UIAnimator States(GameObject root)
    {
        var controller = new AnimatorController(root.name);
        controller.AddState(UpgradeButton.ANIM_DEFAULT, Shows(UpgradeButton.ANIM_DEFAULT, dim: false, price: true));
        controller.AddState(UpgradeButton.ANIM_DISABLED, Shows(UpgradeButton.ANIM_DISABLED, dim: true, price: true));
        controller.AddState(UpgradeButton.ANIM_MAX, Shows(UpgradeButton.ANIM_MAX, dim: false, price: false));
        var press = new AnimationClip(UpgradeButton.ANIM_PRESS);
        // Swells to 1.08 at 0.08 seconds and is back at 1 by 0.2, so the card ends at its normal
        // size. The clip writes scale only and sets none of the active flags.
        var punch = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.08f, 1.08f, 0f, 0f), new Keyframe(0.2f, 1f, 0f, 0f));
        press.SetCurve(CARD, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_X, punch);
        press.SetCurve(CARD, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_Y, punch);
        controller.AddState(UpgradeButton.ANIM_PRESS, press);

        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        UIAnimator states = root.AddComponent<UIAnimator>();
        states.m_animator = animator;
        // These names must match the states added to the controller above; a new state has to be
        // entered in both places.
        foreach (string state in (string[])[UpgradeButton.ANIM_DEFAULT, UpgradeButton.ANIM_DISABLED, UpgradeButton.ANIM_MAX, UpgradeButton.ANIM_PRESS])
            states.m_animStates.Add(new UIAnimState { animationName = state });
        return states;
    }

    /// <summary>
    /// Every clip writes all three flags, even those it leaves off, so a state does not depend on
    /// which one came before. "Disabled" gives veil 1, price 1, badge 0; "Max" gives veil 0, price
    /// 0, badge 1. The badge has no parameter because it is the inverse of the price.
    /// </summary>
    private static AnimationClip Shows(string name, bool dim, bool price)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve(CARD + "/" + DIM, AnimationProperties.GAME_OBJECT, AnimationProperties.ACTIVE, AnimationCurve.Constant(0f, STATE_SECONDS, dim ? 1f : 0f));
        clip.SetCurve(CARD + "/" + PRICE, AnimationProperties.GAME_OBJECT, AnimationProperties.ACTIVE, AnimationCurve.Constant(0f, STATE_SECONDS, price ? 1f : 0f));
        clip.SetCurve(CARD + "/" + MAX_BADGE, AnimationProperties.GAME_OBJECT, AnimationProperties.ACTIVE, AnimationCurve.Constant(0f, STATE_SECONDS, price ? 0f : 1f));
        return clip;
    }
}
