using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// The libc calls .NET does not offer: it cannot open a directory (so it cannot fsync one), cannot open a file
/// without following a link or without blocking on a FIFO, and does not say what kind of file a handle is.
/// </summary>
internal static partial class NativeMethods
{
    internal const int ReadOnly = 0;
    internal const int WriteOnly = 1;
    internal const int ReadWrite = 2;
    internal const int Create = 0x40;
    internal const int Append = 0x400;
    internal const int NonBlocking = 0x800;
    internal const int CloseOnExec = 0x80000;

    /// <summary>With an empty path, statx describes the descriptor itself.</summary>
    internal const int EmptyPath = 0x1000;

    internal const int NoSuchFile = 2;
    internal const int NoSuchDevice = 6;
    internal const int PermissionDenied = 13;
    internal const int WouldBlock = 11;
    internal const int TooManyLinks = 40;

    internal const int ExclusiveLock = 2;
    internal const int NoWait = 4;

    /// <summary>Permissions of a new file before the umask: read and write for everyone, as .NET creates files.</summary>
    internal const int NewFileMode = 0x1B6;

    private const int CurrentDirectory = -100;
    private const int StatxTypeInodeAndSize = 0x301;
    private const int StatxBufferLength = 256;
    private const int ModeOffset = 28;
    private const int InodeOffset = 32;
    private const int SizeOffset = 40;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;

    /// <summary>O_NOFOLLOW is the one flag here whose value depends on the processor.</summary>
    internal static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static partial int Flock(int descriptor, int operation);

    // statx's buffer has one layout on every processor, unlike struct stat.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static unsafe partial int Statx(int directoryDescriptor, string path, int flags, int mask, byte* buffer);

    /// <summary>What the open descriptor is; an <see cref="IOException"/> when it cannot be told.</summary>
    internal static FileStatus Describe(int descriptor) => Describe(descriptor, string.Empty, EmptyPath);

    /// <summary>What <paramref name="path"/> leads to, links followed; false when nothing is there.</summary>
    internal static bool TryDescribe(string path, out FileStatus status)
    {
        try
        {
            status = Describe(CurrentDirectory, path, 0);
            return true;
        }
        catch (IOException)
        {
            status = default;
            return false;
        }
    }

    private static unsafe FileStatus Describe(int directoryDescriptor, string path, int flags)
    {
        byte* buffer = stackalloc byte[StatxBufferLength];
        if (Statx(directoryDescriptor, path, flags, StatxTypeInodeAndSize, buffer) != 0)
            throw new IOException($"the kind of file could not be told (errno {Marshal.GetLastPInvokeError()})");
        int type = *(ushort*)(buffer + ModeOffset) & FileTypeMask;
        FileKind kind = type switch
        {
            RegularFileType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            LinkType => FileKind.Link,
            _ => FileKind.Other,
        };
        ulong device = ((ulong)*(uint*)(buffer + DeviceMajorOffset) << 32) | *(uint*)(buffer + DeviceMinorOffset);
        return new FileStatus(kind, *(long*)(buffer + SizeOffset), device, *(ulong*)(buffer + InodeOffset));
    }
}
