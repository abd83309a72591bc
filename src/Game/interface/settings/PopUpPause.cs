using Engine;
using Engine.UI;
using NVCore;
using NVCore.UI;

namespace NVUserInterface;

/// <summary>The pause menu: the game stands still (time scale 0) while it is open and goes on where it was when it closes.</summary>
public sealed class PopUpPause : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpPause";
    public const string MUSIC_ON = "Music: On";
    public const string MUSIC_OFF = "Music: Off";

    internal Text? m_musicLabel;
    private float m_previousTimeScale = 1f;

    public void OnResumePressed() => OnClosedPopUpPressed();

    public void OnMusicPressed()
    {
        Umbrella.AudioAccess audio = Umbrella.Audio!;
        audio.MusicEnabled = !audio.MusicEnabled;
        ShowMusicState();
    }

    public void OnSettingsPressed() => ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME);

    public void OnQuitPressed() => Application.Quit();

    protected override void Awake()
    {
        m_previousTimeScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    protected override void Start() => ShowMusicState();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Time.timeScale = m_previousTimeScale;
    }

    private void ShowMusicState()
    {
        if (m_musicLabel != null)
            m_musicLabel.text = Umbrella.Audio?.MusicEnabled == false ? MUSIC_OFF : MUSIC_ON;
    }
}
