/*
 * Plays one controller state at a time, or two during a cross-fade, by writing curve values into
 * slots of an AnimationBindingTable. EnsureBound builds the arrays indexed by state and slot, and
 * the public entry points that need them call it first. Play and CrossFade only change m_current,
 * m_previous and the fade fields; Update then advances the times, writes the blended values and
 * lastly fires the clip events passed on the way. Event handlers may call back into this object,
 * so m_generation tells Update when its event pass is out of date.
 */
using System.Text;
using Engine.Logging;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// The animation-state player: plays the states of an <see cref="AnimatorController"/> on this object and its
/// children, cross-fades between them and fires their clips' events. The world advances it each frame after Update;
/// <see cref="Update(float)"/> steps it by hand. It binds its controller once, on first use after it is set.
/// </summary>
public sealed class Animator : Behaviour, IAnimationPlayer
{
    private AnimatorController? m_controller;
    private bool m_bound;
    private AnimationBindingTable? m_table;
    /// <summary>
    /// Indexed by state; null where the state has no clip. States that share a clip share its
    /// BoundClip.
    /// </summary>
    private BoundClip?[] m_clips = Array.Empty<BoundClip?>();
    /// <summary>
    /// Indexed by state, then slot; null where that state does not drive the slot. The inner arrays
    /// are all as long as the table, so one slot index fits any two states.
    /// </summary>
    private AnimationCurve?[][] m_curvesBySlot = Array.Empty<AnimationCurve?[]>();
    /// <summary>
    /// Indexed by state: the position in m_parameters of the value that scales its speed, or -1 for
    /// none.
    /// </summary>
    private int[] m_speedParameters = Array.Empty<int>();
    private float[] m_parameters = Array.Empty<float>();
    /// <summary>
    /// One value per slot, read when a cross-fade starts; stands in for a side that has no curve
    /// there.
    /// </summary>
    private float[] m_fadeStartValues = Array.Empty<float>();
    /// <summary>
    /// The playing state, which during a cross-fade is already the one being faded to.
    /// </summary>
    private Playback m_current = Playback.None;
    /// <summary>
    /// The state being faded from. None outside a fade, and also within one that interrupted
    /// another.
    /// </summary>
    private Playback m_previous = Playback.None;
    private bool m_inTransition;
    private double m_fadeDuration;
    private double m_fadeElapsed;
    /// <summary>
    /// Raised when the controller, Play or CrossFade changes what plays; FireEvents stops once it
    /// differs from the number Update took at its start.
    /// </summary>
    private int m_generation;

    /// <summary>Multiplies every state's speed.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; }

    public AnimatorController? runtimeAnimatorController
    {
        get => m_controller;
        set
        {
            // Nothing is bound here. The old table and arrays stay until the next EnsureBound, but
            // with m_current at None Update returns before it touches them.
            m_controller = value;
            m_bound = false;
            m_current = Playback.None;
            m_previous = Playback.None;
            m_inTransition = false;
            m_generation++;
        }
    }

    public int layerCount => m_controller is null ? 0 : 1;

