/// <summary>A post-processing step of the grass's rendering that changes nothing: its set-up keeps an empty state.</summary>
public sealed class CustomPostProcess
{
    public EmptyPostProcessState Setup() => new();

    public void Process(EmptyPostProcessState state)
    {
    }
}
