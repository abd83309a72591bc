using NVCore.Utils;

/// <summary>
/// Marks an object the grass would bend away from, within <see cref="radius"/>. This game's grass sways in the wind
/// only; the actor carries the radius a thrower gives it and nothing reads it while the game runs.
/// </summary>
public sealed class GrassBendingActor : BaseBehaviour
{
    public float radius = 1f;
}
