namespace Engine.Animation;

/// <summary>A player the animation system advances once per frame.</summary>
internal interface IAnimationPlayer
{
    void AdvanceFrame(float deltaTime, float unscaledDeltaTime);
}
