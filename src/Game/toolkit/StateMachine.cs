using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace NVGameplay;

/// <summary>
/// A plain state machine its owner ticks once a frame. States are the values of the owner's enumeration, used as
/// indices; each may have an enter, an update and an exit function. A requested change waits for the next tick, so
/// no state function ever runs inside the code that asked for the change.
/// </summary>
public sealed class StateMachine<TState> where TState : struct, Enum
{
    public delegate void Function();

    private int m_currentState = -1;
    private int m_NextState = -1;
    private int m_lastState = -1;
    private readonly bool m_debug;
    private readonly Function?[] m_onEnterFunc;
    private readonly Function?[] m_onExitFunc;
    private readonly Function?[] m_onUpdateFunc;
    private float m_time;

    /// <summary>A machine of <paramref name="nStates"/> states (the enumeration's count value), without logging.</summary>
    public StateMachine(TState nStates) : this(ToIndex(nStates)) { }

    public StateMachine(int nStates, bool debug = false)
    {
        if (Unsafe.SizeOf<TState>() != sizeof(int))
            throw new ArgumentException($"StateMachine: {typeof(TState).Name} must be an enumeration of 32-bit values.");
        if (nStates < 0)
            throw new ArgumentOutOfRangeException(nameof(nStates), nStates, "StateMachine: the number of states cannot be negative.");
        m_debug = debug;
        m_onEnterFunc = new Function?[nStates];
        m_onExitFunc = new Function?[nStates];
        m_onUpdateFunc = new Function?[nStates];
    }

    public void RegisterState(TState state, Function? onEnter = null, Function? onUpdate = null, Function? onExit = null)
    {
        int index = ToIndex(state);
        if (!IsValid(index, "RegisterState"))
            return;
        m_onEnterFunc[index] = onEnter;
        m_onUpdateFunc[index] = onUpdate;
        m_onExitFunc[index] = onExit;
    }

    /// <summary>Asks for <paramref name="state"/> at the next tick; the last request before a tick wins.</summary>
    public void SetState(TState state)
    {
        int index = ToIndex(state);
        if (!IsValid(index, "SetState"))
            return;
        m_NextState = index;
        if (m_debug)
            World.Current.Log.Info("SET From " + Decimal(m_currentState) + " to " + Decimal(m_NextState));
    }

    /// <summary>Whether <paramref name="state"/> is the active one; a requested state counts only after the tick that applies it.</summary>
    public bool IsState(TState state) => m_currentState == ToIndex(state);

    public int GetState() => m_currentState;

    public int GetLastState() => m_lastState;

    /// <summary>Seconds of game time in the current state: 0 in the tick of a change.</summary>
    public float GetStateTime() => m_time;

    /// <summary>One tick: applies a requested change (exit, enter), then the current state's update. Before any request it only counts time.</summary>
    public void Update()
    {
        m_time += Time.deltaTime;
        if (m_currentState != m_NextState)
        {
            if (m_currentState >= 0)
                m_onExitFunc[m_currentState]?.Invoke();
            if (m_debug)
                World.Current.Log.Info("From " + Decimal(m_currentState) + " to " + Decimal(m_NextState));
            m_lastState = m_currentState;
            m_currentState = m_NextState;
            m_onEnterFunc[m_currentState]?.Invoke();
            m_time = 0f;
        }
        if (m_currentState >= 0)
            m_onUpdateFunc[m_currentState]?.Invoke();
    }

    private static int ToIndex(TState state) => Unsafe.As<TState, int>(ref state);

    /// <summary>A state outside the machine is an authoring error: logged, and the call does nothing.</summary>
    private bool IsValid(int index, string operation)
    {
        if ((uint)index < (uint)m_onEnterFunc.Length)
            return true;
        World.Current.Log.Error($"StateMachine.{operation}: state {index} is outside 0 … {m_onEnterFunc.Length - 1} of {typeof(TState).Name}; ignored.");
        return false;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
