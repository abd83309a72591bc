namespace Engine.PhysicsLite;

/// <summary>3D colliders hear <c>OnTriggerEnter/Stay/Exit</c>.</summary>
internal readonly struct ColliderCallbacks : ITriggerCallbacks<Collider>
{
    public static int IdOf(Collider collider) => collider.Id;

    public static Rigidbody? BodyOf(Collider collider) => collider.attachedRigidbody;

    public static void Send(Behaviour receiver, TriggerPhase phase, Collider other)
    {
        switch (phase)
        {
            case TriggerPhase.Enter: receiver.OnTriggerEnter(other); break;
            case TriggerPhase.Stay: receiver.OnTriggerStay(other); break;
            default: receiver.OnTriggerExit(other); break;
        }
    }

    public static string NameOf(TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => nameof(Behaviour.OnTriggerEnter),
        TriggerPhase.Stay => nameof(Behaviour.OnTriggerStay),
        _ => nameof(Behaviour.OnTriggerExit),
    };
}
