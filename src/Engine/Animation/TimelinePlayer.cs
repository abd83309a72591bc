/*
 * Drives a timeline by turning it into flat arrays and stepping a playhead through them.
 * EnsureBound resolves targets, fills the track, table and activation arrays and merges clip
 * events and markers into one sorted cue list; Play, the time setter and Advance call it before
 * relying on those arrays. Each frame Advance moves the playhead, has Evaluate write the tracks
 * and switch activations, then fires the cues the step crossed. Cues run user code that may stop,
 * seek or rebind the player, which Advance detects through m_generation.
 */
using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// Plays a <see cref="Timeline"/> in scaled time: clip tracks write their targets, activation tracks switch theirs on
/// and off, and markers and clip events fire once as the playhead passes them. Targets are found below this object by
/// the tracks' paths unless <see cref="SetBinding(TimelineClipTrack, GameObject)"/> names one; binding happens once,
/// when the player first needs it.
/// </summary>
public sealed class TimelinePlayer : Behaviour, IAnimationPlayer
{
    /// <summary>
    /// Keys are the track objects themselves, compared by reference; entries stay when another
    /// timeline is set.
    /// </summary>
    private readonly Dictionary<object, GameObject> m_bindings = new();
    private Timeline? m_timeline;
    private bool m_bound;
    /// <summary>
    /// Taken from the timeline at bind time and used for clamping and the end test, while the
    /// public duration reads the timeline afresh.
    /// </summary>
    private double m_duration;
    private BoundTrack[] m_clipTracks = Array.Empty<BoundTrack>();
    private AnimationBindingTable[] m_tables = Array.Empty<AnimationBindingTable>();
    private ActivationTarget[] m_activations = Array.Empty<ActivationTarget>();
    private double[] m_cueTimes = Array.Empty<double>();
    private Cue[] m_cues = Array.Empty<Cue>();
    private double m_time;
    /// <summary>
    /// Set by Play out of Stopped and used up by the next Advance, whose window then includes its
    /// starting point, so a marker at 0 fires. Resuming from a pause does not set it, so a cue
    /// already passed is not repeated.
    /// </summary>
    private bool m_fresh;
    /// <summary>
    /// Goes up on Play, Stop, a seek and a change of timeline. Pause leaves it alone, so the cues
    /// left in the current step still fire.
    /// </summary>
    private int m_generation;

    public Timeline? timeline
    {
        get => m_timeline;
        set
        {
            m_timeline = value;
            m_bound = false;
            state = PlayState.Stopped;
            m_time = 0;
            m_generation++;
        }
    }

    public PlayState state { get; private set; }

    public TimelineExtrapolation extrapolation { get; set; } = TimelineExtrapolation.Hold;

    /// <summary>Starts playing at the player's first frame.</summary>
    public bool playOnAwake { get; set; }

    public double duration => m_timeline?.duration ?? 0;

    /// <summary>The playhead in seconds; setting it moves there and writes that frame, passing no markers.</summary>
    public double time
    {
        get => m_time;
        set
        {
            EnsureBound();
            m_time = double.IsFinite(value) ? Math.Clamp(value, 0, m_duration) : 0;
            m_fresh = false;
            m_generation++;
            if (m_timeline is not null)
                Evaluate(m_time);
        }
    }

    /// <summary>Raised when playback stops: by <see cref="Stop"/>, or at the end when <see cref="extrapolation"/> is None.</summary>
    public event Action<TimelinePlayer>? stopped;

    /// <summary>Hears the name of every signal marker passed.</summary>
    public event Action<string>? signalled;

    /// <summary>Plays from the playhead (0 after a stop), or resumes after a pause.</summary>
    public void Play()
    {
        if (m_timeline is null)
        {
            gameObject.World.Log.Error($"Timeline player on '{name}' has no timeline to play.", this);
            return;
        }
        if (state == PlayState.Playing)
            return;
        EnsureBound();
        if (state == PlayState.Stopped)
            m_fresh = true;
        state = PlayState.Playing;
        m_generation++;
    }

    public void Pause()
    {
        if (state == PlayState.Playing)
            state = PlayState.Paused;
    }

