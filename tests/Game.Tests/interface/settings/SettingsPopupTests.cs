/*
 * Checks the settings popup against the sound and haptics services it controls. A test makes its
 * own ServicesFixture, shows the popup through ShowPopup or the settings button's template, and
 * steps the world where the popup needs frames to settle. It then compares the popup's objects
 * with the service state, while the fixture's journal and save data tell what a toggle sent and
 * stored.
 */
using Engine;
using Engine.UI;
using Game.Tests.Services;
using NVCore;
using NVCore.UI;
using NVHaptics.Haptics;
using NVUserInterface;
using Xunit;

namespace Game.Tests.Interface;

public sealed class SettingsPopupTests
{
    [Fact]
    public void TheSettingsTogglesSendTheirEventsInOrderAndPersist()
    {
        using var services = new ServicesFixture();
        PopUpSettings settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        services.Test.Step();
        Assert.True(settings.m_hapticToggleGroup!.activeSelf);
        Assert.False(settings.m_feedbackButton!.activeSelf);

        settings.OnSoundTogglePressed();
        Assert.False(Umbrella.Audio!.SFXEnabled);
        settings.OnSoundTogglePressed();
        settings.OnHapticTogglePressed();
        Assert.False(Umbrella.Haptics!.GetEnabled());

        // Showing the popup has already journalled settings_pressed, so the three toggle presses
        // bring the count to four. The indexes below rely on the journal keeping the order of
        // sending.
        string[] events = services.JournalLines().Where(l => l.Contains("\"kind\":\"event\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(4, events.Length);
        Assert.Contains("\"name\":\"settings_pressed\"", events[0], StringComparison.Ordinal);
        Assert.Contains("\"name\":\"sound_toggled\",\"values\":{\"status\":\"off\"}", events[1], StringComparison.Ordinal);
        Assert.Contains("\"name\":\"sound_toggled\",\"values\":{\"status\":\"on\"}", events[2], StringComparison.Ordinal);
        Assert.Contains("\"name\":\"haptic_toggled\",\"values\":{\"status\":\"off\"}", events[3], StringComparison.Ordinal);
        // The default passed here is false, so a true result has to come from a stored value, the
        // one left by the second sound press.
        Assert.True(services.SaveData.GetBool(NVCore.SaveData.BucketAudio.SFX_ENABLED, false));
    }

    [Fact]
    public void WithoutHapticsSupportTheRowIsHidden()
    {
        using var services = new ServicesFixture(hapticsSupported: false);
        PopUpSettings settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        services.Test.Step(5);
        Assert.False(settings.m_hapticToggleGroup!.activeSelf);
        Assert.Equal(string.Empty, settings.m_hapticToggle!.GetCurrentAnim());
        // Asks for a haptic without going through the popup, so missing support must also stop the
        // trigger itself.
        Norvik.TriggerHaptics(HapticsManager.HapticType.LIGHT);
        Assert.Empty(services.Haptics.Triggers);
    }

    [Fact]
    public void TheSettingsButtonTemplateOpensTheSettingsPopup()
    {
        using var services = new ServicesFixture();
        GameObject button = EngineObject.Instantiate(Resources.Load(SettingsButton.PREFAB_PATH)!, Umbrella.Core!.GetCanvas()!.transform);
        // Runs the listener that the template brings along. The popup has to count as active at
        // once, since no frame is stepped before the check.
        button.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.NotNull(GameObject.FindObjectOfType<PopUpSettings>());
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSoundKnobStandsOnTheSideOfTheSettingAndSlidesWhenToggled(bool soundOn)
    {
        using var services = new ServicesFixture();
        // Set before the popup is shown, so the knob's first place must come from the setting and
        // not from a toggle.
        Umbrella.Audio!.SFXEnabled = soundOn;
        PopUpSettings settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        RectTransform track = settings.m_soundToggle!.GetComponent<RectTransform>()!;
        RectTransform knob = track.transform.Find(PopUpTemplateParts.KNOB)!.GetComponent<RectTransform>()!;
        services.Test.Step(30);
        Assert.Equal(soundOn, KnobOnTheRight(track, knob));

        settings.OnSoundTogglePressed();
        services.Test.Step(30);
        Assert.Equal(!soundOn, KnobOnTheRight(track, knob));
        Assert.Equal(!soundOn, Umbrella.Audio.SFXEnabled);
    }

    /// <summary>Where the knob is drawn, not where its transform says it is.</summary>
    private static bool KnobOnTheRight(RectTransform track, RectTransform knob)
    {
        Rect t = track.GetScreenRect();
        Rect k = knob.GetScreenRect();
        // Compares centres: a track at x 0 and 100 wide has its centre at 50, so a knob at x 60
        // and 30 wide, centred at 75, is on the right. Equal centres count as left.
        return k.x + k.width / 2f > t.x + t.width / 2f;
    }
}
