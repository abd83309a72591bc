namespace Engine.Animation;

/// <summary>What a timeline player does at the end: hold the last frame while it stays playing, or stop.</summary>
public enum TimelineExtrapolation
{
    Hold,
    None,
}
