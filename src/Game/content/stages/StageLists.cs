using Engine.Logging;
using Engine.Storage;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The shipped scene lists, one file per load type in the stages folder. A file that cannot be read or fails a
/// check is logged with its name and the field and skipped: that load type is then not offered.
/// </summary>
public static class StageLists
{
    public const int MAX_FILE_BYTES = 64 * 1024;

    /// <summary>The files in the order of the load types they serve.</summary>
    public static readonly string[] FILES = ["simple.json", "multi.json", "difficulty.json", "autoscale.json"];

    private static readonly ContentFiles s_files = new("Stages", "scene list", "stages", string.Empty, ".json", FILES.Length, MAX_FILE_BYTES);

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
        byte[]? contents = s_files.Read(path, log, files);
        if (contents is null)
            return null;
        SceneListData? data = SceneListReader.Read(fileName, contents, out string? error);
        if (data is null)
            log.Error($"{error}; the scene list is skipped.");
        return data;
    }
}
