/*
 * Builds two popups and their reusable pieces in code, with sizes, colours and animation curves
 * given as literals. Register hands the library a prefab for each popup, and each prefab carries a
 * lambda that builds the tree on the root it is given. The lambdas add the behaviours, then assign
 * their internal fields directly, so a part left unassigned here stays null in the behaviour. Both
 * popups share the picture, name and preview helpers, while the key is built straight under a
 * parent the caller supplies.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;

namespace NVGameplay;

/// <summary>The progression's popups in the game's one style, at their resource paths.</summary>
public static class ProgressionTemplates
{
    /// <summary>
    /// PICTURE and PREVIEW name child objects, while GET_IT and NO_THANKS are button captions.
    /// </summary>
    public const string PICTURE = "Picture";
    public const string GET_IT = "Get it!";
    public const string NO_THANKS = "No thanks";
    public const string PREVIEW = "Preview";

    /// <summary>The pale disc the turning mower stands on.</summary>
    public static readonly Engine.Mathematics.Color BACKDROP = new(0.93f, 0.95f, 0.88f);

    /// <summary>
    /// An alpha of 0.78 lets the mower show dimly through the part still covered.
    /// </summary>
    private static readonly Color s_cover = new(0.1f, 0.14f, 0.1f, 0.78f);
    private static readonly Color s_hole = new(0.25f, 0.3f, 0.25f);
    private static readonly Color s_key = new(0.98f, 0.78f, 0.2f);

    /// <summary>Registers the cosmetic unlock and progress reward popups, leaving ones already registered in place.</summary>
    public static void Register(TemplateLibrary templates)
    {
        // The check comes before the build, so a template registered earlier under this name wins
        // and no second prefab is made.
        if (!templates.Contains(PopUpCosmeticUnlock.PREFAB_NAME))
            templates.Register(PopUpCosmeticUnlock.PREFAB_NAME, CosmeticUnlock());
        if (!templates.Contains(PopUpProgressReward.PREFAB_NAME))
            templates.Register(PopUpProgressReward.PREFAB_NAME, ProgressReward());
    }

    /// <summary>
    /// The progress reward: the next look's mower turning under a cover that sweeps away as the fill rises, a bar with
    /// the percentage, and the offer's two buttons, hidden until the fill reaches the target.
    /// </summary>
    public static Prefab ProgressReward() => new("PopUpProgressReward", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(820f, 1060f));
        PopUpTemplateParts.Title(panel, "Next look", new Vector2(0f, 410f), new Vector2(760f, 130f));
        // The popup has to exist before the item and the buttons, which take a reference to it and
        // its click handlers.
        PopUpProgressReward popup = root.AddComponent<PopUpProgressReward>();

        // Positions below are relative to this element, not the panel: the picture's y of 80 lands
        // at 190 on the panel.
        GameObject itemObject = PopUpTemplateParts.Element(panel, "Item", new Vector2(0f, 110f), new Vector2(700f, 460f));
        ProgressRewardItem item = itemObject.AddComponent<ProgressRewardItem>();
        item.m_displayImage = LookPicture(itemObject, new Vector2(0f, 80f));
        item.m_preview = MowerPicture(item.m_displayImage.gameObject, Vector2.Zero, new Vector2(300f, 300f));
        // Repeats the picture's position and size so that it covers the disc exactly; move or
        // resize both together.
        Image cover = PopUpTemplateParts.Element(itemObject, "Cover", new Vector2(0f, 80f), new Vector2(300f, 300f)).AddComponent<Image>();
        cover.color = s_cover;
        cover.cornerRadius = 150f;
        cover.raycastTarget = false;
        // UpdateDisplay drives this image only through fillAmount, which needs the Filled type.
        // The cover gets what is left and the bar what is reached: at 25 percent the cover is at
        // 0.75 and the bar at 0.25.
        cover.type = ImageType.Filled;
        cover.fillMethod = FillMethod.Radial360;
        cover.fillOrigin = (int)Origin360.Top;
        item.m_fillImageDisplay = cover;
        item.m_fillImageBar = PopUpTemplateParts.Bar(itemObject, "Bar", new Vector2(0f, -150f), new Vector2(600f, 60f), 8f);
        // On the bar, clear of the mower turning in the picture.
        Text percentage = PopUpTemplateParts.Label(itemObject, "Percentage", string.Empty, new Vector2(0f, -150f), new Vector2(300f, 60f), 44);
        percentage.fontStyle = FontStyle.Bold;
        percentage.color = Color.white;
        percentage.shadow = true;
        item.m_progressDisplayText = percentage;
        // UpdateDisplay parses this format once and keeps the result, so it must be set before the
        // first draw; a progress of 42.4 reads "42%".
        item.m_percentageFormat = "{0}%";
        item.m_displayName = LookName(itemObject, new Vector2(0f, -240f), new Vector2(700f, 90f));
        // The state names must be the ones ProgressRewardItem plays when its fill ends. Its popup
        // is told only when the ending finishes, so the last keyframes, 0.35 and 0.25 seconds,
        // also set that delay. Both curves start and end at 1, leaving the item at its normal
        // size.
        item.m_uiAnimator = PopUpTemplateParts.ScaleStates(itemObject,
            (ProgressRewardItem.UNLOCKED_ANIM, new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.15f, 1.12f, 0f, 0f), new Keyframe(0.35f, 1f, 0f, 0f))),
            (ProgressRewardItem.STILL_LOCKED_ANIM, new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.1f, 0.96f, 0f, 0f), new Keyframe(0.25f, 1f, 0f, 0f))));
        // The link runs both ways: the item reports the end of its fill to the popup, and the
        // popup reaches the item through its own field.
        item.m_progressRewardPopup = popup;
        popup.m_progressRewardItem = item;

        Button getIt = PopUpTemplateParts.TextButton(panel, "RewardVideo", Icons.POINT_RIGHT + " " + GET_IT, new Vector2(0f, -280f), new Vector2(520f, 130f),
            popup.OnRewardVideoClicked);
        // The popup keeps the button's game object rather than the Button, since showing and
        // hiding act on the object.
        getIt.gameObject.SetActive(false);
        popup.m_rewardedVideoButton = getIt.gameObject;
        Button noThanks = PopUpTemplateParts.TextButton(panel, "NoThanks", NO_THANKS, new Vector2(0f, -420f), new Vector2(420f, 110f), popup.OnNoThanksPressed);
        noThanks.gameObject.SetActive(false);
        popup.m_noThanksButton = noThanks.gameObject;
        PopUpTemplateParts.IntroAndOutro(root);
    });

    /// <summary>A prize box's key: a ring, a shaft and two teeth, with its four states.</summary>
    public static PrizeBoxKeyCell KeyCell(GameObject parent, string name, Vector2 position)
    {
        GameObject cell = PopUpTemplateParts.Element(parent, name, position, new Vector2(200f, 200f));
        Image ring = PopUpTemplateParts.Element(cell, "Ring", new Vector2(-50f, 0f), new Vector2(90f, 90f)).AddComponent<Image>();
        // A radius of half the side turns the square into a disc: 45 for 90 here, 18 for 36 in the
        // hole.
        PopUpTemplateParts.Rounded(ring, s_key, 45f).raycastTarget = false;
        // The hole is a painted disc, not a cut-out, so it shares the ring's centre and must come
        // after it. It leaves a band 27 wide.
        Image hole = PopUpTemplateParts.Element(cell, "Hole", new Vector2(-50f, 0f), new Vector2(36f, 36f)).AddComponent<Image>();
        hole.color = s_hole;
        hole.cornerRadius = 18f;
        hole.raycastTarget = false;
        // Spans x from -30 to 80, so it overlaps the ring, which ends at -5, yet stays clear of
        // the hole, which ends at -32.
        Image shaft = PopUpTemplateParts.Element(cell, "Shaft", new Vector2(25f, 0f), new Vector2(110f, 24f)).AddComponent<Image>();
        PopUpTemplateParts.Rounded(shaft, s_key, 8f).raycastTarget = false;
        // The teeth sit at x 45 and 75, and their tops reach 5 units into the shaft so no gap
        // shows.
        for (int i = 0; i < 2; i++)
        {
            Image tooth = PopUpTemplateParts.Element(cell, "Tooth", new Vector2(45f + i * 30f, -22f), new Vector2(18f, 30f)).AddComponent<Image>();
            PopUpTemplateParts.Rounded(tooth, s_key, 4f).raycastTarget = false;
        }
        PrizeBoxKeyCell key = cell.AddComponent<PrizeBoxKeyCell>();
        // The constant curves simply hold a size: 0.7 when locked, 1 when idle or unlocked. The
        // award starts at the locked size to avoid a jump, swells to 1.3 and settles at 1 after
        // half a second, when PlayRewardedAnim's sound and callback follow.
        key.m_anim = PopUpTemplateParts.ScaleStates(cell,
            (PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYIDLE, AnimationCurve.Constant(0f, 0f, 1f)),
            (PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYLOCKED, AnimationCurve.Constant(0f, 0f, 0.7f)),
            (PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYUNLOCKED, AnimationCurve.Constant(0f, 0f, 1f)),
            (PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYAWARDED, new AnimationCurve(
                new Keyframe(0f, 0.7f, 0f, 0f), new Keyframe(0.25f, 1.3f, 0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f))));
        return key;
    }

    /// <summary>
    /// The popup for a new look has no fill, so the picture, preview and name are wired to the
    /// popup itself rather than to an item.
    /// </summary>
    public static Prefab CosmeticUnlock() => new("PopUpCosmeticUnlock", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(820f, 820f));
        PopUpTemplateParts.Title(panel, "New look!", new Vector2(0f, 300f), new Vector2(760f, 130f));
        PopUpCosmeticUnlock popup = root.AddComponent<PopUpCosmeticUnlock>();
        Image picture = LookPicture(panel, new Vector2(0f, 60f));
        popup.m_displayImage = picture;
        popup.m_preview = MowerPicture(picture.gameObject, Vector2.Zero, new Vector2(300f, 300f));
        popup.m_displayName = LookName(panel, new Vector2(0f, -160f), new Vector2(760f, 90f));
        PopUpTemplateParts.TextButton(panel, "Close", "Great!", new Vector2(0f, -300f), new Vector2(420f, 130f), popup.OnCloseButtonPressed);
        PopUpTemplateParts.IntroAndOutro(root);
    });

    /// <summary>A look's picture: a disc with a shadow.</summary>
    public static Image LookPicture(GameObject parent, Vector2 position)
    {
        Image picture = PopUpTemplateParts.Element(parent, PICTURE, position, new Vector2(300f, 300f)).AddComponent<Image>();
        // Half of the 300 side, which makes the disc; a new size needs a new radius.
        picture.cornerRadius = 150f;
        picture.shadow = true;
        picture.raycastTarget = false;
        return picture;
    }

    /// <summary>A look's name, in the display face and the panel's green.</summary>
    public static Text LookName(GameObject parent, Vector2 position, Vector2 size)
    {
        // Starts empty; in the progress popup, ProgressRewardItem.Config writes the cosmetic's
        // name here.
        Text name = PopUpTemplateParts.Label(parent, "Name", string.Empty, position, size, 64);
        name.fontStyle = FontStyle.Bold;
        name.color = PopUpTemplateParts.TitleColor;
        return name;
    }

    /// <summary>A mower preview's picture under <paramref name="parent"/>, the size of <paramref name="size"/>; it shows no look until told.</summary>
    public static MowerPreview MowerPicture(GameObject parent, Vector2 position, Vector2 size)
    {
        RawImage picture = PopUpTemplateParts.Element(parent, PREVIEW, position, size).AddComponent<RawImage>();
        picture.raycastTarget = false;
        // The preview sits on the same object as the raw image it is given to draw in.
        MowerPreview preview = picture.gameObject.AddComponent<MowerPreview>();
        preview.m_picture = picture;
        return preview;
    }
}
