using Engine.Rendering;

namespace Engine;

/// <summary>The size of the current world's drawing area in pixels, set by the host (1080 × 1920 headless).</summary>
public static class Display
{
    private static RenderSystem Rendering => World.Current.Rendering;

    public static int width
    {
        get => Rendering.ScreenWidth;
        set => World.Current.SetScreenSize(value, Rendering.ScreenHeight);
    }

    public static int height
    {
        get => Rendering.ScreenHeight;
        set => World.Current.SetScreenSize(Rendering.ScreenWidth, value);
    }
}
