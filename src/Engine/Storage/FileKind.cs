namespace Engine.Storage;

/// <summary>What a path turned out to be; only regular files are read or appended to.</summary>
public enum FileKind
{
    Regular,
    Directory,
    Link,
    /// <summary>A FIFO, a socket or a device: reading one can block or never end.</summary>
    Other,
}
