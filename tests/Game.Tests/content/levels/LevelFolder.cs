/*
 * Creates a uniquely named folder in the system's temporary directory for one test, takes level
 * files as text or as a JSON tree, and deletes the folder on disposal.
 */
using System.Text.Json.Nodes;
using MowerRally.Content;

namespace Game.Tests.Content;

/// <summary>A temporary levels folder, removed afterwards, and the shipped first level as a known-good file to damage.</summary>
internal sealed class LevelFolder : IDisposable
{
    public LevelFolder() => Path = Directory.CreateTempSubdirectory("mower-rally-levels-").FullName;

    public string Path { get; }

    public static string ShippedText(string fileName) => File.ReadAllText(System.IO.Path.Combine(LevelLibrary.ShippedFolder, fileName));

    public static JsonObject ShippedLevel(string fileName = "level01.json") => JsonNode.Parse(ShippedText(fileName))!.AsObject();

    public string Write(string fileName, string text)
    {
        string path = System.IO.Path.Combine(Path, fileName);
        File.WriteAllText(path, text);
        return path;
    }

    public void Write(string fileName, JsonObject level) => Write(fileName, level.ToJsonString());

    /// <summary>
    /// Tolerates a folder that is already gone; the delete is recursive because it would otherwise
    /// throw on a folder that still holds files.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
