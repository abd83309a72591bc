/*
 * Plants a damaged value, reads it through its normal reader, and then inspects the result, the
 * log and the data directory. The first test works on the bucket store: it sets the value in the
 * bucket, flushes it with Save and reads through Norvik. The second writes single Preferences
 * entries and reads them through the managers that own them. Rows of test data name their value
 * and reader by string, which the test turns into the real value or delegate.
 */
using Engine;
using Engine.Logging;
using MowerRally.Lab;
using NVCore;
using NVCore.SaveData;
using NVGameplay;
using TestSupport;
using Xunit;
using Gameplay = BucketGameplaySubmodule;

namespace Game.Tests.Core;

/// <summary>
/// A saved value its reader cannot use: read as documented (0, the default, an empty list), never a crash, one short
/// error naming the key, and what was saved kept in a file beside the save before anything writes over it.
/// </summary>
public sealed class SavedValueDamageTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public SavedValueDamageTests() => CoreStart.Run();

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Attribute arguments must be constants, so the rows carry these names and the test looks up
    /// the SaveValue. "null map key" is valid JSON whose null cannot be a dictionary key, and "long
    /// text" has a line break and 10,000 characters to strain the limits on the error message.
    /// </summary>
    private static readonly Dictionary<string, SaveValue> s_values = new()
    {
        ["text"] = SaveValue.FromText("12a"),
        ["no text"] = SaveValue.FromText(null),
        ["int"] = SaveValue.FromInt(4),
        ["long"] = SaveValue.FromLong(1L << 40),
        ["empty holder"] = SaveValue.FromText("{}"),
        ["null holder"] = SaveValue.FromText("null"),
        ["broken list"] = SaveValue.FromText("{not a list"),
        ["null map key"] = SaveValue.FromText("{\"key\":[null],\"value\":[1]}"),
        ["long text"] = SaveValue.FromText("line\nbreak " + new string('x', 10_000)),
    };

    /// <summary>
    /// The delegates run only when a test invokes them, after the constructor has started the core.
    /// All of them read the one key the test plants its value under, whatever kind that key
    /// normally holds.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> s_reads = new()
    {
        ["long"] = () => Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 9),
        ["list"] = () => string.Join(",", Norvik.GetList<string>(Gameplay.SIMPLE_BANK_MONEY)),
        ["map"] = () => Norvik.GetDictionary<string, int>(Gameplay.SIMPLE_BANK_MONEY).Count,
        ["int"] = () => Norvik.GetInt(Gameplay.SIMPLE_BANK_MONEY, 9),
    };

    /// <summary>How each value is read, and what the read gives.</summary>
    [Theory]
    [InlineData("long", "text", 0L)]
    [InlineData("long", "no text", 0L)]
    [InlineData("long", "int", 9L)]
    [InlineData("long", "long", 9L)]
    [InlineData("list", "empty holder", "")]
    [InlineData("list", "null holder", "")]
    [InlineData("list", "broken list", "")]
    [InlineData("map", "null map key", 0)]
    [InlineData("int", "long text", 9)]
    public void AnUnusableValueReadsAsDocumentedIsLoggedOnceByItsKeyAndKeptAside(string read, string stored, object expected)
    {
        // Writing to the bucket directly plants kinds the typed setters do not produce, such as a
        // long held as a number, where Norvik.SetLong stores text.
        Umbrella.Core!.Store!.Buckets.First(bucket => bucket.GetBucketKey() == Gameplay.BUCKET_KEY).SetValue(Gameplay.SIMPLE_BANK_MONEY, null, s_values[stored]);
        Norvik.Save();
        // Taken before the read, because this is the text the file set aside must match in full.
        string saved = Preferences.GetString(Gameplay.BUCKET_KEY);

        Assert.Equal(expected, s_reads[read]());

        string error = Assert.Single(m_test.Log.Entries, entry => entry.Level == LogLevel.Error).Message;
        Assert.Contains("\"simple_bank_money\"", error, StringComparison.Ordinal);
        // At most 300 characters and no control characters, so neither the 10,000 x's nor the line
        // break may be copied into the log. On failure the first 100 characters are shown.
        Assert.True(error.Length <= 300 && !error.Any(char.IsControl), error[..Math.Min(error.Length, 100)]);
        Assert.Contains(Directory.GetFiles(m_test.DataDirectory!, Gameplay.BUCKET_KEY + ".corrupt-*"), path => File.ReadAllText(path) == saved);
    }

    /// <summary>Entries read straight from the preference store, by the resource ledger, the best scores and a list position.</summary>
    [Theory]
    [InlineData("resource", "text", 0L)]
    [InlineData("resource", "int", 0L)]
    [InlineData("best score", "text", 0L)]
    [InlineData("best score", "float", 0L)]
    [InlineData("position", "text", 0L)]
    [InlineData("position", "float", 0L)]
    public void AnUnusablePreferenceEntryReadsAsTheDefaultIsLoggedOnceAndMovesAside(string reader, string stored, long expected)
    {
        // The first read meets the damage; the second reads again as a later frame would.
        (string key, Func<long> first, Func<long> again) = reader switch
        {
            "resource" => (ResourcesManager.PREFS_RESOURCE + "Gems", () =>
            {
                // Registering comes before the read, and the two together may log only one error.
                // The repeat read does not register again.
                ResourcesManager.Instance!.RegisterResource("Gems");
                return ResourcesManager.Instance.GetResource("Gems");
            }, () => ResourcesManager.Instance!.GetResource("Gems")),
            "best score" => (ScoreManager.BEST_SCORE + "Garden", () => ScoreManager.Instance!.GetBestScore("Garden"), () => ScoreManager.Instance!.GetBestScore("Garden")),
            _ => (LabTrackAccessor.SAVE_KEY, (Func<long>)(() => LabTrackAccessor.Instance!.GetIndex(0)), (Func<long>)(() => LabTrackAccessor.Instance!.GetIndex(0))),
        };
        switch (stored)
        {
            // "12a" does not parse as a number, and the line break checks that the logged error
            // stays on one line.
            case "text": Preferences.SetString(key, "12a\nb"); break;
            case "int": Preferences.SetInt(key, 3); break;
            // 2.5 is the wrong kind for these readers, so 0 is expected and not a rounded 2.
            default: Preferences.SetFloat(key, 2.5f); break;
        }

        Assert.Equal(expected, first());
        // The damaged entry has been moved away by now, so this read gives the same value without
        // adding a second error or file.
        Assert.Equal(expected, again());

        string error = Assert.Single(m_test.Log.Entries, entry => entry.Level == LogLevel.Error).Message;
        Assert.Contains($"\"{key}\"", error, StringComparison.Ordinal);
        Assert.DoesNotContain(error, char.IsControl);
        Assert.False(Preferences.HasKey(key));
        Assert.Single(Directory.GetFiles(m_test.DataDirectory!, key + ".corrupt-*"));
    }
}
