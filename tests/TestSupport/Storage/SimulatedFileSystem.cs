using Engine.Storage;

namespace TestSupport.Storage;

/// <summary>
/// An in-memory file system that keeps apart what the OS has and what reached the disk, and can fail or lose power
/// at a chosen operation. After a cut every operation throws until <see cref="RestorePower"/> drops whatever was
/// not flushed: file bytes not followed by <see cref="FlushToDisk"/>, and names not followed by
/// <see cref="FlushDirectory"/> of their directory (depending on <see cref="PowerLoss"/>).
/// </summary>
public sealed class SimulatedFileSystem : IFileAccess
{
    private readonly Dictionary<string, SimulatedInode> m_files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SimulatedInode> m_durableFiles = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_directories = new(StringComparer.Ordinal) { "/" };
    private readonly HashSet<string> m_durableDirectories = new(StringComparer.Ordinal) { "/" };
    private readonly HashSet<string> m_locks = new(StringComparer.Ordinal);
    private readonly List<string> m_createdFiles = new();
    private int m_failAt;
    private Func<Exception>? m_failure;
    private int m_cutAt;

    /// <summary>Operations done so far: every call on this interface and every write to a file it opened.</summary>
    public int OperationCount { get; private set; }

    public bool PowerIsOff { get; private set; }

    public bool PowerWasCut { get; private set; }

    /// <summary>A write that fails keeps the first half of its bytes, as a short write before a full disk's error does.</summary>
    public bool TearsFailingWrites { get; set; }

    /// <summary>Every path handed to <see cref="CreateNew"/>, in order.</summary>
    public IReadOnlyList<string> CreatedFiles => m_createdFiles;

    /// <summary>Operation number <paramref name="operation"/> (counted from the start) throws instead of running.</summary>
    public void FailAt(int operation, Func<Exception> failure)
    {
        m_failAt = operation;
        m_failure = failure;
    }

    /// <summary>Power goes off just before operation number <paramref name="operation"/> runs.</summary>
    public void CutPowerAt(int operation) => m_cutAt = operation;

    public void CutPowerNow()
    {
        PowerIsOff = true;
        PowerWasCut = true;
    }

    /// <summary>Boots again with what survived on disk. Locks die with the process that held them.</summary>
    public void RestorePower(PowerLoss loss)
    {
        if (loss == PowerLoss.UndoUnflushedRenames)
        {
            CopyInto(m_durableFiles, m_files);
            m_directories.Clear();
            m_directories.UnionWith(m_durableDirectories);
        }
        else
        {
            CopyInto(m_files, m_durableFiles);
            m_durableDirectories.Clear();
            m_durableDirectories.UnionWith(m_directories);
        }
        foreach (SimulatedInode inode in m_files.Values)
            inode.LoseUnflushedBytes();
        m_locks.Clear();
        PowerIsOff = false;
        m_cutAt = 0;
        m_failAt = 0;
    }

    /// <summary>Puts a file straight onto the disk, parents included, without counting an operation.</summary>
    public void PutFile(string path, byte[] contents)
    {
        string directory = Parent(path);
        for (string? d = directory; d is not null && m_directories.Add(d); d = Path.GetDirectoryName(d))
            m_durableDirectories.Add(d);
        var inode = new SimulatedInode(contents.ToArray(), alsoCurrent: true);
        m_files[path] = inode;
        m_durableFiles[path] = inode;
    }

    /// <summary>What a reader sees now, without counting an operation.</summary>
    public byte[] ReadFile(string path) => m_files[path].Current.ToArray();

    /// <summary>Names of the files in <paramref name="directory"/> now, without counting an operation.</summary>
    public IReadOnlyList<string> FileNames(string directory) =>
        m_files.Keys.Where(path => Parent(path) == directory).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList()!;

    public bool FileExists(string path)
    {
        Step();
        return m_files.ContainsKey(path);
    }

    public bool DirectoryExists(string path)
    {
        Step();
        return m_directories.Contains(path);
    }

    public void CreateDirectory(string path)
    {
        Step();
        RequireDirectory(Parent(path));
        m_directories.Add(path);
    }

    public Stream CreateNew(string path, long preallocationSize)
    {
        Step();
        RequireDirectory(Parent(path));
        if (m_files.ContainsKey(path))
            throw new IOException($"{path} already exists.");
        var inode = new SimulatedInode(new byte[preallocationSize], alsoCurrent: false);
        m_files[path] = inode;
        m_createdFiles.Add(path);
        return new SimulatedWriteStream(this, inode);
    }

