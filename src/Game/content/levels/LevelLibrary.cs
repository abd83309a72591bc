using Engine.Logging;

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

    public static LevelLibrary LoadShipped(Log log) => Load(ShippedFolder, log);

    public static LevelLibrary Load(string folder, Log log)
    {
        var levels = new List<LevelData>();
        foreach (string file in LevelFiles(folder, log))
        {
            LevelData? level = ReadFile(file, log);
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
    private static List<string> LevelFiles(string folder, Log log)
    {
        var files = new List<string>();
        try
        {
            if (!Directory.Exists(folder))
            {
                log.Error($"Levels: the folder '{folder}' does not exist.");
                return files;
            }
            foreach (string path in Directory.EnumerateFiles(folder, FILE_PREFIX + "*" + FILE_EXTENSION, SearchOption.TopDirectoryOnly))
            {
                // The search pattern is looser than it looks on some systems; the name test is exact.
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

    private static LevelData? ReadFile(string path, Log log)
    {
        string fileName = Path.GetFileName(path);
        byte[]? text = ReadBounded(path, fileName, log);
        if (text is null)
            return null;
        LevelData? level = LevelFileReader.Read(fileName, text, out string? error);
        if (level is null)
            log.Error($"{error}; the level is skipped.");
        return level;
    }

    /// <summary>The file's bytes, or null (logged) when it cannot be read, is empty, too big or a link out of the folder.</summary>
    private static byte[]? ReadBounded(string path, string fileName, Log log)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                log.Error($"{fileName}: is a link; level files must be plain files in the levels folder; the level is skipped.");
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read one byte past the limit rather than trusting the length, which can change under us.
            byte[] buffer = new byte[MAX_FILE_BYTES + 1];
            int total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += read;
            if (total > MAX_FILE_BYTES)
            {
                log.Error($"{fileName}: is larger than {MAX_FILE_BYTES} bytes; the level is skipped.");
                return null;
            }
            if (total == 0)
            {
                log.Error($"{fileName}: is empty; the level is skipped.");
                return null;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Error($"{fileName}: cannot be read ({fault.Message}); the level is skipped.");
            return null;
        }
    }
}
