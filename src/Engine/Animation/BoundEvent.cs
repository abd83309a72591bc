/*
 * Ties one animation event to the component methods that receive it, so firing needs no method
 * lookup. Bind asks EventMethods.Find for a match on each component of the receiver and adds a
 * delegate to the field for its parameter type; Fire later invokes those fields in a fixed order.
 * The time and arguments are read from the event on each use, but the set of receivers is fixed at
 * bind time.
 */
using System.Reflection;
using Engine.Logging;

namespace Engine.Animation;

/// <summary>An animation event tied to the components that receive it, through delegates made at bind time.</summary>
internal sealed class BoundEvent
{
    private readonly AnimationEvent m_event;
    private readonly GameObject m_receiver;
    private readonly Log m_log;
    /// <summary>
    /// Each field stays null until a component with that signature turns up; further components are
    /// chained onto the same delegate.
    /// </summary>
    private Action? m_call;
    private Action<float>? m_callWithFloat;
    private Action<int>? m_callWithInt;
    private Action<string>? m_callWithString;

    private BoundEvent(AnimationEvent animationEvent, GameObject receiver, Log log)
    {
        m_event = animationEvent;
        m_receiver = receiver;
        m_log = log;
    }

    public float Time => m_event.time;

    /// <summary>The event bound to every component of <paramref name="receiver"/> with the method; null when none has it.</summary>
    public static BoundEvent? Bind(AnimationEvent animationEvent, GameObject receiver, Log log, List<Component> componentBuffer)
    {
        var bound = new BoundEvent(animationEvent, receiver, log);
        receiver.GetComponents(componentBuffer);
        bool found = false;
        foreach (Component component in componentBuffer)
        {
            MethodInfo? method = EventMethods.Find(component.GetType(), animationEvent.functionName);
            if (method is null)
                continue;
            found = true;
            ParameterInfo[] parameters = method.GetParameters();
            // Find returns only methods with no parameter or one float, int or string, so the last
            // branch below can only meet a string.
            Type? parameter = parameters.Length == 0 ? null : parameters[0].ParameterType;
            if (parameter is null)
                bound.m_call += method.CreateDelegate<Action>(component);
            else if (parameter == typeof(float))
                bound.m_callWithFloat += method.CreateDelegate<Action<float>>(component);
            else if (parameter == typeof(int))
                bound.m_callWithInt += method.CreateDelegate<Action<int>>(component);
            else
                bound.m_callWithString += method.CreateDelegate<Action<string>>(component);
        }
        // The buffer is the caller's scratch list; clearing it keeps it from holding on to
        // components between binds.
        componentBuffer.Clear();
        if (found)
            return bound;
        log.Error($"Animation event '{animationEvent.functionName}': no component on '{receiver.name}' has a public method of that name taking nothing or one float, int or string.", receiver);
        return null;
    }

    public void Fire()
    {
        if (m_receiver.IsDestroyed)
            return;
        // A receiver's exception is logged and goes no further, so the player can carry on with
        // its next cue.
        try
        {
            m_call?.Invoke();
            m_callWithFloat?.Invoke(m_event.floatParameter);
            m_callWithInt?.Invoke(m_event.intParameter);
            m_callWithString?.Invoke(m_event.stringParameter);
        }
        catch (Exception exception)
        {
            m_log.Error($"Animation event '{m_event.functionName}' failed on '{m_receiver.name}': {exception}", m_receiver);
        }
    }
}
