namespace Engine.UI;

/// <summary>A graphic the pointer can hit this frame and where it is on the screen.</summary>
internal readonly record struct RaycastCandidate(Graphic Graphic, Rect ScreenRect);