    /// <summary>Stops and rewinds to 0; what the tracks wrote stays as it is.</summary>
    public void Stop()
    {
        if (state == PlayState.Stopped)
            return;
        state = PlayState.Stopped;
        m_time = 0;
        m_fresh = false;
        m_generation++;
        // Raised last, once state and playhead are reset, so a handler can call Play again.
        stopped?.Invoke(this);
    }

    public void SetBinding(TimelineClipTrack track, GameObject target) => Bind(track, target);

    public void SetBinding(ActivationTrack track, GameObject target) => Bind(track, target);

    void IAnimationPlayer.AdvanceFrame(float deltaTime, float unscaledDeltaTime) => Advance(deltaTime);

    protected internal override void Start()
    {
        if (playOnAwake && m_timeline is not null)
            Play();
    }

    /// <summary>
    /// A disabled player keeps its state and playhead, so it continues from there when enabled
    /// again.
    /// </summary>
    protected internal override void OnEnable() => gameObject.World.Animation.Add(this);

    protected internal override void OnDisable() => gameObject.World.Animation.Remove(this);

    private Log Log => gameObject.World.Log;

    private void Bind(object track, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(target);
        m_bindings[track] = target;
        // Only marks the arrays as stale; the next Play, seek or playing frame rebuilds them.
        m_bound = false;
    }

    private void Advance(float deltaTime)
    {
        if (state != PlayState.Playing || !float.IsFinite(deltaTime))
            return;
        EnsureBound();
        double from = m_time;
        bool fresh = m_fresh;
        m_fresh = false;
        // A negative step counts as 0, and the end is clamped: from 1.9 with a step of 0.2 and a
        // duration of 2, the playhead lands on 2 and a marker at 2 still fires.
        double to = from + Math.Max(0f, deltaTime);
        bool atEnd = to >= m_duration;
        if (atEnd)
            to = m_duration;
        m_time = to;
        int generation = m_generation;
        Evaluate(to);
        // The loop length is 0 because the timeline plays once; loops of its clips were already
        // unrolled into separate cues. A cue that changes the generation ends the walk, since a
        // rebind may have replaced m_cues and the indexes would no longer match.
        var crossings = new EventCrossings(m_cueTimes, from, to, 0, fresh);
        while (m_generation == generation && crossings.MoveNext(out int index))
            Fire(m_cues[index]);
        // With Hold the player stays Playing at the end: later frames write the same pose again,
        // but their window is empty, so no cue repeats.
        if (atEnd && extrapolation == TimelineExtrapolation.None && m_generation == generation)
            Stop();
    }

    private void Evaluate(double at)
    {
        for (int i = 0; i < m_clipTracks.Length; i++)
        {
            BoundTrack track = m_clipTracks[i];
            // A track writes nothing before its start, but after its end it keeps writing its
            // final pose.
            if (at < track.Start)
                continue;
            // At 5, a track with start 1, duration 2 and speed 2 gives min(4, 2) * 2 = 4 clip
            // seconds. A looping clip of length 4 wraps that to 0, which the check below turns
            // back into 4.
            double clipSeconds = Math.Min(at - track.Start, track.Duration) * track.Speed;
            float clipTime = track.Clip.ClipTime(clipSeconds);
            // A looping clip whose track ends on a loop boundary holds its last frame, not its first.
            if (clipTime == 0f && clipSeconds > 0 && at >= track.Start + track.Duration)
                clipTime = track.Clip.Length;
            track.Clip.Write(clipTime, track.Table);
        }
        // Euler angles are only gathered until here, so flushing must follow the last track's
        // write.
        for (int i = 0; i < m_tables.Length; i++)
            m_tables[i].Flush();
        // The end is exclusive: a track from 1 to 3 is on at 1 and off at 3, and one with equal
        // start and end is never on.
        for (int i = 0; i < m_activations.Length; i++)
        {
            ActivationTarget activation = m_activations[i];
            if (!activation.Target.IsDestroyed)
                activation.Target.SetActive(at >= activation.Start && at < activation.End);
        }
    }

    private void Fire(Cue cue)
    {
        if (cue.Event is not null)
        {
            cue.Event.Fire();
            return;
        }
        SignalMarker marker = cue.Marker!;
        try
        {
            marker.callback?.Invoke();
            signalled?.Invoke(marker.name);
        }
        catch (Exception exception)
        {
            Log.Error($"Timeline signal '{marker.name}' failed on '{name}': {exception}", this);
        }
    }

