namespace Engine.Animation;

/// <summary>
/// The states and float parameters an <see cref="Animator"/> plays from. An asset: many animators can share it, and
/// each binds it once (call <see cref="Animator.Rebind"/> after changing it under a playing animator).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> m_states = new();
    private readonly Dictionary<int, int> m_stateByHash = new();
    private readonly List<(string Name, float DefaultValue)> m_parameters = new();
    private readonly Dictionary<int, int> m_parameterByHash = new();
    private AnimatorState? m_defaultState;

    public AnimatorController(string name = "Controller")
    {
        this.name = name ?? string.Empty;
    }

    public string name { get; set; }

    public IReadOnlyList<AnimatorState> states => m_states;

    /// <summary>Where a freshly bound animator starts; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => m_defaultState ?? (m_states.Count > 0 ? m_states[0] : null);
        set => m_defaultState = value;
    }

    public int parameterCount => m_parameters.Count;

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        int hash = Animator.StringToHash(stateName);
        if (m_stateByHash.ContainsKey(hash))
            throw new ArgumentException($"Controller '{name}' already has a state '{stateName}' (or one with the same hash).", nameof(stateName));
        var state = new AnimatorState(stateName, clip, speed);
        m_stateByHash[hash] = m_states.Count;
        m_stateByHash.TryAdd(state.fullPathHash, m_states.Count);
        m_states.Add(state);
        return state;
    }

    public void AddParameter(string parameterName, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        int hash = Animator.StringToHash(parameterName);
        if (!m_parameterByHash.TryAdd(hash, m_parameters.Count))
            throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'.", nameof(parameterName));
        m_parameters.Add((parameterName, defaultValue));
    }

    /// <summary>The index of the state with this short-name or full-path hash, or −1.</summary>
    public int IndexOfState(int hash) => m_stateByHash.TryGetValue(hash, out int index) ? index : -1;

    /// <summary>The index of the parameter with this name hash, or −1.</summary>
    public int IndexOfParameter(int hash) => m_parameterByHash.TryGetValue(hash, out int index) ? index : -1;

    public string ParameterName(int index) => m_parameters[index].Name;

    public float ParameterDefault(int index) => m_parameters[index].DefaultValue;
}
