namespace Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (<see cref="Camera.targetTexture"/>), for the interface to
/// show (<see cref="UI.RawImage"/>). The renderer makes its copy on the graphics device once, draws into it every
/// frame the camera is enabled, and frees it when the texture is released or no longer held.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "Render Texture")
        : base(width, height, name)
    {
    }

    /// <summary>Set by <see cref="Release"/>: no camera draws into it and nothing shows it any more.</summary>
    public bool released { get; private set; }

    /// <summary>Frees the copy on the graphics device; for good, so an owner calls it when it is destroyed.</summary>
    public void Release() => released = true;
}
