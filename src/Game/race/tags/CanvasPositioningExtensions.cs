using System.Numerics;
using Engine.Rendering;
using Engine.UI;

/// <summary>World, viewport and screen positions as offsets from a canvas's centre, in canvas units.</summary>
public static class CanvasPositioningExtensions
{
    /// <summary>Through <paramref name="camera"/>, or the main camera when none is given; z of the result is 0.</summary>
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        if (camera == null)
            camera = Camera.main;
        if (camera == null)
            return Vector3.Zero;
        return canvas.ViewportToCanvasPosition(camera.WorldToViewportPoint(worldPosition));
    }

    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        Vector2 size = canvas.size;
        return new Vector3((viewportPosition.X - 0.5f) * size.X, (viewportPosition.Y - 0.5f) * size.Y, 0f);
    }

    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition)
    {
        Rect screen = canvas.pixelRect;
        return canvas.ViewportToCanvasPosition(new Vector3(screenPosition.X / screen.width, screenPosition.Y / screen.height, 0f));
    }
}
