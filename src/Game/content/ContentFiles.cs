using Engine.Logging;
using Engine.Storage;

namespace MowerRally.Content;

/// <summary>
/// One kind of authored data file in a folder of its own (the levels, the upgrades): the files are listed by name
/// and read whole, each bounded and only when it is a plain file, so a damaged or hostile folder costs a logged
/// line per file and never hangs or crashes the start-up.
/// </summary>
/// <param name="Label">Starts the folder's messages ("Levels").</param>
/// <param name="Kind">What one file holds, in messages ("level").</param>
/// <param name="FolderName">The folder's name, in messages ("levels").</param>
public sealed record ContentFiles(string Label, string Kind, string FolderName, string Prefix, string Extension, int MaxFiles, int MaxBytes)
{
    /// <summary>
    /// Whether a file name is one of this kind: the prefix, anything, the extension, no separator that could lead
    /// elsewhere and no control character (the name starts each of its log lines).
    /// </summary>
    public bool IsFileName(string fileName) =>
        fileName.StartsWith(Prefix, StringComparison.Ordinal)
        && fileName.EndsWith(Extension, StringComparison.Ordinal)
        && fileName.IndexOfAny(['/', '\\', ':']) < 0
        && !fileName.Any(char.IsControl);

    /// <summary>Full paths of the files of this kind directly in <paramref name="folder"/>, sorted by name, at most <see cref="MaxFiles"/>.</summary>
    public List<string> List(string folder, Log log, IFileAccess access)
    {
        var files = new List<string>();
        try
        {
            if (!access.DirectoryExists(folder))
            {
                log.Error($"{Label}: the folder '{folder}' does not exist.");
                return files;
            }
            foreach (string path in access.ListFiles(folder))
            {
                if (IsFileName(Path.GetFileName(path)))
                    files.Add(path);
            }
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Error($"{Label}: cannot list '{folder}': {fault.Message}");
            return [];
        }
        files.Sort(StringComparer.Ordinal);
        if (files.Count > MaxFiles)
        {
            log.Error($"{Label}: '{folder}' holds {files.Count} {Kind} files; reading the first {MaxFiles}.");
            files.RemoveRange(MaxFiles, files.Count - MaxFiles);
        }
        return files;
    }

    /// <summary>Each readable file of this kind in <paramref name="folder"/>, in name order, as its name and bytes; the others are logged and left out.</summary>
    public IEnumerable<(string FileName, byte[] Text)> ReadAll(string folder, Log log, IFileAccess files)
    {
        foreach (string path in List(folder, log, files))
        {
            byte[]? text = Read(path, log, files);
            if (text is not null)
                yield return (Path.GetFileName(path), text);
        }
    }

    /// <summary>
    /// The file's bytes, or null (logged) when it cannot be read, is empty, too big, a link or not a regular file
    /// (a FIFO would hang the start-up).
    /// </summary>
    public byte[]? Read(string path, Log log, IFileAccess files)
    {
        string fileName = Path.GetFileName(path);
        try
        {
            if (!files.TryReadAll(path, MaxBytes, followLinks: false, out byte[] contents))
            {
                log.Error($"{fileName}: is larger than {MaxBytes} bytes; the {Kind} is skipped.");
                return null;
            }
            if (contents.Length == 0)
            {
                log.Error($"{fileName}: is empty; the {Kind} is skipped.");
                return null;
            }
            return contents;
        }
        catch (FileRefusedException refused)
        {
            string what = refused.Kind == FileKind.Link ? "is a link" : "is not a regular file";
            log.Error($"{fileName}: {what}; {Kind} files must be plain files in the {FolderName} folder; the {Kind} is skipped.");
            return null;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            log.Error($"{fileName}: cannot be read ({fault.Message}); the {Kind} is skipped.");
            return null;
        }
    }
}
