namespace Engine.Animation;

/// <summary>A target that is active from <see cref="start"/> until <see cref="end"/> and inactive otherwise.</summary>
public sealed class ActivationTrack
{
    internal ActivationTrack(string targetPath, double start, double end)
    {
        this.targetPath = targetPath;
        this.start = start;
        this.end = end;
    }

    /// <summary>The target below the player's object ("" is the object itself), unless the player binds one.</summary>
    public string targetPath { get; }

    public double start { get; }

    public double end { get; }
}
