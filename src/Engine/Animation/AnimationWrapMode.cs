namespace Engine.Animation;

/// <summary>What a clip does at its end: hold the last frame, or start over.</summary>
public enum AnimationWrapMode
{
    Once,
    Loop,
}
