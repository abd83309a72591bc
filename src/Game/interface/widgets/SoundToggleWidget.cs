using Engine;
using NVCore;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>One button that switches music and sound effects on or off together, showing the on or the off object.</summary>
public sealed class SoundToggleWidget : BaseBehaviour
{
    internal GameObject? m_on;
    internal GameObject? m_off;

    /// <summary>Both switches take the opposite of the music switch, so a mixed state ends with both the same.</summary>
    public void OnMusicTooglePressed()
    {
        Umbrella.AudioAccess? audio = Umbrella.Audio;
        if (audio is null)
        {
            Log.Error($"{nameof(SoundToggleWidget)} on '{name}' was pressed before the audio manager was set up.", this);
            return;
        }
        bool enabled = !audio.MusicEnabled;
        audio.MusicEnabled = enabled;
        audio.SFXEnabled = enabled;
        Refresh();
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        bool musicOn = Umbrella.Audio?.MusicEnabled != false;
        if (m_on != null)
            m_on.SetActive(musicOn);
        if (m_off != null)
            m_off.SetActive(!musicOn);
    }
}
