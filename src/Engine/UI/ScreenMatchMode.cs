namespace Engine.UI;

/// <summary>How <see cref="CanvasScaleMode.ScaleWithScreenSize"/> weighs the screen's width against its height.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends matching the width and matching the height by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// Matches whichever side is shorter for the reference shape, so the whole reference layout fits on any screen
    /// and the canvas grows along the other side, where edge-anchored elements move out to the screen's edges.
    /// </summary>
    Expand,
}
