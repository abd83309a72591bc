namespace Engine.Storage;

/// <summary>
/// The few file operations the preference store needs, so a test can stand in a file system that fails or loses
/// power at a chosen operation. Failures surface as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IFileAccess
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    /// <summary>Creates a file that must not exist yet, reserving <paramref name="preallocationSize"/> bytes so a full disk fails here.</summary>
    Stream CreateNew(string path, long preallocationSize);

    /// <summary>Pushes everything written to <paramref name="file"/> onto the disk itself (fsync), not just to the OS.</summary>
    void FlushToDisk(Stream file);

    /// <summary>Reads the whole file unless it is longer than <paramref name="maxLength"/>, judged by its length before reading.</summary>
    bool TryReadAll(string path, int maxLength, out byte[] contents);

    /// <summary>Moves <paramref name="source"/> over <paramref name="destination"/>, the old destination becoming <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    void Move(string source, string destination, bool overwrite);

    void Delete(string path);

    /// <summary>Full paths of the files directly inside <paramref name="directory"/>.</summary>
    IReadOnlyList<string> ListFiles(string directory);

    /// <summary>Makes creations, renames and deletions inside <paramref name="directory"/> durable.</summary>
    void FlushDirectory(string directory);

    /// <summary>Takes an exclusive lock on <paramref name="path"/>, or returns null when another holder has it.</summary>
    IDisposable? TryAcquireLock(string path);
}
