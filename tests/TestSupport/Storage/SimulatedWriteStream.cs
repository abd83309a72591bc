namespace TestSupport.Storage;

/// <summary>A file opened for writing on the simulated file system; every write counts as one operation.</summary>
internal sealed class SimulatedWriteStream : Stream
{
    private readonly SimulatedFileSystem m_fileSystem;

    public SimulatedWriteStream(SimulatedFileSystem fileSystem, SimulatedInode inode)
    {
        m_fileSystem = fileSystem;
        Inode = inode;
    }

    public SimulatedInode Inode { get; }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => Inode.Current.Count;

    public override long Position
    {
        get => Inode.Current.Count;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    /// <summary>A write that fails (rather than losing power) may first have put part of its bytes down, as a full disk does.</summary>
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        try
        {
            m_fileSystem.Step();
        }
        catch (Exception) when (m_fileSystem.TearsFailingWrites && !m_fileSystem.PowerIsOff)
        {
            Inode.Current.AddRange(buffer[..(buffer.Length / 2)]);
            throw;
        }
        Inode.Current.AddRange(buffer);
    }

    // Reaching the OS is all Flush promises; reaching the disk takes IFileAccess.FlushToDisk.
    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
