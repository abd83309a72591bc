namespace Engine.PhysicsLite;

/// <summary>
/// What a <see cref="TriggerContactList{TCallbacks}"/> needs of the one kind of collider it keeps: its key, its body,
/// and the callbacks its behaviours hear. Static on a struct, so the list is compiled for each kind and calls them
/// directly; the colliders it passes are always of that kind.
/// </summary>
internal interface ITriggerCallbacks
{
    static abstract int IdOf(Behaviour collider);

    static abstract Rigidbody? BodyOf(Behaviour collider);

    static abstract void Send(Behaviour receiver, TriggerPhase phase, Behaviour other);

    static abstract string NameOf(TriggerPhase phase);
}
