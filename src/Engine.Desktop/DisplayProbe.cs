using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Asks the display server whether a window can be opened before the window library tries: when it cannot, the
/// library's own start-up goes on without a context and takes the process down. The probe's connection stays open
/// for the life of the process: an X server started without -noreset (Xvfb's default) resets when its last client
/// leaves and refuses connections meanwhile, so closing it would make the window library's own connection, a moment
/// later, fail.
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr s_connection;

    public static bool CanOpenWindow(out string reason) => CanOpenWindow(out reason, out _);

    /// <param name="screenSize">The X screen's size in pixels, when it could be asked; a window larger than it is not opened.</param>
    public static bool CanOpenWindow(out string reason, out (int Width, int Height)? screenSize)
    {
        screenSize = null;
        if (!OperatingSystem.IsLinux())
        {
            reason = string.Empty;
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = string.Empty;
            return true;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        try
        {
            if (s_connection == IntPtr.Zero)
                s_connection = XOpenDisplay(display);
            if (s_connection == IntPtr.Zero)
            {
                reason = $"the display '{display}' does not answer";
                return false;
            }
            int screen = XDefaultScreen(s_connection);
            screenSize = (XDisplayWidth(s_connection, screen), XDisplayHeight(s_connection, screen));
        }
        catch (DllNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
