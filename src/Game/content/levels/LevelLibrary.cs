using Engine.Logging;
using Engine.Storage;

namespace MowerRally.Content;

/// <summary>
/// The authored tracks: every "level*.json" directly in the levels folder, in order of file name, each checked
/// field by field. A faulty file is logged with its name and the field and left out; when none is left the
/// built-in practice track stands in, so the game always has something to race.
/// </summary>
public sealed class LevelLibrary
{
    public const string FILE_PREFIX = "level";
    public const string FILE_EXTENSION = ".json";

    /// <summary>Level files are a few kilobytes; anything this big is not one.</summary>
    public const int MAX_FILE_BYTES = 256 * 1024;

    public const int MAX_FILES = 200;

    private LevelLibrary(LevelData[] levels, bool usesDefaultTrack)
    {
        Levels = levels;
        UsesDefaultTrack = usesDefaultTrack;
    }

    /// <summary>The shipped levels folder, beside the game's assembly.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>The tracks in level order; never empty.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>True when no file gave a valid level and the built-in track is all there is.</summary>
    public bool UsesDefaultTrack { get; }

    public static LevelLibrary LoadShipped(Log log, IFileAccess? files = null) => Load(ShippedFolder, log, files);

    public static LevelLibrary Load(string folder, Log log, IFileAccess? files = null)
    {
        files ??= new DiskFileAccess();
        var levels = new List<LevelData>();
        foreach (string file in LevelFiles(folder, log, files))
        {
            LevelData? level = ReadFile(file, log, files);
            if (level is not null)
                levels.Add(level);
        }
        if (levels.Count == 0)
        {
            log.Error($"Levels: no valid level file in '{folder}'; racing the {DefaultTrack.SOURCE}.");
            return new LevelLibrary([DefaultTrack.Create()], usesDefaultTrack: true);
        }
        log.Info($"Levels: {levels.Count} tracks loaded from '{folder}'.");
        return new LevelLibrary(levels.ToArray(), usesDefaultTrack: false);
    }

    /// <summary>Whether a file name is a level file's: "level", anything, ".json", and no separator that could lead elsewhere.</summary>
    public static bool IsLevelFileName(string fileName) =>
        fileName.StartsWith(FILE_PREFIX, StringComparison.Ordinal)
        && fileName.EndsWith(FILE_EXTENSION, StringComparison.Ordinal)
        && fileName.IndexOfAny(['/', '\\', ':']) < 0;

    /// <summary>Full paths of the level files directly in <paramref name="folder"/>, sorted by name.</summary>
    private static List<string> LevelFiles(string folder, Log log, IFileAccess access)
    {
        var files = new List<string>();
        try
        {
            if (!access.DirectoryExists(folder))
            {
                log.Error($"Levels: the folder '{folder}' does not exist.");
                return files;
            }
            foreach (string path in access.ListFiles(folder))
            {
                if (IsLevelFileName(Path.GetFileName(path)))
                    files.Add(path);
            }
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Error($"Levels: cannot list '{folder}': {fault.Message}");
            return [];
        }
        files.Sort(StringComparer.Ordinal);
        if (files.Count > MAX_FILES)
        {
            log.Error($"Levels: '{folder}' holds {files.Count} level files; reading the first {MAX_FILES}.");
            files.RemoveRange(MAX_FILES, files.Count - MAX_FILES);
        }
        return files;
    }

    private static LevelData? ReadFile(string path, Log log, IFileAccess files)
    {
        string fileName = Path.GetFileName(path);
        byte[]? text = ReadBounded(path, fileName, log, files);
        if (text is null)
            return null;
        LevelData? level = LevelFileReader.Read(fileName, text, out string? error);
        if (level is null)
            log.Error($"{error}; the level is skipped.");
        return level;
    }

    /// <summary>
    /// The file's bytes, or null (logged) when it cannot be read, is empty, too big, a link or not a regular file
    /// (a FIFO would hang the start-up).
    /// </summary>
    private static byte[]? ReadBounded(string path, string fileName, Log log, IFileAccess files)
    {
        try
        {
            if (!files.TryReadAll(path, MAX_FILE_BYTES, followLinks: false, out byte[] contents))
            {
                log.Error($"{fileName}: is larger than {MAX_FILE_BYTES} bytes; the level is skipped.");
                return null;
            }
            if (contents.Length == 0)
            {
                log.Error($"{fileName}: is empty; the level is skipped.");
                return null;
            }
            return contents;
        }
        catch (FileRefusedException refused)
        {
            string what = refused.Kind == FileKind.Link ? "is a link" : "is not a regular file";
            log.Error($"{fileName}: {what}; level files must be plain files in the levels folder; the level is skipped.");
            return null;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            log.Error($"{fileName}: cannot be read ({fault.Message}); the level is skipped.");
            return null;
        }
    }
}
