namespace Engine.PhysicsLite;

/// <summary>
/// What a <see cref="TriggerContactList{TCollider, TCallbacks}"/> needs of one kind of collider: its key, its body,
/// and the callbacks its behaviours hear. Static, so a struct implementing it costs no call through an object.
/// </summary>
internal interface ITriggerCallbacks<in TCollider>
    where TCollider : Behaviour
{
    static abstract int IdOf(TCollider collider);

    static abstract Rigidbody? BodyOf(TCollider collider);

    static abstract void Send(Behaviour receiver, TriggerPhase phase, TCollider other);

    static abstract string NameOf(TriggerPhase phase);
}
