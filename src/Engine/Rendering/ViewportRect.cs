namespace Engine.Rendering;

/// <summary>A rectangle with its origin at the bottom left: in viewport units (0 … 1) or in pixels.</summary>
public readonly record struct ViewportRect(float x, float y, float width, float height)
{
    /// <summary>The whole screen in viewport units.</summary>
    public static ViewportRect full => new(0f, 0f, 1f, 1f);
}
