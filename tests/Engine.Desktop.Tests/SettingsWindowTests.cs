/*
 * Draws the settings popup in a real window and checks, from a screenshot, that the sound switch's
 * knob sits on the side that matches the setting. OpenSettings is called before each frame: it
 * opens the popup at frame 20 and keeps noting the switch's rectangle. After the run ends at frame
 * 90, the test looks up two pixels of the screenshot inside that rectangle.
 */
using Engine.UI;
using MowerRally.Content;
using NVCore;
using NVCore.UI;
using NVUserInterface;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>The settings popup as the window draws it over a race.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-settings-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSoundSwitchIsDrawnWithItsKnobOnTheSideOfTheSetting(bool soundOn)
    {
        WindowRequirement.SkipUnlessDisplay();
        string path = Path.Combine(m_folder, $"settings-{soundOn}.png");
        using var world = new World(new WorldOptions { DataDirectory = Path.Combine(m_folder, "data") });
        GameContent.Boot(world);
        var driver = new OpenSettings(soundOn);

        new DesktopHost(world, new DesktopOptions
        {
            Title = "settings", Aspect = GameContent.Aspect, WindowSize = (540, 960), MaxFrames = 90, ScreenshotPath = path, Mute = true,
            Driver = driver, TextCharacters = GameTexts.Characters(),
        }).Run();

        Screenshot shot = Screenshot.Load(path);
        Rect track = driver.Track;
        // Track keeps its zero size if the popup never opened; without this check, y below would
        // be shot.Height, one row past the picture.
        Assert.True(track.width > 0f, "the settings popup was shown");
        // UI rectangles count from the bottom and screenshot rows from the top. A track at y 400
        // with height 40 in a 960-high picture gives row 960 − 420 = 540.
        int y = shot.Height - (int)(track.y + track.height / 2f);
        // The two samples lie equally far from the middle: a track at x 100 with width 100 is read
        // at 127 and 173.
        int left = (int)(track.x + track.width * 0.27f);
        int right = (int)(track.x + track.width * 0.73f);
        Assert.True(IsKnob(shot.At(soundOn ? right : left, y)), $"no knob at the {(soundOn ? "right" : "left")} of the switch");
        // The opposite side is checked too, so a switch that is white all over does not pass.
        Assert.False(IsKnob(shot.At(soundOn ? left : right, y)), $"the knob is drawn at the {(soundOn ? "left" : "right")} of the switch");
    }

    private static bool IsKnob(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>Sets the sound, opens the settings over the race, and notes where the sound switch is.</summary>
    private sealed class OpenSettings(bool soundOn) : IFrameDriver
    {
        private int m_frame;
        private PopUpSettings? m_popup;

        public Rect Track { get; private set; }

        public bool PrepareFrame(World world, ref float frameTime)
        {
            m_frame++;
            if (m_frame == 20)
            {
                // Set before the popup opens, so the switch is built from this setting and not
                // toggled afterwards.
                Umbrella.Audio!.SFXEnabled = soundOn;
                m_popup = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME);
            }
            // Read again on each frame, so the rectangle left at the end is the latest one, even
            // if the popup moved while opening.
            if (m_popup != null)
                Track = m_popup.m_soundToggle!.GetComponent<RectTransform>()!.GetScreenRect();
            return true;
        }
    }
}
