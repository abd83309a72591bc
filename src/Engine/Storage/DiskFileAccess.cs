using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

// The one place where the engine and the game reach the file system; everything else goes through IFileAccess.
#pragma warning disable RS0030

namespace Engine.Storage;

/// <summary>
/// The real file system, with the flushes that make a rename survive a power cut. Reads and appends take regular
/// files only and never wait: a FIFO or a device in a file's place is refused at once instead of hanging the game.
/// </summary>
public sealed class DiskFileAccess : IFileAccess
{
    // A file system that cannot sync a directory (some network and FUSE mounts) answers EINVAL; nothing more can be done there.
    private const int InvalidArgumentError = 22;

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public Stream CreateNew(string path, long preallocationSize) => new FileStream(path, new FileStreamOptions
    {
        Mode = FileMode.CreateNew,
        Access = FileAccess.Write,
        Share = FileShare.None,
        PreallocationSize = preallocationSize,
        BufferSize = 0,
    });

    public Stream CreateOrTruncate(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        SafeFileHandle handle = OpenRegular(path, NativeMethods.WriteOnly | NativeMethods.Create, followLinks: true);
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        // Only now, when it is known to be a regular file.
        stream.SetLength(0);
        return stream;
    }

    public Stream OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            RefuseLink(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        SafeFileHandle handle = OpenRegular(path, NativeMethods.WriteOnly | NativeMethods.Create | NativeMethods.Append, followLinks: false);
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    public Stream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new FileStream(OpenRegular(path, NativeMethods.ReadOnly, followLinks: true), FileAccess.Read, bufferSize: 4096);
    }

    public void FlushToDisk(Stream file)
    {
        if (file is FileStream fileStream)
            fileStream.Flush(flushToDisk: true);
        else
            throw new ArgumentException("Only a file opened by this file access can be flushed to disk.", nameof(file));
    }

    public bool TryReadAll(string path, int maxLength, bool followLinks, out byte[] contents)
    {
        contents = [];
        if (!OperatingSystem.IsLinux())
        {
            if (!followLinks)
                RefuseLink(path);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            return TryReadBounded(stream.SafeFileHandle, stream.Length, maxLength, ref contents);
        }
        using SafeFileHandle handle = OpenRegular(path, NativeMethods.ReadOnly, followLinks);
        long length = NativeMethods.Describe((int)handle.DangerousGetHandle()).Size;
        return TryReadBounded(handle, length, maxLength, ref contents);
    }

    public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);

    public IReadOnlyList<string> ListFiles(string directory) => Directory.GetFiles(directory);

    public void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux())
            return;
        int descriptor = NativeMethods.Open(directory, NativeMethods.ReadOnly);
        if (descriptor < 0)
            throw new IOException($"Could not open directory {directory} to flush it (errno {Marshal.GetLastPInvokeError()}).");
        int result = NativeMethods.FileSync(descriptor);
        int error = Marshal.GetLastPInvokeError();
        NativeMethods.Close(descriptor);
        if (result != 0 && error != InvalidArgumentError)
            throw new IOException($"Could not flush directory {directory} to disk (errno {error}).");
    }

    public IDisposable? TryAcquireLock(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            }
            catch (IOException)
            {
                return null;
            }
        }
        // flock itself rather than FileShare: the runtime can be told to skip its file locking, and this lock is
        // what keeps two games off one save. The kernel drops it when the holder dies, however it dies.
        SafeFileHandle handle = OpenRegular(path, NativeMethods.ReadWrite | NativeMethods.Create, followLinks: false);
        if (NativeMethods.Flock((int)handle.DangerousGetHandle(), NativeMethods.ExclusiveLock | NativeMethods.NoWait) == 0)
            return handle;
        int error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (error == NativeMethods.WouldBlock)
            return null;
        throw new IOException($"Could not lock {path}: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    public string ResolveLinks(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links: nothing can be written through it either.
            return path;
        }
    }

    public bool IsSameFile(string first, string second) =>
        OperatingSystem.IsLinux()
        && NativeMethods.TryDescribe(first, out FileStatus one)
        && NativeMethods.TryDescribe(second, out FileStatus other)
        && one.IsSameFileAs(other);

    /// <summary>Opens without waiting (a FIFO would block the open itself) and keeps the handle only for a regular file.</summary>
    private static SafeFileHandle OpenRegular(string path, int flags, bool followLinks)
    {
        flags |= NativeMethods.NonBlocking | NativeMethods.CloseOnExec;
        if (!followLinks)
            flags |= NativeMethods.NoFollow;
        int descriptor = NativeMethods.Open(path, flags, NativeMethods.NewFileMode);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                NativeMethods.TooManyLinks when !followLinks => new FileRefusedException(path, FileKind.Link),
                // A FIFO with no reader answers a write-only open this way.
                NativeMethods.NoSuchDevice => new FileRefusedException(path, FileKind.Other),
                NativeMethods.NoSuchFile => new FileNotFoundException($"{path} does not exist", path),
                NativeMethods.PermissionDenied => new UnauthorizedAccessException($"Access to {path} is denied"),
                _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}"),
            };
        }
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            FileKind kind = NativeMethods.Describe(descriptor).Kind;
            if (kind != FileKind.Regular)
                throw new FileRefusedException(path, kind);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void RefuseLink(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
            throw new FileRefusedException(path, FileKind.Link);
    }

    /// <summary>Reads one byte past the limit rather than trusting the length, which can change under the reader.</summary>
    private static bool TryReadBounded(SafeFileHandle handle, long length, int maxLength, ref byte[] contents)
    {
        if (length > maxLength)
            return false;
        byte[] buffer = new byte[Math.Min(length, maxLength) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxLength)
                    return false;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxLength + 1));
            }
            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
                break;
            total += read;
        }
        contents = total == buffer.Length ? buffer : buffer[..total];
        return true;
    }
}
