using System.IO.Compression;
using System.Text.Json;

namespace Engine.Desktop.Tests;

/// <summary>Reads the saved level straight from a data directory's preference file, as the game stores it.</summary>
internal static class SavedProgress
{
    private const string GAMEPLAY_BUCKET = "BUCKET_GAMEPLAYSUBMODULE";
    private const string LEVEL_KEY = "progress_manager_level";

    /// <summary>The saved level, 0 when nothing was saved yet; throws when the file does not parse.</summary>
    public static int Level(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, "prefs.json");
        if (!File.Exists(path))
            return 0;
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllBytes(path));
        JsonElement entries = prefs.RootElement.GetProperty("entries");
        if (!entries.TryGetProperty(GAMEPLAY_BUCKET, out JsonElement bucket))
            return 0;
        using JsonDocument envelope = JsonDocument.Parse(bucket.GetProperty("string").GetString()!);
        byte[] compressed = Convert.FromBase64String(envelope.RootElement.GetProperty("data").GetString()!);
        using var inflated = new MemoryStream();
        using (var gzip = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress))
            gzip.CopyTo(inflated);
        using JsonDocument table = JsonDocument.Parse(inflated.ToArray());
        return table.RootElement.TryGetProperty(LEVEL_KEY, out JsonElement level) ? level.GetInt32() : 0;
    }
}
