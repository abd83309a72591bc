using Engine.Audio;

namespace NVAudio;

/// <summary>One named sound of the sound list: a clip (none plays nothing) and its volume.</summary>
public sealed class AudioClipReference
{
    public AudioClip? audioClip;
    public float volume = 1f;
}
