/*
 * Gives trigger code that handles Behaviours the 3D side: id, body, message delivery and message
 * name. Colliders passed in must be Collider instances or the cast throws.
 */
namespace Engine.PhysicsLite;

/// <summary>3D colliders hear <c>OnTriggerEnter/Stay/Exit</c>.</summary>
internal readonly struct ColliderCallbacks : ITriggerCallbacks
{
    public static int IdOf(Behaviour collider) => ((Collider)collider).Id;

    public static Rigidbody? BodyOf(Behaviour collider) => ((Collider)collider).attachedRigidbody;

    /// <summary>
    /// Only the other collider is cast; the receiver can be any Behaviour, since the trigger
    /// methods are called on that type.
    /// </summary>
    public static void Send(Behaviour receiver, TriggerPhase phase, Behaviour other)
    {
        var collider = (Collider)other;
        switch (phase)
        {
            case TriggerPhase.Enter: receiver.OnTriggerEnter(collider); break;
            case TriggerPhase.Stay: receiver.OnTriggerStay(collider); break;
            default: receiver.OnTriggerExit(collider); break;
        }
    }

    public static string NameOf(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => nameof(Behaviour.OnTriggerEnter),
        TriggerPhase.Stay => nameof(Behaviour.OnTriggerStay),
        _ => nameof(Behaviour.OnTriggerExit),
    };
}
