namespace Engine.PhysicsLite;

/// <summary>A touching pair of 2D colliders where at least one side is a trigger, and the step it was last seen in.</summary>
internal record struct TriggerContact2D(Collider2D First, Collider2D Second, int LastSeenStep);
