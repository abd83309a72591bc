namespace Engine.Storage;

/// <summary>The kind and size of a file, and what makes it the same file under any name (device and inode).</summary>
internal readonly record struct FileStatus(FileKind Kind, long Size, ulong Device, ulong Inode)
{
    public bool IsSameFileAs(FileStatus other) => Device == other.Device && Inode == other.Inode;
}
