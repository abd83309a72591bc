using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.UI;

namespace NVUserInterface;

/// <summary>The settings popup, the pause popup and the settings button a screen can place.</summary>
public static class SettingsTemplates
{
    /// <summary>Registers the three templates at their resource paths, leaving any already registered in place.</summary>
    public static void Register(TemplateLibrary templates)
    {
        RegisterOnce(templates, PopUpSettings.PREFAB_NAME, Settings());
        RegisterOnce(templates, PopUpPause.PREFAB_NAME, Pause());
        RegisterOnce(templates, SettingsButton.PREFAB_PATH, Button());
    }

    public static Prefab Settings() => new("PopUpSettings", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(860f, 900f));
        PopUpSettings popup = root.AddComponent<PopUpSettings>();
        PopUpTemplateParts.Label(panel, "Title", "Settings", new Vector2(0f, 350f), new Vector2(760f, 120f), 80);

        GameObject soundRow = PopUpTemplateParts.Element(panel, "SoundRow", new Vector2(0f, 170f), new Vector2(760f, 120f));
        PopUpTemplateParts.Label(soundRow, "Label", "Sound", new Vector2(-170f, 0f), new Vector2(400f, 110f), 60);
        popup.m_soundToggle = PopUpTemplateParts.Switch(soundRow, "SoundToggle", new Vector2(230f, 0f), popup.OnSoundTogglePressed);

        GameObject hapticRow = PopUpTemplateParts.Element(panel, "HapticRow", new Vector2(0f, 20f), new Vector2(760f, 120f));
        PopUpTemplateParts.Label(hapticRow, "Label", "Vibration", new Vector2(-170f, 0f), new Vector2(400f, 110f), 60);
        popup.m_hapticToggleGroup = hapticRow;
        popup.m_hapticToggle = PopUpTemplateParts.Switch(hapticRow, "HapticToggle", new Vector2(230f, 0f), popup.OnHapticTogglePressed);

        popup.m_feedbackButton = PopUpTemplateParts.TextButton(panel, "Feedback", "Feedback", new Vector2(0f, -130f),
            new Vector2(480f, 110f), popup.OnEmailPressed).gameObject;
        popup.m_privacyPolicyButton = PopUpTemplateParts.TextButton(panel, "PrivacyPolicy", "Privacy", new Vector2(0f, -250f),
            new Vector2(480f, 110f), popup.OnPrivacyPolicyPressed).gameObject;
        PopUpTemplateParts.TextButton(panel, "Close", "Close", new Vector2(0f, -360f), new Vector2(420f, 120f), popup.OnClosePressed);
        PopUpTemplateParts.IntroAndOutro(root);
    });

    public static Prefab Pause() => new("PopUpPause", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(760f, 900f));
        PopUpPause popup = root.AddComponent<PopUpPause>();
        PopUpTemplateParts.Label(panel, "Title", "Paused", new Vector2(0f, 340f), new Vector2(660f, 120f), 80);
        Vector2 size = new(520f, 120f);
        PopUpTemplateParts.TextButton(panel, "Resume", "Resume", new Vector2(0f, 170f), size, popup.OnResumePressed);
        Button music = PopUpTemplateParts.TextButton(panel, "Music", PopUpPause.MUSIC_ON, new Vector2(0f, 20f), size, popup.OnMusicPressed);
        popup.m_musicLabel = music.GetComponentInChildren<Text>();
        PopUpTemplateParts.TextButton(panel, "Settings", "Settings", new Vector2(0f, -130f), size, popup.OnSettingsPressed);
        PopUpTemplateParts.TextButton(panel, "Quit", "Quit", new Vector2(0f, -280f), size, popup.OnQuitPressed);
        PopUpTemplateParts.IntroAndOutro(root);
    });

    /// <summary>A button for the top right corner of a screen.</summary>
    public static Prefab Button() => new("SettingsButton", root =>
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.One;
        rect.anchorMax = Vector2.One;
        rect.pivot = Vector2.One;
        rect.anchoredPosition = new Vector2(-30f, -30f);
        rect.sizeDelta = new Vector2(150f, 150f);
        Image image = root.AddComponent<Image>();
        image.color = new Engine.Mathematics.Color(0.95f, 0.75f, 0.2f);
        Button button = root.AddComponent<Button>();
        button.targetGraphic = image;
        SettingsButton settings = root.AddComponent<SettingsButton>();
        button.onClick.AddListener(settings.OnPress);
        Text label = PopUpTemplateParts.Label(root, "Label", "Settings", Vector2.Zero, new Vector2(150f, 150f), 32);
        label.color = Engine.Mathematics.Color.black;
    });

    private static void RegisterOnce(TemplateLibrary templates, string path, Prefab template)
    {
        if (!templates.Contains(path))
            templates.Register(path, template);
    }
}