    /// <summary>
    /// A fixed 32-bit FNV-1a hash of the name's UTF-8 bytes: the same on every run and machine, so hashes can be
    /// stored and compared.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        // Four bytes is the longest UTF-8 form of a rune.
        Span<byte> utf8 = stackalloc byte[4];
        foreach (Rune rune in name.EnumerateRunes())
        {
            int count = rune.EncodeToUtf8(utf8);
            for (int i = 0; i < count; i++)
            {
                // FNV-1a XORs the byte in before it multiplies; swapping the two would change the
                // hashes. The product has to wrap at 32 bits. A character such as é is two bytes
                // and takes two rounds.
                hash ^= utf8[i];
                hash *= 16777619;
            }
        }
        return unchecked((int)hash);
    }

    /// <summary>Binds the controller again (after children or the controller changed) and starts at its default state.</summary>
    public void Rebind()
    {
        // Parameters also return to the controller's defaults, and any cross-fade is dropped.
        m_bound = false;
        EnsureBound();
    }

    /// <summary>
    /// Plays a state from <paramref name="normalizedTime"/>; negative infinity means from the start unless the state
    /// is already playing. Ends any cross-fade.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        int index = StateIndex(stateName, layer);
        // The float second argument selects the private overload that takes a state index. An int
        // there would pick the public one and be read as a layer.
        if (index >= 0)
            Play(index, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        int index = StateIndex(stateNameHash, layer);
        if (index >= 0)
            Play(index, normalizedTime);
    }

    /// <summary>Blends what is written from the playing state to this one over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTimeOffset = 0f)
    {
        int index = StateIndex(stateName, layer);
        if (index >= 0)
            CrossFade(index, seconds, normalizedTimeOffset);
    }

    public void CrossFade(int stateNameHash, float seconds, int layer = 0, float normalizedTimeOffset = 0f)
    {
        int index = StateIndex(stateNameHash, layer);
        if (index >= 0)
            CrossFade(index, seconds, normalizedTimeOffset);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and writes, as a frame does; works while disabled too.</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (m_table is null || m_current.State < 0 || !float.IsFinite(deltaTime))
            return;
        int generation = m_generation;
        double step = (double)deltaTime * speed;
        // Copies from before the step: FireEvents needs the old times, and handlers may replace
        // the fields.
        Playback current = m_current;
        Playback previous = m_previous;
        bool fading = m_inTransition;
        m_current = Advanced(current, step);
        bool previousPlays = fading && previous.State >= 0;
        if (previousPlays)
            m_previous = Advanced(previous, step);
        // Taken now because m_previous is cleared below when the fade completes, while its events
        // still have to fire.
        double previousTo = m_previous.Time;
        float weight = 1f;
        if (fading)
        {
            // The fade runs on the animator's speed but not the state's: at speed 2 a 0.5 s fade
            // takes 0.25 s. A backward step leaves its progress as it is.
            m_fadeElapsed += Math.Max(0.0, step);
            weight = (float)Math.Min(1.0, m_fadeElapsed / m_fadeDuration);
        }
        // Written before events fire, so handlers see this step's values. The fade flag is cleared
        // only afterwards, so the last write still blends, at weight 1.
        Write(weight);
        if (fading && weight >= 1f)
        {
            m_inTransition = false;
            m_previous = Playback.None;
        }
        FireEvents(current, m_current.Time, generation);
        if (previousPlays)
            FireEvents(previous, previousTo, generation);
    }

    /// <summary>The playing state; during a cross-fade, the state it fades from.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!CheckLayer(layer))
            return default;
        EnsureBound();
        // In a fade that interrupted another, m_previous is None, so the target state is reported
        // here as well as by GetNextAnimatorStateInfo.
        Playback shown = m_inTransition && m_previous.State >= 0 ? m_previous : m_current;
        return shown.State < 0 ? default : StateInfo(shown);
    }

    /// <summary>During a cross-fade, the state it fades to; otherwise an empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!CheckLayer(layer))
            return default;
        EnsureBound();
        return m_inTransition && m_current.State >= 0 ? StateInfo(m_current) : default;
    }

    public AnimatorClipInfo GetCurrentAnimatorClipInfo(int layer)
    {
        if (!CheckLayer(layer))
            return default;
        EnsureBound();
        bool fromPrevious = m_inTransition && m_previous.State >= 0;
        Playback shown = fromPrevious ? m_previous : m_current;
        if (shown.State < 0)
            return default;
        // The outgoing share: 0.1 s into a 0.5 s fade gives 0.8.
        float weight = fromPrevious ? 1f - (float)Math.Min(1.0, m_fadeElapsed / m_fadeDuration) : 1f;
        return new AnimatorClipInfo(m_controller!.states[shown.State].clip, weight);
    }

    public bool IsInTransition(int layer) => CheckLayer(layer) && m_inTransition;

    public void SetFloat(string parameterName, float value)
    {
        // ParameterIndex binds first, so a value set right after assigning a controller is not
        // overwritten by a later first bind.
        int index = ParameterIndex(StringToHash(parameterName), parameterName);
        if (index >= 0)
            m_parameters[index] = value;
    }

    public void SetFloat(int parameterHash, float value)
    {
        int index = ParameterIndex(parameterHash, null);
        if (index >= 0)
            m_parameters[index] = value;
    }

    public float GetFloat(string parameterName)
    {
        int index = ParameterIndex(StringToHash(parameterName), parameterName);
        return index >= 0 ? m_parameters[index] : 0f;
    }

    public float GetFloat(int parameterHash)
    {
        int index = ParameterIndex(parameterHash, null);
        return index >= 0 ? m_parameters[index] : 0f;
    }

    void IAnimationPlayer.AdvanceFrame(float deltaTime, float unscaledDeltaTime) =>
        Update(updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime);

    protected internal override void OnEnable() => gameObject.World.Animation.Add(this);

    protected internal override void OnDisable() => gameObject.World.Animation.Remove(this);

    private Log Log => gameObject.World.Log;

    private void Play(int index, float normalizedTime)
    {
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // During a fade m_current is the target, so asking for that state again without a time
            // leaves the fade running.
            if (m_current.State == index)
                return;
            normalizedTime = 0f;
        }
        else if (!float.IsFinite(normalizedTime))
        {
            normalizedTime = 0f;
        }
        // Normalized time counts clip lengths: 0.5 of a 2 s clip starts at 1 s. A state without a
        // clip has length 0 and starts at 0.
        m_current = Playback.Start(index, normalizedTime * StateLength(index));
        m_previous = Playback.None;
        m_inTransition = false;
        m_generation++;
    }

    private void CrossFade(int index, float seconds, float normalizedTimeOffset)
    {
        if (!float.IsFinite(normalizedTimeOffset))
            normalizedTimeOffset = 0f;
        // The negated test also catches NaN. Going straight to Play keeps m_fadeDuration above
        // zero, which the weight divisions rely on, and the finite offset restarts the state even
        // if it is playing.
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            Play(index, normalizedTimeOffset);
            return;
        }
        // Properties one side does not drive blend from where they stand now; a fade cut short by another starts
        // from what the first one wrote, frozen.
        for (int slot = 0; slot < m_fadeStartValues.Length; slot++)
            m_fadeStartValues[slot] = m_table![slot].Read();
        // If A to B is cut short by C, neither A nor B advances further; C blends from the values
        // just read.
        m_previous = m_inTransition ? Playback.None : m_current;
        m_current = Playback.Start(index, normalizedTimeOffset * StateLength(index));
        m_inTransition = true;
        m_fadeDuration = seconds;
        m_fadeElapsed = 0;
        m_generation++;
    }

    private Playback Advanced(Playback playback, double step)
    {
        double time = playback.Time + step * StateSpeed(playback.State);
        BoundClip? clip = m_clips[playback.State];
        // Time has no upper limit here, so it can run past the clip's length; only a non-looping
        // or clipless state is held at 0 when played backwards.
        if (clip is null || !clip.IsLooping)
            time = Math.Max(0.0, time);
        return new Playback(playback.State, time, false);
    }

    private void Write(float weight)
    {
        AnimationBindingTable table = m_table!;
        AnimationCurve?[] toCurves = m_curvesBySlot[m_current.State];
        float toTime = ClipTime(m_current);
        AnimationCurve?[]? fromCurves = null;
        float fromTime = 0f;
        if (m_inTransition && m_previous.State >= 0)
        {
            fromCurves = m_curvesBySlot[m_previous.State];
            fromTime = ClipTime(m_previous);
        }
        for (int slot = 0; slot < toCurves.Length; slot++)
        {
            AnimationCurve? to = toCurves[slot];
            if (!m_inTransition)
            {
                if (to is not null)
                    table[slot].Write(to.Evaluate(toTime));
                continue;
            }
            AnimationCurve? from = fromCurves?[slot];
            if (to is null && from is null)
                continue;
            // A start value of 4, a target curve at 10 and weight 0.25 write 5.5. A slot that only
            // the outgoing state drives returns to its value from the start of the fade.
            float fromValue = from is not null ? from.Evaluate(fromTime) : m_fadeStartValues[slot];
            float toValue = to is not null ? to.Evaluate(toTime) : m_fadeStartValues[slot];
            table[slot].Write(Mathf.LerpUnclamped(fromValue, toValue, weight));
        }
        // Has to follow the whole loop, so that the angles written for one transform go into a
        // single rotation.
        table.Flush();
    }

    private void FireEvents(Playback before, double to, int generation)
    {
        BoundClip? clip = m_clips[before.State];
        if (clip is null)
            return;
        var crossings = new EventCrossings(clip.EventTimes, before.Time, to, clip.LoopLength, before.Fresh);
        // The generation is checked before each event, so a handler that calls Play or CrossFade
        // suppresses the rest of this step's events, the outgoing state's included.
        while (m_generation == generation && crossings.MoveNext(out int index))
            clip.Event(index).Fire();
    }

    private float ClipTime(Playback playback) => m_clips[playback.State]?.ClipTime(playback.Time) ?? 0f;

    private float StateLength(int index) => m_clips[index]?.Length ?? 0f;

    private double StateSpeed(int index)
    {
        AnimatorState state = m_controller!.states[index];
        int parameter = m_speedParameters[index];
        // State speed 2 with a parameter at 0.5 plays at 1; a parameter at 0 holds the state
        // still. Update has already applied the animator's own speed.
        return parameter >= 0 ? state.speed * m_parameters[parameter] : state.speed;
    }

    private AnimatorStateInfo StateInfo(Playback playback)
    {
        float length = StateLength(playback.State);
        // Not wrapped: 3 s into a 2 s loop gives 1.5. With length 0 the division is skipped and
        // the state reports 1.
        float normalized = length > 0f ? (float)(playback.Time / length) : 1f;
        return new AnimatorStateInfo(m_controller!.states[playback.State], normalized, length);
    }

    private void EnsureBound()
    {
        if (m_bound || m_controller is null)
            return;
        m_bound = true;
        AnimatorController controller = m_controller;
        IReadOnlyList<AnimatorState> states = controller.states;
        var table = new AnimationBindingTable(gameObject, Log);
        var boundByClip = new Dictionary<AnimationClip, BoundClip>();
        m_clips = new BoundClip?[states.Count];
        m_speedParameters = new int[states.Count];
        for (int i = 0; i < states.Count; i++)
        {
            AnimatorState state = states[i];
            if (state.clip is not null)
            {
                // Binding a shared clip once also logs its unresolved curves and events once.
                if (!boundByClip.TryGetValue(state.clip, out BoundClip? bound))
                    boundByClip[state.clip] = bound = table.Bind(state.clip);
                m_clips[i] = bound;
            }
            m_speedParameters[i] = state.speedParameter is null ? -1 : controller.IndexOfParameter(StringToHash(state.speedParameter));
            if (state.speedParameter is not null && m_speedParameters[i] < 0)
                Log.Error($"Animator state '{state.name}': no float parameter '{state.speedParameter}' for its speed.", this);
        }
        // Needs a second pass, because the table grows while clips are bound. If the first clip
        // makes 3 slots and the second adds 2, both states get arrays of 5.
        m_curvesBySlot = new AnimationCurve?[states.Count][];
        for (int i = 0; i < states.Count; i++)
        {
            m_curvesBySlot[i] = new AnimationCurve?[table.Count];
            m_clips[i]?.CurvesBySlot(m_curvesBySlot[i]);
        }
        m_parameters = new float[controller.parameterCount];
        for (int i = 0; i < m_parameters.Length; i++)
            m_parameters[i] = controller.ParameterDefault(i);
        m_fadeStartValues = new float[table.Count];
        m_table = table;
        AnimatorState? start = controller.defaultState;
        int startIndex = start is null ? -1 : controller.IndexOfState(start.nameHash);
        // Without a default state nothing plays, and Update does nothing until Play or CrossFade
        // picks one.
        m_current = startIndex >= 0 ? Playback.Start(startIndex, 0) : Playback.None;
        m_previous = Playback.None;
        m_inTransition = false;
    }

    private int StateIndex(string stateName, int layer)
    {
        if (!CheckLayer(layer))
            return -1;
        int index = StateIndexOrMinusOne(StringToHash(stateName));
        if (index < 0)
            Log.Error($"Animator on '{name}' has no state '{stateName}'.", this);
        return index;
    }

    private int StateIndex(int stateNameHash, int layer)
    {
        if (!CheckLayer(layer))
            return -1;
        int index = StateIndexOrMinusOne(stateNameHash);
        if (index < 0)
            Log.Error($"Animator on '{name}' has no state with hash {stateNameHash}.", this);
        return index;
    }

    private int StateIndexOrMinusOne(int hash)
    {
        // Binding before the lookup means an index of 0 or more can be used on the per-state
        // arrays straight away.
        EnsureBound();
        return m_controller is null ? -1 : m_controller.IndexOfState(hash);
    }

    private int ParameterIndex(int hash, string? parameterName)
    {
        EnsureBound();
        int index = m_controller?.IndexOfParameter(hash) ?? -1;
        if (index < 0)
            Log.Error(parameterName is null
                ? $"Animator on '{name}' has no float parameter with hash {hash}."
                : $"Animator on '{name}' has no float parameter '{parameterName}'.", this);
        return index;
    }

    /// <summary>
    /// Layer 0 is the only one. For another number the callers log this error and return -1, false
    /// or an empty info instead of throwing.
    /// </summary>
    private bool CheckLayer(int layer)
    {
        if (layer == 0)
            return true;
        Log.Error($"Animator on '{name}' has one layer (0); layer {layer} does not exist.", this);
        return false;
    }

    /// <summary>Where a state is: seconds into it (unwrapped), and whether its first step is still to come.</summary>
    private readonly record struct Playback(int State, double Time, bool Fresh)
    {
        /// <summary>
        /// State -1 means no state. A default Playback would have State 0, a real index, so the
        /// fields are set to None explicitly.
        /// </summary>
        public static Playback None => new(-1, 0, false);

        public static Playback Start(int state, double time) => new(state, time, true);
    }
}
