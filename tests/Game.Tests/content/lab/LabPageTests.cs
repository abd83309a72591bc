using Engine;
using Engine.SceneManagement;
using MowerRally.Content;
using MowerRally.Lab;
using NVAnalytics;
using NVCore;
using NVCore.UI;
using NVDebug.DebugMenu;
using NVGameplay;
using NVUserInterface;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

/// <summary>Each lab page used as a player uses it: its buttons pressed through the input path, its read-outs read off the screen.</summary>
public sealed class LabPageTests : IDisposable
{
    private readonly TestWorld m_test = new();
    private readonly LabHand m_hand;

    public LabPageTests()
    {
        m_hand = new LabHand(m_test);
    }

    public void Dispose() => m_test.Dispose();

    private void Open(string scene)
    {
        LabContent.Boot(m_test.World, scene);
        m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == scene && EngineObject.FindObjectOfType<LabNavigator>() != null, 10, scene);
        m_test.Step();
    }

    private static string Readout(string name) => GameObject.Find(name)!.GetComponent<LabReadout>()!.Shown;

    private void PressEsc()
    {
        m_test.Input.SetKey(KeyCode.Escape, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.Escape, false);
        m_test.Step();
    }

    [Fact]
    public void TheMenuOpensEveryPageAndTheBackButtonAndEscReturnToIt()
    {
        Open(LabContent.MENU);
        Assert.Null(EngineObject.FindObjectOfType<NorvikDebugMenu>());
        var entries = new List<(string Label, string Scene)>();
        foreach (LabPage page in LabPages.ALL)
            entries.Add((page.Title, page.SceneName));
        foreach ((string name, string label, _) in LabCaptures.ALL)
            entries.Add((label, name));

        for (int i = 0; i < entries.Count; i++)
        {
            (string label, string scene) = entries[i];
            m_hand.Tap(label);
            m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == scene, 5, label);
            m_test.Step();
            if (i % 2 == 0 && GameObject.Find("Back") != null)
                m_hand.Tap("< Menu");
            else
                PressEsc();
            m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == LabContent.MENU, 5, "back from " + label);
            m_test.Step();
        }
        Assert.DoesNotContain(m_test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void TheTouchAreaLightsWhileHeldAndCountsWhatEveryListenerHears()
    {
        Open(TouchAreaPage.PAGE.SceneName);
        TouchArea area = EngineObject.FindObjectOfType<TouchArea>()!;
        Engine.UI.Image light = area.GetComponent<Engine.UI.Image>()!;
        Engine.Mathematics.Color idle = light.color;

        m_hand.Press(area);
        m_test.Step();
        Assert.Equal("Pressed flag: held", Readout("Held"));
        Assert.NotEqual(idle, light.color);
        m_hand.Up(LabHand.Centre(area));
        Assert.Equal("Pressed flag: free", Readout("Held"));
        Assert.Equal(idle, light.color);

        m_hand.Tap("Send DOWN to all");
        m_hand.Tap("Send UP to all");
        m_hand.Tap("Send UP to all");
        Assert.Equal("Presses heard: 2", Readout("Presses"));
        Assert.Equal("Releases heard: 3", Readout("Releases"));
    }

    [Fact]
    public void TheSoundToggleSwitchesBothAndThePopupsShowTheSameState()
    {
        Open(SoundTogglePage.PAGE.SceneName);
        Assert.Equal("Music: on", Readout("Music"));

        // Music on, effects off: both take the opposite of the music switch.
        m_hand.Tap("Switch effects only");
        Assert.Equal("Sound effects: off", Readout("Effects"));
        SoundToggleWidget toggle = EngineObject.FindObjectOfType<SoundToggleWidget>()!;
        m_hand.Tap(toggle);
        Assert.Equal("Music: off", Readout("Music"));
        Assert.Equal("Sound effects: off", Readout("Effects"));
        Assert.False(toggle.m_on!.activeSelf);
        Assert.True(toggle.m_off!.activeSelf);

        m_hand.Tap("Open settings");
        m_test.Step(20);
        Assert.Equal(PopUpSettings.ANIM_OFF, EngineObject.FindObjectOfType<PopUpSettings>()!.m_soundToggle!.GetCurrentAnim());
        PressEsc();
        m_test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 60, "Esc closes the settings, not the page");
        Assert.Equal(SoundTogglePage.PAGE.SceneName, SceneManager.GetActiveScene()!.name);

        m_hand.Tap("Open pause");
        m_test.Step(20);
        Assert.Equal(PopUpPause.MUSIC_OFF, EngineObject.FindObjectOfType<PopUpPause>()!.m_musicLabel!.text);
        m_hand.Tap("Resume");
        m_test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 60, "the pause closes");

        m_hand.Tap(toggle);
        Assert.Equal("Music: on", Readout("Music"));
        Assert.Equal("Sound effects: on", Readout("Effects"));
        Assert.True(Umbrella.Audio!.MusicEnabled && Umbrella.Audio.SFXEnabled);
    }

    [Fact]
    public void EachShowingOfTheOfferCountsOneOfferInTheOpenRecord()
    {
        Open(RewardOfferPage.PAGE.SceneName);
        Assert.Equal("Offers in the open record: 0", Readout("Offers"));

        m_hand.Tap("Show offer");
        Assert.Equal("Offer: shown", Readout("Shown"));
        m_hand.Tap("Hide offer");
        m_hand.Tap("Show offer");
        Assert.Equal("Offers in the open record: 2", Readout("Offers"));

        m_hand.Tap("Send the record");
        Assert.Equal("Offers in the open record: 0", Readout("Offers"));
        string journal = File.ReadAllText(Path.Combine(m_test.DataDirectory!, AnalyticsJournal.FILE_NAME));
        Assert.Contains(RewardAdOfferedSchema.EVENT_NAME, journal, StringComparison.Ordinal);
        Assert.Contains("\"offered_count\":2", journal, StringComparison.Ordinal);
    }
}
