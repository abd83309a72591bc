namespace Engine.PhysicsLite;

/// <summary>A touching pair where at least one side is a trigger, and the step it was last seen in.</summary>
internal record struct TriggerContact(Behaviour First, Behaviour Second, int LastSeenStep);
