namespace Engine.Audio;

/// <summary>A named set of group volumes of one mixer; <see cref="TransitionTo"/> moves the mixer there.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly List<float> m_volumes;

    internal AudioMixerSnapshot(AudioMixer mixer, string name, List<float> volumes)
    {
        audioMixer = mixer;
        this.name = name;
        m_volumes = volumes;
    }

    public AudioMixer audioMixer { get; }

    public string name { get; }

    /// <summary>The level in dB this snapshot gives the group.</summary>
    public float GetVolume(AudioMixerGroup group) => m_volumes[CheckedIndex(group)];

    /// <summary>Stores a level in dB (clamped to [−80, +20]); heard from the next transition to this snapshot.</summary>
    public void SetVolume(AudioMixerGroup group, float decibels) => m_volumes[CheckedIndex(group)] = Decibels.Clamp(decibels);

    /// <summary>Moves every group from its current level to this snapshot's over <paramref name="seconds"/> of audio time (0 = at once).</summary>
    public void TransitionTo(float seconds) => audioMixer.StartTransition(this, seconds);

    internal float VolumeAt(int groupIndex) => m_volumes[groupIndex];

    internal void AddGroup(float decibels) => m_volumes.Add(decibels);

    private int CheckedIndex(AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.audioMixer, audioMixer))
            throw new ArgumentException($"Group '{group.path}' belongs to another mixer than snapshot '{name}'.", nameof(group));
        return group.Index;
    }

    public override string ToString() => name;
}
