using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The window's icon, drawn at start-up: a red ride-on mower on a round patch of striped lawn.</summary>
internal static class WindowIcon
{
    private const int SIZE = 64;

    public static void Apply()
    {
        Image icon = Draw();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>The icon as 8-bit RGBA pixels, as the window system takes it.</summary>
    private static Image Draw()
    {
        Image icon = Raylib.GenImageColor(SIZE, SIZE, new Color(0, 0, 0, 0));
        var lawn = new Color(92, 178, 64, 255);
        var mown = new Color(140, 206, 98, 255);
        Raylib.ImageDrawCircle(ref icon, SIZE / 2, SIZE / 2, SIZE / 2 - 1, lawn);
        // Mown stripes across the patch, kept inside the circle by the corners they skip.
        for (int stripe = 14; stripe < SIZE - 14; stripe += 12)
            Raylib.ImageDrawRectangle(ref icon, 8, stripe, SIZE - 16, 6, mown);
        var body = new Color(222, 48, 40, 255);
        var dark = new Color(40, 40, 44, 255);
        var seat = new Color(250, 214, 60, 255);
        Raylib.ImageDrawRectangle(ref icon, 16, 28, 32, 16, body);
        Raylib.ImageDrawRectangle(ref icon, 30, 20, 14, 10, seat);
        Raylib.ImageDrawCircle(ref icon, 20, 46, 6, dark);
        Raylib.ImageDrawCircle(ref icon, 44, 46, 6, dark);
        return icon;
    }
}
