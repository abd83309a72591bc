namespace Engine.Animation;

/// <summary>
/// A sequence for a <see cref="TimelinePlayer"/>: clip tracks, activation tracks and signal markers on one time axis.
/// An asset: players bind it once when they start, so later additions take effect at the next bind.
/// </summary>
public sealed class Timeline
{
    private readonly List<TimelineClipTrack> m_clipTracks = new();
    private readonly List<ActivationTrack> m_activationTracks = new();
    private readonly List<SignalMarker> m_signals = new();
    private double m_duration = -1;

    public Timeline(string name = "Timeline")
    {
        this.name = name ?? string.Empty;
    }

    public string name { get; set; }

    /// <summary>Seconds: the value set, else the end of the last track or marker.</summary>
    public double duration
    {
        get => m_duration >= 0 ? m_duration : MeasuredDuration();
        set => m_duration = double.IsFinite(value) && value >= 0 ? value : -1;
    }

    public IReadOnlyList<TimelineClipTrack> clipTracks => m_clipTracks;

    public IReadOnlyList<ActivationTrack> activationTracks => m_activationTracks;

    public IReadOnlyList<SignalMarker> signals => m_signals;

    /// <summary>Plays <paramref name="clip"/> from <paramref name="start"/>; the duration defaults to one pass of the clip at its speed.</summary>
    public TimelineClipTrack AddClip(string targetPath, AnimationClip clip, double start, double duration = double.NaN, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(targetPath);
        ArgumentNullException.ThrowIfNull(clip);
        RequireTime(start, nameof(start));
        if (!(speed > 0f) || !float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A clip track's speed must be positive.");
        if (double.IsNaN(duration))
            duration = clip.length / speed;
        RequireTime(duration, nameof(duration));
        var track = new TimelineClipTrack(targetPath, clip, start, duration, speed);
        m_clipTracks.Add(track);
        return track;
    }

    public ActivationTrack AddActivation(string targetPath, double start, double end)
    {
        ArgumentNullException.ThrowIfNull(targetPath);
        RequireTime(start, nameof(start));
        RequireTime(end, nameof(end));
        if (end < start)
            throw new ArgumentOutOfRangeException(nameof(end), end, "An activation cannot end before it starts.");
        var track = new ActivationTrack(targetPath, start, end);
        m_activationTracks.Add(track);
        return track;
    }

    public SignalMarker AddSignal(double time, string signalName, Action? callback = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(signalName);
        RequireTime(time, nameof(time));
        var marker = new SignalMarker(time, signalName, callback);
        m_signals.Add(marker);
        return marker;
    }

    private static void RequireTime(double value, string parameter)
    {
        if (!double.IsFinite(value) || value < 0)
            throw new ArgumentOutOfRangeException(parameter, value, "Timeline times are finite and at least 0.");
    }

    private double MeasuredDuration()
    {
        double end = 0;
        foreach (TimelineClipTrack track in m_clipTracks)
            end = Math.Max(end, track.end);
        foreach (ActivationTrack track in m_activationTracks)
            end = Math.Max(end, track.end);
        foreach (SignalMarker marker in m_signals)
            end = Math.Max(end, marker.time);
        return end;
    }
}
