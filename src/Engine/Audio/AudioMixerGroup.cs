namespace Engine.Audio;

/// <summary>
/// A bus of a mixer: sources that play into it are scaled by its volume and by the volumes of its parents.
/// </summary>
public sealed class AudioMixerGroup
{
    private float m_volume;
    private float m_override = float.NaN;

    internal AudioMixerGroup(AudioMixer mixer, int index, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        Index = index;
        this.name = name;
        this.parent = parent;
        path = parent is null ? name : parent.path + "/" + name;
    }

    public AudioMixer audioMixer { get; }

    public string name { get; }

    /// <summary>Null for the mixer's master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The names from the master group down, joined by '/': "Master/Music".</summary>
    public string path { get; }

    /// <summary>The level snapshots move, in dB within [−80, +20]; −80 is silence.</summary>
    public float volume
    {
        get => m_volume;
        set => m_volume = Decibels.Clamp(value);
    }

    /// <summary>The level heard: an exposed parameter's value while one is set, otherwise <see cref="volume"/>.</summary>
    public float effectiveVolume => float.IsNaN(m_override) ? m_volume : m_override;

    internal int Index { get; }

    /// <summary>This group's amplitude factor times its parents', refreshed before each mixed block.</summary>
    internal float Gain { get; private set; } = 1f;

    internal bool HasOverride => !float.IsNaN(m_override);

    internal void SetOverride(float decibels) => m_override = Decibels.Clamp(decibels);

    internal void ClearOverride() => m_override = float.NaN;

    /// <summary>Parents come before their children in the mixer's list, so theirs is already fresh.</summary>
    internal void RefreshGain() => Gain = Decibels.ToLinear(effectiveVolume) * (parent?.Gain ?? 1f);

    public override string ToString() => path;
}
