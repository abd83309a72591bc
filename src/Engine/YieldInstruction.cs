namespace Engine;

/// <summary>Base of the waits a routine can yield. Waits hold no per-routine state, so one instance can be cached and reused.</summary>
public abstract class YieldInstruction
{
}
