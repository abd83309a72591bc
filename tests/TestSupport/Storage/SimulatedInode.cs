namespace TestSupport.Storage;

/// <summary>A file's contents apart from its names: what the OS holds now and what already reached the disk.</summary>
internal sealed class SimulatedInode
{
    public SimulatedInode(byte[] durable, bool alsoCurrent)
    {
        Durable = durable;
        if (alsoCurrent)
            Current.AddRange(durable);
    }

    public List<byte> Current { get; } = new();

    public byte[] Durable { get; set; }

    public void LoseUnflushedBytes()
    {
        Current.Clear();
        Current.AddRange(Durable);
    }
}
