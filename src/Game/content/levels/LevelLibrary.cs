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

    private static readonly ContentFiles s_files = new("Levels", "level", "levels", FILE_PREFIX, FILE_EXTENSION, MAX_FILES, MAX_FILE_BYTES);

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
        foreach (string file in s_files.List(folder, log, files))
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
    public static bool IsLevelFileName(string fileName) => s_files.IsFileName(fileName);

    private static LevelData? ReadFile(string path, Log log, IFileAccess files)
    {
        byte[]? text = s_files.Read(path, log, files);
        if (text is null)
            return null;
        LevelData? level = LevelFileReader.Read(Path.GetFileName(path), text, out string? error);
        if (level is null)
            log.Error($"{error}; the level is skipped.");
        return level;
    }
}
