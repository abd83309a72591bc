namespace Engine.Animation;

/// <summary>A named moment of a timeline: its callback runs and the player's receivers hear its name.</summary>
public sealed class SignalMarker
{
    internal SignalMarker(double time, string name, Action? callback)
    {
        this.time = time;
        this.name = name;
        this.callback = callback;
    }

    public double time { get; }

    public string name { get; }

    public Action? callback { get; }
}
