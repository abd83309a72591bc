namespace Engine.Storage;

/// <summary>
/// Every file operation of the engine and the game, so a test can stand in a file system that fails or loses power
/// at a chosen operation. Failures surface as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>;
/// a path that is a link where none is followed, or is no regular file, as <see cref="FileRefusedException"/>.
/// </summary>
public interface IFileAccess
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    void CreateDirectory(string path);

    /// <summary>Creates a file that must not exist yet, reserving <paramref name="preallocationSize"/> bytes so a full disk fails here.</summary>
    Stream CreateNew(string path, long preallocationSize);

    /// <summary>Opens a regular file for writing from its start, creating it or emptying it; links are followed.</summary>
    Stream CreateOrTruncate(string path);

    /// <summary>Opens a regular file for appending, creating it when missing; a link in its place is refused.</summary>
    Stream OpenAppend(string path);

    /// <summary>Opens a regular file for reading; links are followed.</summary>
    Stream OpenRead(string path);

    /// <summary>Pushes everything written to <paramref name="file"/> onto the disk itself (fsync), not just to the OS.</summary>
    void FlushToDisk(Stream file);

    /// <summary>
    /// Reads a whole regular file unless it is longer than <paramref name="maxLength"/>; never waits on a FIFO or
    /// a device, and with <paramref name="followLinks"/> false refuses a link in the file's place.
    /// </summary>
    bool TryReadAll(string path, int maxLength, bool followLinks, out byte[] contents);

    /// <summary>Moves <paramref name="source"/> over <paramref name="destination"/>, the old destination becoming <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    void Move(string source, string destination, bool overwrite);

    void Delete(string path);

    /// <summary>Full paths of the files directly inside <paramref name="directory"/>.</summary>
    IReadOnlyList<string> ListFiles(string directory);

    /// <summary>Makes creations, renames and deletions inside <paramref name="directory"/> durable.</summary>
    void FlushDirectory(string directory);

    /// <summary>
    /// Takes an exclusive lock on <paramref name="path"/>, held until disposed or until the process ends however it
    /// ends, or returns null when another holder has it.
    /// </summary>
    IDisposable? TryAcquireLock(string path);

    /// <summary>Where the chain of links at <paramref name="path"/> ends (the path itself when it is no link), whether or not that exists.</summary>
    string ResolveLinks(string path);

    /// <summary>Whether both paths lead to one existing file (through links, or as hard links of each other).</summary>
    bool IsSameFile(string first, string second);
}
