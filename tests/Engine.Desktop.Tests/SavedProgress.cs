using System.Globalization;
using System.IO.Compression;
using System.Text.Json;

namespace Engine.Desktop.Tests;

/// <summary>Reads saved values straight from a data directory's preference file, as the game stores them.</summary>
internal static class SavedProgress
{
    private const string GAMEPLAY_BUCKET = "BUCKET_GAMEPLAYSUBMODULE";
    private const string LEVEL_KEY = "progress_manager_level";

    /// <summary>The saved level, 0 when nothing was saved yet; throws when the file does not parse.</summary>
    public static int Level(string dataDirectory) => (int)Number(dataDirectory, LEVEL_KEY);

    /// <summary>A whole number of the game's bucket, 0 when it was never saved; throws when the file does not parse.</summary>
    public static long Number(string dataDirectory, string key)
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
        if (!table.RootElement.TryGetProperty(key, out JsonElement value))
            return 0;
        // 64-bit numbers are kept as their decimal text.
        return value.ValueKind == JsonValueKind.String ? long.Parse(value.GetString()!, CultureInfo.InvariantCulture) : value.GetInt64();
    }
}
