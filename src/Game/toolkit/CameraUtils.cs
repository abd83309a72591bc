using Engine;

namespace NVGameplay;

public static class CameraUtils
{
    /// <summary>Height over width of an 18 : 10 screen.</summary>
    public const float STANDARD_ASPECT = 1.8f;

    /// <summary>Whether the screen is taller than 18 : 10.</summary>
    public static bool PlayingOnLargeDevice() => IsTall(Display.width, Display.height);

    public static bool IsTall(int width, int height) => width > 0 && (float)height / width > STANDARD_ASPECT;
}
