using NVCore.Utils;

/// <summary>Where an editor tool keeps a scene's lighting set-up; it has nothing to do while the game runs.</summary>
public sealed class AutomatedLightingHelper : BaseBehaviour
{
}
