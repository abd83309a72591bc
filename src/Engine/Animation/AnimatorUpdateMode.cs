namespace Engine.Animation;

/// <summary>Which clock advances an animator: scaled game time, or real time so UI moves while the game is paused.</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
