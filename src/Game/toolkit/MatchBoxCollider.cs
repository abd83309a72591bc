using NVCore.Utils;

namespace NVGameplay;

/// <summary>An authoring marker: pieces carry it where a box collider was fitted to the model by hand; it does nothing in play.</summary>
public sealed class MatchBoxCollider : BaseBehaviour
{
}
