namespace Engine.PhysicsLite;

/// <summary>A callback owed to both sides of a pair, delivered after the step's detection is done.</summary>
internal readonly record struct TriggerEvent<TCollider>(TriggerPhase Phase, TCollider First, TCollider Second);
