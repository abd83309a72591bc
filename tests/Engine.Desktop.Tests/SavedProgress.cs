using System.IO.Compression;
using System.Text.Json;

namespace Engine.Desktop.Tests;

/// <summary>Reads the saved level straight from a data directory's preference file, as the game stores it.</summary>
internal static class SavedProgress
{
    private const string GAMEPLAY_BUCKET = "BUCKET_GAMEPLAYSUBMODULE";
    private const string LEVEL_KEY = "progress_manager_level";

    /// <summary>The saved level, 0 when nothing was saved yet; throws when the file does not parse.</summary>
    public static int Level(string dataDirectory) => Read(dataDirectory).Level;

    /// <summary>
    /// The saved level beside what the races paid: the balance and experience, and the receipt the line writes with
    /// them (the level last paid, the coins and experience every race paid); zeros when nothing was saved yet.
    /// </summary>
    public readonly record struct Progress(int Level, long Money, int ExperienceLevel, int Experience, int PaidLevel, long PaidCoins, long PaidExperience);

    /// <summary>Everything <see cref="Progress"/> holds, in one read of the file; throws when it does not parse.</summary>
    public static Progress Read(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, "prefs.json");
        if (!File.Exists(path))
            return default;
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllBytes(path));
        JsonElement entries = prefs.RootElement.GetProperty("entries");
        if (!entries.TryGetProperty(GAMEPLAY_BUCKET, out JsonElement bucket))
            return default;
        using JsonDocument envelope = JsonDocument.Parse(bucket.GetProperty("string").GetString()!);
        byte[] compressed = Convert.FromBase64String(envelope.RootElement.GetProperty("data").GetString()!);
        using var inflated = new MemoryStream();
        using (var gzip = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress))
            gzip.CopyTo(inflated);
        using JsonDocument table = JsonDocument.Parse(inflated.ToArray());
        JsonElement root = table.RootElement;
        // Integers are numbers; 64-bit ones are stored as their decimal text.
        long Number(string key) => !root.TryGetProperty(key, out JsonElement value) ? 0
            : value.ValueKind == JsonValueKind.String ? long.Parse(value.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : value.GetInt64();
        return new Progress((int)Number(LEVEL_KEY), Number("simple_bank_money"), (int)Number("current_level"), (int)Number("current_xp"),
            (int)Number("race_reward_level"), Number("race_reward_coins"), Number("race_reward_xp"));
    }
}
