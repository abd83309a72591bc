/*
 * Backs the pause menu's buttons. Resuming uses the popup base's own close handler, settings open
 * as a second popup over this one, and the music row flips the shared audio state, then redraws
 * its label from it.
 */
using Engine;
using Engine.UI;
using NVCore;
using NVCore.UI;

namespace NVUserInterface;

/// <summary>The pause menu: like every popup it holds the game still while it is open.</summary>
public sealed class PopUpPause : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpPause";
    public const string MUSIC_ON = "Music: On";
    public const string MUSIC_OFF = "Music: Off";

    internal Text? m_musicLabel;

    public void OnResumePressed() => OnClosedPopUpPressed();

    public void OnMusicPressed()
    {
        Umbrella.AudioAccess audio = Umbrella.Audio!;
        audio.MusicEnabled = !audio.MusicEnabled;
        ShowMusicState();
    }

    public void OnSettingsPressed() => ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME);

    public void OnQuitPressed() => Application.Quit();

    protected override void Start() => ShowMusicState();

    private void ShowMusicState()
    {
        // Only an explicit false reads as off; without audio access the comparison is null ==
        // false, so the label shows on.
        if (m_musicLabel != null)
            m_musicLabel.text = Umbrella.Audio?.MusicEnabled == false ? MUSIC_OFF : MUSIC_ON;
    }
}
