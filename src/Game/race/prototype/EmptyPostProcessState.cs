/// <summary>The state <see cref="CustomPostProcess"/> keeps between frames: none.</summary>
public sealed class EmptyPostProcessState
{
}
