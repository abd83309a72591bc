namespace Engine.Audio;

/// <summary>
/// An ordered list of groups under a master group, named snapshots of their volumes, and volume parameters
/// exposed by name. Snapshot transitions interpolate each group's level in dB, so a fade is even to the ear:
/// halfway through a transition from −80 dB to 0 dB the group stands at −40 dB.
/// </summary>
public sealed class AudioMixer
{
    public const string MASTER = "Master";

    private readonly List<AudioMixerGroup> m_groups = new();
    private readonly List<AudioMixerSnapshot> m_snapshots = new();
    private readonly Dictionary<string, AudioMixerGroup> m_exposed = new(StringComparer.Ordinal);
    private readonly List<float> m_transitionFrom = new();
    private AudioMixerSnapshot? m_transitionTarget;
    private double m_transitionFrames;
    private long m_transitionElapsedFrames;

    internal AudioMixer(string name)
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, 0, MASTER, null);
        m_groups.Add(masterGroup);
    }

    public string name { get; }

    public AudioMixerGroup masterGroup { get; }

    /// <summary>Every group, parents before their children, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> groups => m_groups;

    public IReadOnlyList<AudioMixerSnapshot> snapshots => m_snapshots;

    /// <summary>The snapshot of the latest transition; null before the first.</summary>
    public AudioMixerSnapshot? activeSnapshot { get; private set; }

    public bool isTransitioning => m_transitionTarget is not null;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null) at 0 dB in every snapshot.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrEmpty(groupName) || groupName.Contains('/', StringComparison.Ordinal))
            throw new ArgumentException($"A group name must be non-empty and without '/': '{groupName}'.", nameof(groupName));
        parent ??= masterGroup;
        if (!ReferenceEquals(parent.audioMixer, this))
            throw new ArgumentException($"Group '{parent.path}' belongs to another mixer than '{name}'.", nameof(parent));
        var group = new AudioMixerGroup(this, m_groups.Count, groupName, parent);
        for (int i = 0; i < m_groups.Count; i++)
        {
            if (m_groups[i].path == group.path)
                throw new ArgumentException($"Mixer '{name}' already has a group '{group.path}'.", nameof(groupName));
        }
        m_groups.Add(group);
        foreach (AudioMixerSnapshot snapshot in m_snapshots)
            snapshot.AddGroup(0f);
        return group;
    }

    /// <summary>
    /// The groups whose path is <paramref name="subPath"/> or ends with "/" + it, whole names only, in order:
    /// "Music" and "Master/Music" both find "Master/Music", "usic" finds nothing; the empty path gives every group.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        ArgumentNullException.ThrowIfNull(subPath);
        var found = new List<AudioMixerGroup>();
        foreach (AudioMixerGroup group in m_groups)
        {
            string path = group.path;
            bool matches = subPath.Length == 0
                || path == subPath
                || (path.Length > subPath.Length && path.EndsWith(subPath, StringComparison.Ordinal) && path[path.Length - subPath.Length - 1] == '/');
            if (matches)
                found.Add(group);
        }
        return found.ToArray();
    }

    /// <summary>Adds a snapshot that holds the groups' current levels.</summary>
    public AudioMixerSnapshot AddSnapshot(string snapshotName)
    {
        ArgumentException.ThrowIfNullOrEmpty(snapshotName);
        if (FindSnapshot(snapshotName) is not null)
            throw new ArgumentException($"Mixer '{name}' already has a snapshot '{snapshotName}'.", nameof(snapshotName));
        var volumes = new List<float>(m_groups.Count);
        foreach (AudioMixerGroup group in m_groups)
            volumes.Add(group.volume);
        var snapshot = new AudioMixerSnapshot(this, snapshotName, volumes);
        m_snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string snapshotName)
    {
        foreach (AudioMixerSnapshot snapshot in m_snapshots)
        {
            if (snapshot.name == snapshotName)
                return snapshot;
        }
        return null;
    }

    /// <summary>Lets <see cref="SetFloat"/> drive the group's level under <paramref name="parameterName"/>.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.audioMixer, this))
            throw new ArgumentException($"Group '{group.path}' belongs to another mixer than '{name}'.", nameof(group));
        m_exposed[parameterName] = group;
    }

    /// <summary>
    /// Sets an exposed level in dB; until <see cref="ClearFloat"/> it wins over snapshots, which is how a saved
    /// on/off switch keeps a bus silent through any transition. False when no parameter has that name.
    /// </summary>
    public bool SetFloat(string parameterName, float decibels)
    {
        if (!m_exposed.TryGetValue(parameterName, out AudioMixerGroup? group))
            return false;
        group.SetOverride(decibels);
        return true;
    }

    /// <summary>The level heard on an exposed parameter's group; false when no parameter has that name.</summary>
    public bool GetFloat(string parameterName, out float decibels)
    {
        if (!m_exposed.TryGetValue(parameterName, out AudioMixerGroup? group))
        {
            decibels = 0f;
            return false;
        }
        decibels = group.effectiveVolume;
        return true;
    }

    /// <summary>Hands the group back to the snapshots; false when no parameter has that name.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!m_exposed.TryGetValue(parameterName, out AudioMixerGroup? group))
            return false;
        group.ClearOverride();
        return true;
    }

    internal void StartTransition(AudioMixerSnapshot target, float seconds)
    {
        activeSnapshot = target;
        m_transitionTarget = target;
        m_transitionFrom.Clear();
        foreach (AudioMixerGroup group in m_groups)
            m_transitionFrom.Add(group.volume);
        m_transitionElapsedFrames = 0;
        m_transitionFrames = seconds > 0f && float.IsFinite(seconds) ? seconds * (double)AudioSystem.OUTPUT_SAMPLE_RATE : 0.0;
        Advance(0);
    }

    /// <summary>
    /// Moves a running transition on by output frames (counted whole, so progress is the same however the
    /// frames are split into blocks) and refreshes the groups' gains.
    /// </summary>
    internal void Advance(int frames)
    {
        if (m_transitionTarget is { } target)
        {
            m_transitionElapsedFrames += frames;
            double progress = m_transitionFrames > 0.0 ? Math.Min(1.0, m_transitionElapsedFrames / m_transitionFrames) : 1.0;
            for (int i = 0; i < m_groups.Count; i++)
            {
                float to = target.VolumeAt(i);
                // A group added during the transition starts from its own level.
                float from = i < m_transitionFrom.Count ? m_transitionFrom[i] : m_groups[i].volume;
                m_groups[i].volume = (float)(from + (to - from) * progress);
            }
            if (progress >= 1.0)
                m_transitionTarget = null;
        }
        for (int i = 0; i < m_groups.Count; i++)
            m_groups[i].RefreshGain();
    }

    public override string ToString() => name;
}
