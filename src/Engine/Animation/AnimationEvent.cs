namespace Engine.Animation;

/// <summary>
/// A call at a time of a clip: the public method <see cref="functionName"/> on the animated object's components.
/// The method takes no parameter or one float, int or string, which receives the matching parameter here.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event needs a finite time of at least 0.");
        this.time = time;
        this.functionName = functionName;
    }

    public float time { get; }

    public string functionName { get; }

    public float floatParameter { get; set; }

    public int intParameter { get; set; }

    public string stringParameter { get; set; } = string.Empty;
}
