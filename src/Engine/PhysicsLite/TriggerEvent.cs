namespace Engine.PhysicsLite;

/// <summary>A callback owed to both sides of a pair, delivered after the step's detection is done.</summary>
internal readonly record struct TriggerEvent(TriggerPhase Phase, Behaviour First, Behaviour Second);
