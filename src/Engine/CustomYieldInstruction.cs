namespace Engine;

/// <summary>A wait that is asked once a frame, after Update, whether it is still waiting.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
