namespace NVAudio;

/// <summary>The project's own mixer channels after master, music and sound effects.</summary>
public static class ProjectAudioChannels
{
    public const int CHANNEL_EXAMPLE = 3;
    public const int CHANNEL_EXAMPLE2 = 4;
}
