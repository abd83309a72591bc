/*
 * Converts engine colours to the window library's byte colour or a plain vector.
 */
namespace Engine.Desktop;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Mathematics.Color color)
    {
        (byte r, byte g, byte b, byte a) = color.ToRgba32();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>
    /// Alpha is dropped; the other channels pass unscaled and unclamped.
    /// </summary>
    public static System.Numerics.Vector3 ToVector(Mathematics.Color color) => new(color.r, color.g, color.b);
}
