namespace Engine.Storage;

/// <summary>A file that was not opened because of what it is: a link where none is followed, or not a regular file.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string path, FileKind kind)
        : base(kind == FileKind.Link ? $"{path} is a symbolic link, which is not followed" : $"{path} is not a regular file")
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }

    public FileKind Kind { get; }
}