    private void EnsureBound()
    {
        if (m_bound || m_timeline is null)
            return;
        m_bound = true;
        Timeline source = m_timeline;
        m_duration = source.duration;
        var tables = new Dictionary<GameObject, AnimationBindingTable>();
        var tracks = new List<BoundTrack>();
        var cues = new List<(double Time, Cue Cue)>();
        foreach (TimelineClipTrack track in source.clipTracks)
        {
            // A track without a target is left out, and is not looked for again until the next
            // bind.
            GameObject? target = Target(track, track.targetPath);
            if (target is null)
                continue;
            // Tracks on the same object share one table, and so one flush per frame.
            if (!tables.TryGetValue(target, out AnimationBindingTable? table))
                tables[target] = table = new AnimationBindingTable(target, Log);
            BoundClip clip = table.Bind(track.clip);
            tracks.Add(new BoundTrack(clip, table, track.start, track.duration, track.speed));
            AddClipEventCues(cues, clip, track);
        }
        var activations = new List<ActivationTarget>();
        foreach (ActivationTrack track in source.activationTracks)
        {
            GameObject? target = Target(track, track.targetPath);
            if (target is not null)
                activations.Add(new ActivationTarget(target, track.start, track.end));
        }
        // Markers go in after the clip events, so at equal times the clip events fire first.
        foreach (SignalMarker marker in source.signals)
            AddInTimeOrder(cues, marker.time, new Cue(null, marker));
        m_clipTracks = tracks.ToArray();
        m_tables = new AnimationBindingTable[tables.Count];
        tables.Values.CopyTo(m_tables, 0);
        m_activations = activations.ToArray();
        // The two arrays run in parallel: an index EventCrossings finds in the times picks the
        // cue.
        m_cueTimes = new double[cues.Count];
        m_cues = new Cue[cues.Count];
        for (int i = 0; i < cues.Count; i++)
            (m_cueTimes[i], m_cues[i]) = cues[i];
        // A rebind can shorten the timeline while the playhead is further on.
        m_time = Math.Min(m_time, m_duration);
    }

    /// <summary>Each pass of the clip over an event within the track becomes a cue at its timeline time.</summary>
    private static void AddClipEventCues(List<(double Time, Cue Cue)> cues, BoundClip clip, TimelineClipTrack track)
    {
        double[] eventTimes = clip.EventTimes;
        double clipEnd = track.duration * track.speed;
        for (int i = 0; i < eventTimes.Length; i++)
        {
            // With start 1, duration 3, speed 2, a looping clip of length 2 and an event at 0.5,
            // the passes at 0.5, 2.5 and 4.5 become cues at 1.25, 2.25 and 3.25; 6.5 lies beyond
            // the clip end of 6.
            for (double clipTime = eventTimes[i]; clipTime <= clipEnd; clipTime += clip.LoopLength)
            {
                AddInTimeOrder(cues, track.start + clipTime / track.speed, new Cue(clip.Event(i), null));
                // A loop length of 0 would never move clipTime on, so a clip that plays once
                // leaves after one cue.
                if (clip.LoopLength <= 0)
                    break;
            }
        }
    }

    // Cues at the same time keep the order they were added in.
    private static void AddInTimeOrder(List<(double Time, Cue Cue)> cues, double at, Cue cue)
    {
        int index = cues.Count;
        while (index > 0 && cues[index - 1].Time > at)
            index--;
        cues.Insert(index, (at, cue));
    }

    private GameObject? Target(object track, string path)
    {
        if (m_bindings.TryGetValue(track, out GameObject? bound))
            return bound;
        GameObject? found = path.Length == 0 ? gameObject : transform.Find(path)?.gameObject;
        if (found is null)
            Log.Warning($"Timeline '{m_timeline!.name}': no object at path '{path}' under '{name}'.", this);
        return found;
    }

    private readonly record struct BoundTrack(BoundClip Clip, AnimationBindingTable Table, double Start, double Duration, float Speed);

    private readonly record struct ActivationTarget(GameObject Target, double Start, double End);

    /// <summary>
    /// Exactly one of the two is set; Fire tests Event first and otherwise relies on Marker.
    /// </summary>
    private readonly record struct Cue(BoundEvent? Event, SignalMarker? Marker);
}
