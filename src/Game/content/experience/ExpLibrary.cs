using Engine.Logging;
using Engine.Storage;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The authored experience table: "experience.json" in the experience folder, read strictly and then range-checked
/// (every target above 0, running totals rising). A faulty file is logged with its name and the field, and the
/// caller gets no table rather than one that could level up for ever.
/// </summary>
public static class ExpLibrary
{
    public const int FORMAT = 1;
    public const string FILE_NAME = "experience.json";
    public const int MAX_FILE_BYTES = 64 * 1024;
    public const int MAX_LEVELS = 1000;

    private static readonly ContentFiles s_files = new("Experience", "experience table", "experience", "experience", ".json", 1, MAX_FILE_BYTES);

    /// <summary>The shipped experience folder, beside the game's assembly.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "experience");

    public static ExpData? LoadShipped(Log log, IFileAccess? files = null) => Load(ShippedFolder, log, files);

    public static ExpData? Load(string folder, Log log, IFileAccess? files = null)
    {
        files ??= new DiskFileAccess();
        byte[]? text = s_files.Read(Path.Combine(folder, FILE_NAME), log, files);
        if (text is null)
            return null;
        ExpData? data = Read(FILE_NAME, text, out string? error);
        if (data is null)
            log.Error($"{error}; no experience table is loaded.");
        return data;
    }

    /// <summary>One file's table, or null with <paramref name="error"/> naming the file and the field.</summary>
    public static ExpData? Read(string fileName, ReadOnlySpan<byte> text, out string? error)
    {
        ExpFile? file = StrictJsonFile.Read(fileName, text, ExpFileContext.Default.ExpFile, "an experience table", out error);
        if (file is null)
            return null;
        if (file.Format != FORMAT)
        {
            error = $"{fileName}: format: is {file.Format}; this game reads format {FORMAT}";
            return null;
        }
        if (file.Levels.Length > MAX_LEVELS)
        {
            error = $"{fileName}: levels: holds {file.Levels.Length} entries; at most {MAX_LEVELS}";
            return null;
        }
        var levels = new ExpData.ExpLevel[file.Levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            // The strict contract refuses null members, but not null items of a list.
            if (file.Levels[i] is not { } level)
            {
                error = $"{fileName}: levels[{i}]: is null";
                return null;
            }
            levels[i] = new ExpData.ExpLevel(level.NextLevelXP, level.Reward);
        }
        ExpData? data = ExpData.Create(levels, file.AccumulativeXP, out string? outOfRange);
        error = outOfRange is null ? null : $"{fileName}: {outOfRange}";
        return data;
    }
}
