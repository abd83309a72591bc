using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Hands the draws submitted so far to the graphics driver's workers. A software rasteriser starts shading only when
/// its queue is flushed, which otherwise happens at the swap: flushed after the scene's solid surfaces, its threads
/// shade them while the main thread still submits the sky, the shadows and the interface.
/// </summary>
internal static partial class RasteriserHandOff
{
    private static bool s_unavailable;

    public static void Flush()
    {
        if (s_unavailable)
            return;
        try
        {
            GlFlush();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the system's GL library the swap still flushes: only the overlap is lost.
            s_unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
