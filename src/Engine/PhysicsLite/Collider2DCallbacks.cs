namespace Engine.PhysicsLite;

/// <summary>2D colliders hear <c>OnTriggerEnter2D/Stay2D/Exit2D</c>.</summary>
internal readonly struct Collider2DCallbacks : ITriggerCallbacks<Collider2D>
{
    public static int IdOf(Collider2D collider) => collider.Id;

    public static Rigidbody? BodyOf(Collider2D collider) => collider.attachedRigidbody;

    public static void Send(Behaviour receiver, TriggerPhase phase, Collider2D other)
    {
        switch (phase)
        {
            case TriggerPhase.Enter: receiver.OnTriggerEnter2D(other); break;
            case TriggerPhase.Stay: receiver.OnTriggerStay2D(other); break;
            default: receiver.OnTriggerExit2D(other); break;
        }
    }

    public static string NameOf(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => nameof(Behaviour.OnTriggerEnter2D),
        TriggerPhase.Stay => nameof(Behaviour.OnTriggerStay2D),
        _ => nameof(Behaviour.OnTriggerExit2D),
    };
}
