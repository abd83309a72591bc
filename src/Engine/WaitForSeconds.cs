namespace Engine;

/// <summary>Resumes once this many seconds of scaled time have passed.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; set; }
}
