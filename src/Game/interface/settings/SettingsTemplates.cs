/*
 * Builds the settings and pause popups and their two opening buttons in code, and registers each
 * under the path its component class holds as a constant. Each popup builder lays a dim, then a
 * stacked panel, then adds the popup component to the root, and only then the rows, whose buttons
 * bind to that component's handlers. Views that the component changes later are handed to it
 * through its internal fields. The corner buttons share one placement helper and differ in corner,
 * offset and face.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.UI;

namespace NVUserInterface;

/// <summary>The settings popup, the pause popup and the settings and pause buttons a screen can place.</summary>
public static class SettingsTemplates
{
    /// <summary>Registers the four templates at their resource paths, leaving any already registered in place.</summary>
    public static void Register(TemplateLibrary templates)
    {
        RegisterOnce(templates, PopUpSettings.PREFAB_NAME, Settings());
        RegisterOnce(templates, PopUpPause.PREFAB_NAME, Pause());
        RegisterOnce(templates, SettingsButton.PREFAB_PATH, Button());
        // The class name is qualified because, inside this class, a plain PauseButton in an
        // expression means the builder method below.
        RegisterOnce(templates, NVUserInterface.PauseButton.PREFAB_PATH, PauseButton());
    }

    public static Prefab Settings() => new("PopUpSettings", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = StackedPanel(root, 820f);
        // Added before the rows, since the switches and buttons bind to this instance's handlers
        // and fill its fields as they are made.
        PopUpSettings popup = root.AddComponent<PopUpSettings>();
        popup.m_panel = panel.GetComponent<RectTransform>();
        PopUpTemplateParts.Title(panel, Icons.SETTINGS + " Settings", Vector2.Zero, new Vector2(700f, 130f));

        // Rows pass a zero position because the panel's layout group places them; only their sizes
        // matter. At 700 wide in an 820 panel, a centred row leaves 60 on either side.
        GameObject soundRow = PopUpTemplateParts.Element(panel, "SoundRow", Vector2.Zero, new Vector2(700f, 130f));
        PopUpTemplateParts.Label(soundRow, "Label", Icons.SOUND + " Sound", new Vector2(-130f, 0f), new Vector2(420f, 110f), 64);
        popup.m_soundToggle = PopUpTemplateParts.Switch(soundRow, "SoundToggle", new Vector2(230f, 0f), popup.OnSoundTogglePressed);

        GameObject hapticRow = PopUpTemplateParts.Element(panel, "HapticRow", Vector2.Zero, new Vector2(700f, 130f));
        PopUpTemplateParts.Label(hapticRow, "Label", "Vibration", new Vector2(-130f, 0f), new Vector2(420f, 110f), 64);
        // The whole row is the group, so hiding it takes the label and the switch away together.
        popup.m_hapticToggleGroup = hapticRow;
        popup.m_hapticToggle = PopUpTemplateParts.Switch(hapticRow, "HapticToggle", new Vector2(230f, 0f), popup.OnHapticTogglePressed);

        // The popup's Start hides this button and the privacy one, so the open panel stacks the
        // title, sound, vibration where supported, and Close.
        popup.m_feedbackButton = PopUpTemplateParts.TextButton(panel, "Feedback", "Feedback", Vector2.Zero,
            new Vector2(480f, 120f), popup.OnEmailPressed).gameObject;
        popup.m_privacyPolicyButton = PopUpTemplateParts.TextButton(panel, "PrivacyPolicy", "Privacy", Vector2.Zero,
            new Vector2(480f, 120f), popup.OnPrivacyPolicyPressed).gameObject;
        PopUpTemplateParts.TextButton(panel, "Close", "Close", Vector2.Zero, new Vector2(480f, 130f), popup.OnClosePressed);
        PopUpTemplateParts.IntroAndOutro(root);
    });

    public static Prefab Pause() => new("PopUpPause", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = StackedPanel(root, 760f);
        PopUpPause popup = root.AddComponent<PopUpPause>();
        PopUpTemplateParts.Title(panel, "Paused", Vector2.Zero, new Vector2(660f, 130f));
        Vector2 size = new(540f, 130f);
        PopUpTemplateParts.TextButton(panel, "Resume", "Resume", Vector2.Zero, size, popup.OnResumePressed);
        // The popup's Start rewrites this text from the audio state, through the label picked out
        // on the next line.
        Button music = PopUpTemplateParts.TextButton(panel, "Music", PopUpPause.MUSIC_ON, Vector2.Zero, size, popup.OnMusicPressed);
        popup.m_musicLabel = music.GetComponentInChildren<Text>();
        PopUpTemplateParts.TextButton(panel, "Settings", Icons.SETTINGS + " Settings", Vector2.Zero, size, popup.OnSettingsPressed);
        PopUpTemplateParts.TextButton(panel, "Quit", "Quit", Vector2.Zero, size, popup.OnQuitPressed);
        // Fitted here once because no row of this menu is hidden later; the settings popup fits
        // its panel in Start, after hiding rows.
        PopUpTemplateParts.FitPanel(panel.GetComponent<RectTransform>()!);
        PopUpTemplateParts.IntroAndOutro(root);
    });

    /// <summary>A round icon button for the top right corner of a screen: the settings gear.</summary>
    public static Prefab Button() => new("SettingsButton", root =>
    {
        CornerButton(root, Vector2.One, new Vector2(-30f, -30f));
        SettingsButton settings = root.AddComponent<SettingsButton>();
        PopUpTemplateParts.StyledButton(root, Icons.SETTINGS, settings.OnPress, 96);
    });

    /// <summary>The on-screen pause button for the top left corner: two rounded bars on a round button.</summary>
    public static Prefab PauseButton() => new("PauseButton", root =>
    {
        CornerButton(root, new Vector2(0f, 1f), new Vector2(30f, -30f));
        PauseButton pause = root.AddComponent<PauseButton>();
        PopUpTemplateParts.StyledButton(root, string.Empty, pause.OnPress);
        // Centres 40 apart and bars 24 wide leave a gap of 16. The radius of 12 is half the width,
        // which makes the ends fully round.
        foreach (float x in new[] { -20f, 20f })
        {
            Image bar = PopUpTemplateParts.Element(root, "Bar", new Vector2(x, 0f), new Vector2(24f, 70f)).AddComponent<Image>();
            bar.color = PopUpTemplateParts.ButtonTextColor;
            bar.cornerRadius = 12f;
            // Keeps the bars from catching the press meant for the button beneath them.
            bar.raycastTarget = false;
        }
    });

    private static void CornerButton(GameObject root, Vector2 corner, Vector2 offset)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        // Both anchors and the pivot share one corner, so the offset is the distance between the
        // button's corner and the parent's, and sizeDelta is the full size. With corner (1, 1) and
        // offset (-30, -30) the button spans from 180 to 30 units left of the right edge.
        rect.anchorMin = corner;
        rect.anchorMax = corner;
        rect.pivot = corner;
        rect.anchoredPosition = offset;
        rect.sizeDelta = new Vector2(150f, 150f);
    }

    /// <summary>A panel whose rows stack from the top, centred, the shown ones only.</summary>
    private static GameObject StackedPanel(GameObject root, float width)
    {
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(width, 900f));
        VerticalLayoutGroup rows = panel.AddComponent<VerticalLayoutGroup>();
        rows.padding = new RectOffset(0f, 0f, PopUpTemplateParts.PANEL_PADDING, PopUpTemplateParts.PANEL_PADDING);
        rows.spacing = PopUpTemplateParts.ROW_SPACING;
        rows.childAlignment = TextAnchor.UpperCenter;
        // Without forced expansion the rows are not spread over spare panel height, so the spacing
        // stays as set.
        rows.childForceExpandHeight = false;
        rows.childForceExpandWidth = false;
        return panel;
    }

    private static void RegisterOnce(TemplateLibrary templates, string path, Prefab template)
    {
        // The first registration of a path wins; the template passed in has been constructed by
        // then and is simply dropped.
        if (!templates.Contains(path))
            templates.Register(path, template);
    }
}
