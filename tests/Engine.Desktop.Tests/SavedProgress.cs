using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;
using MowerRally.Content;
using NVCore.SaveData;
using NVGameplay;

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

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> of the game's bucket, as the game itself would
    /// have saved it: for a test that moves the game's time away on between two launches.
    /// </summary>
    public static void SetInt(string dataDirectory, string key, int value)
    {
        using var store = new PreferenceStore(dataDirectory, new DiskFileAccess(), new Log(), new SystemWallClock());
        store.Load();
        string bucket = store.GetString(GAMEPLAY_BUCKET);
        var table = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        string version = "";
        if (bucket.Length > 0)
        {
            if (BucketCodec.TryDecode(bucket, table) is { } fault)
                throw new InvalidDataException($"The game's bucket does not read: {fault}");
            using JsonDocument envelope = JsonDocument.Parse(bucket);
            version = envelope.RootElement.GetProperty("version").GetString()!;
        }
        table[key] = SaveValue.FromInt(value);
        store.SetString(GAMEPLAY_BUCKET, BucketCodec.Encode(table, version));
        if (!store.Save())
            throw new IOException($"The preference file in {dataDirectory} could not be written.");
    }

    /// <summary>The coins the saved levels of the game's upgrades cost, at the prices of <paramref name="library"/>.</summary>
    public static long SpentOnUpgrades(string dataDirectory, UpgradeLibrary library)
    {
        long spent = 0;
        foreach (string id in MowerUpgrades.ALL)
        {
            UpgradeData upgrade = library.Find(id)!;
            long level = Number(dataDirectory, BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE + id);
            for (int bought = 0; bought < level; bought++)
                spent += upgrade.GetCost(bought);
        }
        return spent;
    }
}
