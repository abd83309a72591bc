namespace Engine.PhysicsLite;

/// <summary>A 2D callback owed to both sides of a pair, delivered after the step's detection is done.</summary>
internal readonly record struct TriggerEvent2D(TriggerPhase Phase, Collider2D First, Collider2D Second);
