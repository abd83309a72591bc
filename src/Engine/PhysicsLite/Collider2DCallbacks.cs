/*
 * Lets code that holds colliders as plain Behaviours read a 2D collider's id and body and deliver
 * its trigger messages. The casts throw for a Behaviour that is not a Collider2D.
 */
namespace Engine.PhysicsLite;

/// <summary>2D colliders hear <c>OnTriggerEnter2D/Stay2D/Exit2D</c>.</summary>
internal readonly struct Collider2DCallbacks : ITriggerCallbacks
{
    public static int IdOf(Behaviour collider) => ((Collider2D)collider).Id;

    public static Rigidbody? BodyOf(Behaviour collider) => ((Collider2D)collider).attachedRigidbody;

    public static void Send(Behaviour receiver, TriggerPhase phase, Behaviour other)
    {
        var collider = (Collider2D)other;
        switch (phase)
        {
            case TriggerPhase.Enter: receiver.OnTriggerEnter2D(collider); break;
            case TriggerPhase.Stay: receiver.OnTriggerStay2D(collider); break;
            // Any phase but Enter and Stay lands here; NameOf uses the same mapping, so the name
            // matches the method called.
            default: receiver.OnTriggerExit2D(collider); break;
        }
    }

    public static string NameOf(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => nameof(Behaviour.OnTriggerEnter2D),
        TriggerPhase.Stay => nameof(Behaviour.OnTriggerStay2D),
        _ => nameof(Behaviour.OnTriggerExit2D),
    };
}