    public Stream CreateOrTruncate(string path)
    {
        Step();
        RequireDirectory(Parent(path));
        if (!m_files.TryGetValue(path, out SimulatedInode? inode))
            m_files[path] = inode = new SimulatedInode([], alsoCurrent: false);
        inode.Current.Clear();
        return new SimulatedWriteStream(this, inode);
    }

    /// <summary>Appends to the file, creating it when missing; the simulated file system has no links.</summary>
    public Stream OpenAppend(string path)
    {
        Step();
        RequireDirectory(Parent(path));
        if (!m_files.TryGetValue(path, out SimulatedInode? inode))
            m_files[path] = inode = new SimulatedInode([], alsoCurrent: false);
        return new SimulatedWriteStream(this, inode);
    }

    public Stream OpenRead(string path)
    {
        Step();
        return new MemoryStream(Require(path).Current.ToArray(), writable: false);
    }

    public void FlushToDisk(Stream file)
    {
        Step();
        var stream = (SimulatedWriteStream)file;
        stream.Inode.Durable = stream.Inode.Current.ToArray();
    }

    public bool TryReadAll(string path, int maxLength, bool followLinks, out byte[] contents)
    {
        Step();
        SimulatedInode inode = Require(path);
        contents = inode.Current.Count > maxLength ? [] : inode.Current.ToArray();
        return inode.Current.Count <= maxLength;
    }

    public void Replace(string source, string destination, string backup)
    {
        Step();
        SimulatedInode replacement = Require(source);
        m_files[backup] = Require(destination);
        m_files[destination] = replacement;
        m_files.Remove(source);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Step();
        SimulatedInode moved = Require(source);
        if (!overwrite && m_files.ContainsKey(destination))
            throw new IOException($"{destination} already exists.");
        RequireDirectory(Parent(destination));
        m_files[destination] = moved;
        m_files.Remove(source);
    }

    public void Delete(string path)
    {
        Step();
        m_files.Remove(path);
    }

    public IReadOnlyList<string> ListFiles(string directory)
    {
        Step();
        RequireDirectory(directory);
        return m_files.Keys.Where(path => Parent(path) == directory).ToList();
    }

    public void FlushDirectory(string directory)
    {
        Step();
        RequireDirectory(directory);
        foreach (string path in m_durableFiles.Keys.Where(path => Parent(path) == directory).ToList())
            m_durableFiles.Remove(path);
        foreach (KeyValuePair<string, SimulatedInode> pair in m_files.Where(pair => Parent(pair.Key) == directory))
            m_durableFiles[pair.Key] = pair.Value;
        m_durableDirectories.RemoveWhere(path => Path.GetDirectoryName(path) == directory);
        m_durableDirectories.UnionWith(m_directories.Where(path => Path.GetDirectoryName(path) == directory));
    }

    public IDisposable? TryAcquireLock(string path)
    {
        Step();
        return m_locks.Add(path) ? new SimulatedLock(m_locks, path) : null;
    }

    public string ResolveLinks(string path) => path;

    public bool IsSameFile(string first, string second)
    {
        Step();
        return m_files.TryGetValue(first, out SimulatedInode? one) && m_files.TryGetValue(second, out SimulatedInode? other) && ReferenceEquals(one, other);
    }

    internal void Step()
    {
        if (PowerIsOff)
            throw new IOException("The machine is off.");
        OperationCount++;
        if (OperationCount == m_cutAt)
        {
            CutPowerNow();
            throw new IOException("Power cut.");
        }
        if (OperationCount == m_failAt && m_failure is not null)
            throw m_failure();
    }

    private static void CopyInto(Dictionary<string, SimulatedInode> from, Dictionary<string, SimulatedInode> to)
    {
        to.Clear();
        foreach (KeyValuePair<string, SimulatedInode> pair in from)
            to[pair.Key] = pair.Value;
    }

    private static string Parent(string path) => Path.GetDirectoryName(path) ?? "/";

    private SimulatedInode Require(string path) =>
        m_files.TryGetValue(path, out SimulatedInode? inode) ? inode : throw new FileNotFoundException($"{path} does not exist.", path);

    private void RequireDirectory(string directory)
    {
        if (!m_directories.Contains(directory))
            throw new DirectoryNotFoundException($"{directory} does not exist.");
    }

    private sealed class SimulatedLock(HashSet<string> locks, string path) : IDisposable
    {
        public void Dispose() => locks.Remove(path);
    }
}
