using Engine;
using Engine.Audio;
using NVAudio.Interface;

namespace MowerRally.Content;

/// <summary>
/// The game's mixer: master, music, sound effects and the two project channels, in channel order, and four
/// snapshots that silence what their names leave out (the project channels count as sound effects).
/// </summary>
public static class MowerRallyMixer
{
    public const string MIXER_NAME = "MowerRally";
    public const string MUSIC = "Music";
    public const string SFX = "SFX";
    public const string PROJECT_3 = "Project3";
    public const string PROJECT_4 = "Project4";
    public const string SNAPSHOT_ALL = "All";
    public const string SNAPSHOT_NONE = "None";
    public const string SNAPSHOT_MUSIC = "MusicOnly";
    public const string SNAPSHOT_SFX = "SFXOnly";

    /// <summary>Builds the mixer and the sounds and hands them to <paramref name="audioInterface"/>.</summary>
    public static void Author(AudioInterface audioInterface)
    {
        AudioMixer mixer = World.Current.Audio.CreateMixer(MIXER_NAME);
        AudioMixerGroup music = mixer.AddGroup(MUSIC);
        AudioMixerGroup sfx = mixer.AddGroup(SFX);
        AudioMixerGroup project3 = mixer.AddGroup(PROJECT_3);
        AudioMixerGroup project4 = mixer.AddGroup(PROJECT_4);
        AudioMixerGroup[] effects = [sfx, project3, project4];

        audioInterface.m_audioMixer = mixer;
        audioInterface.m_allSnapshot = mixer.AddSnapshot(SNAPSHOT_ALL);
        audioInterface.m_musicSnapshot = Silencing(mixer.AddSnapshot(SNAPSHOT_MUSIC), effects);
        audioInterface.m_sfxSnapshot = Silencing(mixer.AddSnapshot(SNAPSHOT_SFX), [music]);
        audioInterface.m_noneSnapshot = Silencing(Silencing(mixer.AddSnapshot(SNAPSHOT_NONE), effects), [music]);
        audioInterface.m_audioSoundList = MowerRallySounds.Create();
    }

    private static AudioMixerSnapshot Silencing(AudioMixerSnapshot snapshot, AudioMixerGroup[] groups)
    {
        foreach (AudioMixerGroup group in groups)
            snapshot.SetVolume(group, Decibels.SILENCE);
        return snapshot;
    }
}
