using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>The real file system, with the flushes that make a rename survive a power cut.</summary>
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

    public void FlushToDisk(Stream file)
    {
        if (file is FileStream fileStream)
            fileStream.Flush(flushToDisk: true);
        else
            throw new ArgumentException("Only a file opened by this file access can be flushed to disk.", nameof(file));
    }

    public bool TryReadAll(string path, int maxLength, out byte[] contents)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        long length = stream.Length;
        if (length > maxLength)
        {
            contents = [];
            return false;
        }
        contents = new byte[length];
        int read = stream.ReadAtLeast(contents, contents.Length, throwOnEndOfStream: false);
        if (read < contents.Length)
            contents = contents[..read];
        return true;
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
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
