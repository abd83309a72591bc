using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the ALSA library's own error lines off standard error: without a sound card it prints some thirty lines
/// while the sound device is looked for, and the game says the one thing that matters itself.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool s_silenced;

    /// <summary>Installs a handler that drops ALSA's lines; does nothing where ALSA is not installed.</summary>
    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux())
            return;
        s_silenced = true;
        // The sound library opens the same shared object by this name, so the handler is the one it reports through.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library))
            return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
            return;
        var set = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        _ = set(&Drop);
    }

    // ALSA passes printf-style arguments after these; they are never read, so they do no harm.
    [UnmanagedCallersOnly]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
