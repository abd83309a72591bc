namespace Engine.Animation;

/// <summary>A clip played on a target from <see cref="start"/> for <see cref="duration"/> seconds of the timeline.</summary>
public sealed class TimelineClipTrack
{
    internal TimelineClipTrack(string targetPath, AnimationClip clip, double start, double duration, float speed)
    {
        this.targetPath = targetPath;
        this.clip = clip;
        this.start = start;
        this.duration = duration;
        this.speed = speed;
    }

    /// <summary>The target below the player's object ("" is the object itself), unless the player binds one.</summary>
    public string targetPath { get; }

    public AnimationClip clip { get; }

    public double start { get; }

    public double duration { get; }

    public double end => start + duration;

    /// <summary>Clip seconds per timeline second.</summary>
    public float speed { get; }
}
