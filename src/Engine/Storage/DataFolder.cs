namespace Engine.Storage;

/// <summary>
/// The data folder of one running game: created when missing, locked for the whole session so a second game on the
/// same folder cannot undo this one's progress, and checked to take new files before anything is written there.
/// The lock is the operating system's: it ends with the process however the process ends, so a killed game never
/// blocks the next start.
/// </summary>
public sealed class DataFolder : IDisposable
{
    private DataFolder(string path, IDisposable folderLock)
    {
        Path = path;
        Lock = folderLock;
    }

    public string Path { get; }

    /// <summary>Held until disposed; hand it to the world's preference store (<see cref="WorldOptions.DataFolderLock"/>).</summary>
    public IDisposable Lock { get; }

    /// <summary>
    /// Creates, locks and checks the folder. Throws <see cref="DataFolderException"/> saying what is wrong and what
    /// to do; when another game holds the folder nothing in it has been touched.
    /// </summary>
    public static DataFolder Open(string path, IFileAccess files)
    {
        if (files.FileExists(path))
            throw Unusable(path, "it is a file, not a folder", "Give --data-dir a folder, or move that file away.");
        try
        {
            files.CreateDirectory(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Unusable(path, $"it could not be created ({exception.Message.TrimEnd('.')})", "Give --data-dir a folder this user may write to, or fix the permissions of the folders above it.");
        }

        IDisposable? folderLock;
        try
        {
            folderLock = files.TryAcquireLock(System.IO.Path.Combine(path, PreferenceStore.LockFileName));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw NotWritable(path, exception);
        }
        if (folderLock is null)
            throw new DataFolderException($"Mower Rally is already running with the data folder {path}. Close that game first, or give this one another --data-dir.", inUse: true);

        // The lock file may be there from before while the folder has since become read-only.
        string probe = System.IO.Path.Combine(path, $"{PreferenceStore.FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            files.CreateNew(probe, 0).Dispose();
            files.Delete(probe);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            folderLock.Dispose();
            throw NotWritable(path, exception);
        }
        return new DataFolder(path, folderLock);
    }

    public void Dispose() => Lock.Dispose();

    private static DataFolderException NotWritable(string path, Exception exception) =>
        Unusable(path, $"no file can be written there ({exception.Message.TrimEnd('.')})", "Make it writable for this user, or give --data-dir another folder.");

    private static DataFolderException Unusable(string path, string reason, string remedy) =>
        new($"The data folder {path} cannot be used: {reason}. {remedy}", inUse: false);
}
