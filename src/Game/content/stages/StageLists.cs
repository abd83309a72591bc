using Engine.Logging;
using Engine.Storage;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The shipped scene lists, one file per load type in the stages folder. A file that cannot be read or fails a
/// check is logged with its name and the field and left out: that load type is then not offered.
/// </summary>
public static class StageLists
{
    public const int MAX_FILE_BYTES = 64 * 1024;

    /// <summary>The files in the order of the load types they serve.</summary>
    public static readonly string[] FILES = ["simple.json", "multi.json", "difficulty.json", "autoscale.json"];

    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", "stages");

    /// <summary>Each file's scene list in <see cref="FILES"/> order, null where it failed.</summary>
    public static SceneListData?[] Load(string folder, Log log, IFileAccess files)
    {
        var lists = new SceneListData?[FILES.Length];
        for (int i = 0; i < FILES.Length; i++)
            lists[i] = Read(Path.Combine(folder, FILES[i]), FILES[i], log, files);
        return lists;
    }

    private static SceneListData? Read(string path, string fileName, Log log, IFileAccess files)
    {
        byte[] contents;
        try
        {
            if (!files.TryReadAll(path, MAX_FILE_BYTES, followLinks: false, out contents))
            {
                log.Error($"{fileName}: is larger than {MAX_FILE_BYTES} bytes; the scene list is left out.");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{fileName}: cannot be read ({e.Message}); the scene list is left out.");
            return null;
        }
        SceneListData? data = SceneListReader.Read(fileName, contents, out string? error);
        if (data is null)
            log.Error($"{error}; the scene list is left out.");
        return data;
    }
}
