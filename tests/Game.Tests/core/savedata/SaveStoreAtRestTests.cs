/*
 * Checks the form in which save buckets lie in the preferences and what happens when that form is
 * damaged. The first tests call the number reader and the codec directly; the rest start the core,
 * change values through Norvik, end the session by a save, a pause or a quit, and often read the
 * result in a second world on the same directory. Stored text must be in place before
 * CoreStart.Run, because the buckets are loaded during start-up. Damaged text has to leave the
 * save, appear in a file beside it and let the bucket start empty.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Logging;
using Engine.Storage;
using NVCore;
using NVCore.SaveData;
using TestSupport;
using Xunit;
using Gameplay = BucketGameplaySubmodule;

namespace Game.Tests.Core;

public sealed class SaveStoreAtRestTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    internal static string Base64OfGZip(byte[] contents)
    {
        var compressed = new MemoryStream();
        // The inner block ends the GZip stream before the bytes are taken, because its last data
        // and its footer are written only on disposal. leaveOpen keeps the memory stream usable
        // after that.
        using (var gzip = new GZipStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(contents);
        return Convert.ToBase64String(compressed.ToArray());
    }

    /// <summary>
    /// The data goes in without escaping, so it must hold no quotes or backslashes; Base64 has
    /// neither.
    /// </summary>
    internal static string Envelope(string data) => $"{{\"version\":\"0.1.0\",\"compressed\":true,\"data\":\"{data}\"}}";

    private static World FreshWorldOnTheSameData(TestWorld previous)
    {
        // The old world is closed before another one opens the same directory. The new one reports
        // to the same log sink, so a test can look for messages from both in one place.
        previous.World.Dispose();
        var world = new World(new WorldOptions { DataDirectory = previous.DataDirectory });
        world.Log.AddSink(previous.Log);
        return world;
    }

    /// <summary>
    /// The range of the value decides the kind: 2147483647 and 2147483648 both have ten digits, yet
    /// the first is an INT and the second, one above the int range, a LONG. The negative side turns
    /// between -2147483648 and -2147483649.
    /// </summary>
    [Theory]
    [InlineData("7", SaveValue.ValueKind.INT, 7L)]
    [InlineData("-12345678", SaveValue.ValueKind.INT, -12345678L)]
    [InlineData("123456789", SaveValue.ValueKind.INT, 123456789L)]
    [InlineData("2147483647", SaveValue.ValueKind.INT, 2147483647L)]
    [InlineData("2147483648", SaveValue.ValueKind.LONG, 2147483648L)]
    [InlineData("-2147483648", SaveValue.ValueKind.INT, -2147483648L)]
    [InlineData("-2147483649", SaveValue.ValueKind.LONG, -2147483649L)]
    [InlineData("99999999999", SaveValue.ValueKind.LONG, 99999999999L)]
    [InlineData("123456789012", SaveValue.ValueKind.LONG, 123456789012L)]
    [InlineData("-9223372036854775808", SaveValue.ValueKind.LONG, long.MinValue)]
    public void IntegersAreTypedByTheLengthOfTheirText(string number, SaveValue.ValueKind kind, long value)
    {
        Assert.True(NVCore.Utils.JsonSerializer.TryReadNumber(Encoding.UTF8.GetBytes(number), out SaveValue read));
        Assert.Equal(kind, read.Kind);
        Assert.Equal(value, kind == SaveValue.ValueKind.INT ? read.IntValue : read.LongValue);
    }

    /// <summary>
    /// A point or an exponent is enough to make a number a float, even when its value is whole, as
    /// in 2.0 or 1E+20.
    /// </summary>
    [Theory]
    [InlineData("2.0", 2f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("-1.5", -1.5f)]
    [InlineData("1E+20", 1e20f)]
    [InlineData("1E-07", 1e-7f)]
    public void NumbersWithAPointOrAnExponentAreFloats(string number, float value)
    {
        Assert.True(NVCore.Utils.JsonSerializer.TryReadNumber(Encoding.UTF8.GetBytes(number), out SaveValue read));
        Assert.Equal(SaveValue.ValueKind.FLOAT, read.Kind);
        Assert.Equal(value, read.FloatValue);
    }

    /// <summary>
    /// The first number is one above the largest long and is refused instead of becoming a float;
    /// the second is too large for a float.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775808")]
    [InlineData("1e999")]
    public void NumbersThatFitNoStoredKindAreRefused(string number) =>
        Assert.False(NVCore.Utils.JsonSerializer.TryReadNumber(Encoding.UTF8.GetBytes(number), out _));

    /// <summary>
    /// Covers whole values, both zeros and the ends of the range. 16777216 is 2 to the power of 24,
    /// up to which a float can hold every integer exactly.
    /// </summary>
    public static TheoryData<float> Floats => [2f, 0f, -0f, 1510724f, 16777216f, -1.5f, 0.1f, 1e20f, float.Epsilon, float.MaxValue, float.MinValue];

    /// <summary>
    /// Found by SaveStoreFuzzTests (cases 4128 and 4639 of 5,000): a whole float was written "2", so a save and a
    /// load turned it into an integer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Floats))]
    public void AFloatKeepsItsKindAndItsBitsThroughTheStoredForm(float value)
    {
        var table = new Dictionary<string, SaveValue>(StringComparer.Ordinal) { ["value"] = SaveValue.FromFloat(value) };
        var read = new Dictionary<string, SaveValue>(StringComparer.Ordinal);

        // TryDecode returns null on success and puts the entries into the table it is given.
        Assert.Null(BucketCodec.TryDecode(BucketCodec.Encode(table, Application.version), read));

        Assert.Equal(SaveValue.ValueKind.FLOAT, read["value"].Kind);
        // Compares bits because 0 and -0 are equal as floats, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read["value"].FloatValue));
    }

    [Fact]
    public void ABucketIsStoredAsCompressedJsonWithTheVersion()
    {
        CoreStart.Run();
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 3);
        Norvik.Save();

        using JsonDocument envelope = JsonDocument.Parse(Preferences.GetString(Gameplay.BUCKET_KEY));
        Assert.Equal(Application.version, envelope.RootElement.GetProperty("version").GetString());
        Assert.True(envelope.RootElement.GetProperty("compressed").GetBoolean());
        using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(envelope.RootElement.GetProperty("data").GetString()!)), CompressionMode.Decompress);
        // The exact text shows that only values that were set are stored; defaults don't appear.
        Assert.Equal("{\"progress_manager_level\":3}", new StreamReader(gzip, Encoding.UTF8).ReadToEnd());
    }

    [Fact]
    public void EveryKindSurvivesQuitAndIsReadByAFreshWorld()
    {
        CoreStart.Run();
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 12);
        Norvik.SetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 4, "Speed");
        Norvik.SetBool(Gameplay.UPGRADE_PURCHASED, true, "Speed");
        // The same key is used with two sub keys, so these values must not overwrite each other.
        // 2.0 is whole and must still come back as a float.
        Norvik.SetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 2.0f, "chest");
        Norvik.SetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0.1f, "box");
        // Lies below the int range, so it comes back intact only if it is kept as a long.
        Norvik.SetLong(Gameplay.SIMPLE_BANK_MONEY, -9_000_000_000L);
        // Quotes need escaping in JSON, and the other characters take several bytes in UTF-8, the
        // last one also a surrogate pair in the string.
        Norvik.SetString(Gameplay.CURRENT_COSMETIC_ITEM, "Hut \"grün\" 🌱", "Mower");
        Norvik.SetList(Gameplay.UNLOCKED_ITEMS, new List<string> { "hat" });
        Norvik.SetBool(BucketAudio.MUSIC_ENABLED, false);
        new GameObject("late writer").AddComponent<QuitWriter>();
        // No explicit save comes before this, so the quit has to write everything.
        m_test.World.NotifyQuit();

        using World fresh = FreshWorldOnTheSameData(m_test);
        CoreStart.Run();

        Assert.Equal(12, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 0));
        Assert.Equal(4, Norvik.GetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 0, "Speed"));
        Assert.True(Norvik.GetBool(Gameplay.UPGRADE_PURCHASED, false, "Speed"));
        Assert.Equal(2.0f, Norvik.GetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0f, "chest"));
        Assert.Equal(0.1f, Norvik.GetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0f, "box"));
        Assert.Equal(-9_000_000_000L, Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 0));
        Assert.Equal("Hut \"grün\" 🌱", Norvik.GetString(Gameplay.CURRENT_COSMETIC_ITEM, null, "Mower"));
        Assert.Equal(["hat"], Norvik.GetList<string>(Gameplay.UNLOCKED_ITEMS));
        Assert.False(Norvik.GetBool(BucketAudio.MUSIC_ENABLED, true));
        // QuitWriter sets this value inside its quit callback. The buckets must therefore be
        // written after that callback has run; written earlier, the value would read back as 0.
        Assert.Equal(QuitWriter.STAGE, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_STAGE, 0));
    }

    [Fact]
    public void GoingToTheBackgroundWritesTheBucketsToDisk()
    {
        CoreStart.Run();
        Norvik.SetInt(Gameplay.EXP_MANAGER_CURRENT_XP, 250);
        // The pause is the only signal given: the test calls neither Save nor NotifyQuit, as when
        // a phone ends the app in the background.
        m_test.World.NotifyPause(true);

        using World fresh = FreshWorldOnTheSameData(m_test);
        CoreStart.Run();

        Assert.Equal(250, Norvik.GetInt(Gameplay.EXP_MANAGER_CURRENT_XP, 0));
    }

    [Fact]
    public void APlainTableIsReadAsIs()
    {
        // A table without the envelope is accepted too. The long is stored as text, and the sub
        // key "x" is found joined directly to the end of its key.
        Preferences.SetString(Gameplay.BUCKET_KEY,
            "{\"progress_manager_level\":7,\"simple_bank_money\":\"12345678901234\",\"progress_reward_current_progressx\":0.5,\"current_cosmetic\":null}");
        Preferences.SetString(BucketAudio.BUCKET_KEY, "{\"compressed\":false,\"SFX_ENABLED\":0}");
        CoreStart.Run();

        Assert.Equal(7, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 0));
        Assert.Equal(12345678901234L, Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 0));
        Assert.Equal(0.5f, Norvik.GetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0f, "x"));
        // A stored null counts as a value: it is returned in place of the default "plain".
        Assert.Null(Norvik.GetString(Gameplay.CURRENT_COSMETIC_ITEM, "plain"));
        // "compressed" that is not true marks a plain table; its own member makes the table hold a wrong kind.
        Assert.True(m_test.Log.Contains(LogLevel.Error, "\"Audio\""));
    }

    [Fact]
    public void AFlushWritesOnlyTheDirtyBuckets()
    {
        CoreStart.Run();
        Norvik.SetBool(BucketHaptic.HAPTIC_ENABLED, false);
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 1);
        Norvik.Save();

        // The keys are spelled out instead of taken from the constants, so a changed constant,
        // which would cut players off from their stored data, makes the test fail.
        string[] bucketKeys =
            ["BUCKET_DEVICE", "BUCKET_USE_STATS", "BUCKET_DEBUG", "Audio", "BUCKET_HAPTIC_MANAGER",
             "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE", "BUCKET_ANALYTICS", "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY"];
        // Filtering keeps the order of the list above, so the expected keys must stand in that
        // order.
        string[] written = bucketKeys.Where(Preferences.HasKey).ToArray();
        // The start-up itself records the boot in the use statistics.
        Assert.Equal(["BUCKET_USE_STATS", "BUCKET_HAPTIC_MANAGER", "BUCKET_GAMEPLAYSUBMODULE"], written);

        // Clean buckets are not written again: a changed entry stays as it was.
        Preferences.SetString(BucketHaptic.BUCKET_KEY, "{}");
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 2);
        Norvik.Save();
        // The haptic bucket hasn't changed since the last save. Had it been written again, its
        // real contents would have replaced the "{}".
        Assert.Equal("{}", Preferences.GetString(BucketHaptic.BUCKET_KEY));
    }

    public static TheoryData<string, string, string> DamagedBuckets()
    {
        // 17 MB of zeros shrink to a short text, so the damage shows only while inflating. The
        // expected message means that the decoder's limit lies below this size.
        byte[] bomb = new byte[17 * 1024 * 1024];
        return new TheoryData<string, string, string>
        {
            { "not JSON", "{\"progress_manager_level\":", "not valid JSON" },
            { "not an object", "[1,2]", "not a JSON object" },
            { "bad Base64", Envelope("@@not base64@@"), "not Base64" },
            { "Base64 that is not GZip", Envelope(Convert.ToBase64String(Encoding.UTF8.GetBytes("just some bytes"))), "not GZip" },
            { "GZip that is not JSON", Envelope(Base64OfGZip(Encoding.UTF8.GetBytes("no json here"))), "not valid JSON" },
            { "GZip bomb", Envelope(Base64OfGZip(bomb)), "inflates beyond" },
            { "compressed without data", "{\"compressed\":true}", "no \"data\"" },
            { "wrong kinds, plain", "{\"progress_manager_level\":[1,2]}", "StartArray" },
            { "wrong kinds, compressed", Envelope(Base64OfGZip(Encoding.UTF8.GetBytes("{\"progress_manager_level\":true}"))), "holds a True" },
            // Found by SaveStoreFuzzTests: text the JSON reader lets through but cannot turn into a string used to
            // throw out of the load (and so out of the game's start-up).
            { "an unpaired surrogate in a plain table's name", "{\"progress_manager_level\\ud800\":1}", "holds text that cannot be read" },
            { "an unpaired surrogate in a compressed table's text", Envelope(Base64OfGZip(Encoding.UTF8.GetBytes("{\"current_cosmetic\":\"x\\udc00\"}"))), "holds text that cannot be read" },
            { "not UTF-8 inside the GZip", Envelope(Base64OfGZip([.. "{\"current_cosmetic\":\"x"u8, 0xFF, 0xC0, .. "\"}"u8])), "holds text that cannot be read" },
            { "an unpaired surrogate in the data text", "{\"compressed\":true,\"data\":\"\\ud800\"}", "holds text that cannot be read" },
            { "an unpaired surrogate in a name like \"compressed\"", "{\"compressed\":true,\"data\":\"@@\",\"compr\\ud800essed\":1}", "not Base64" },
        };
    }

    /// <summary>
    /// Each case gives a label for failure messages, the stored text and a part of the reason that
    /// must be logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedBuckets))]
    public void ADamagedBucketIsLoggedStartsEmptyAndIsKeptInAFileOfItsOwnOutsideTheSave(string damage, string text, string reason)
    {
        Preferences.SetString(Gameplay.BUCKET_KEY, text);
        CoreStart.Run();

        Assert.True(m_test.Log.Contains(LogLevel.Error, $"\"{Gameplay.BUCKET_KEY}\" could not be read"), damage);
        Assert.True(m_test.Log.Contains(LogLevel.Error, reason), damage);
        // The default of -1 tells an empty bucket from one that holds a level of 0.
        Assert.Equal(-1, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, -1));
        Assert.Equal([text], KeptAside(Gameplay.BUCKET_KEY));
        // The damaged text is moved, not copied: once it is in its own file, the entry is gone
        // from the preferences.
        Assert.False(Preferences.HasKey(Gameplay.BUCKET_KEY), damage);

        // The emptied bucket must still work: a new value survives a restart, and that restart
        // neither deletes the kept file nor adds a second one.
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 5);
        m_test.World.NotifyQuit();
        using World fresh = FreshWorldOnTheSameData(m_test);
        CoreStart.Run();
        Assert.Equal(5, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, -1));
        Assert.Equal([text], KeptAside(Gameplay.BUCKET_KEY));
    }

    /// <summary>Bucket entries in the preference file that hold no text; SaveStoreFuzzTests found the number, which read silently as an empty bucket.</summary>
    public static TheoryData<string, string, string> EntriesThatAreNoText => new()
    {
        { "an integer", "{\"int\":7}", "a number" },
        { "a float", "{\"float\":2.5}", "a number" },
        { "a bool", "{\"string\":true}", "not text" },
        { "null", "{\"string\":null}", "not text" },
        { "an array", "{\"string\":[1,2]}", "not text" },
        { "an object", "{\"string\":{\"progress_manager_level\":4}}", "not text" },
        { "a bare number", "7", "not text" },
        { "a bare object", "{\"progress_manager_level\":4}", "not text" },
    };

    [Theory]
    [MemberData(nameof(EntriesThatAreNoText))]
    public void ABucketEntryThatIsNoTextIsLoggedKeptInAFileOfItsOwnAndTheBucketStartsEmpty(string kind, string entry, string what)
    {
        // The world is closed before the file is written by hand, so nothing it does on closing
        // can overwrite the prepared text.
        m_test.World.Dispose();
        // One faulty entry stands between sound data: a haptic bucket that stores its switch as 0,
        // and an integer that belongs to no bucket. Both must still be readable afterwards.
        File.WriteAllText(Path.Combine(m_test.DataDirectory!, PreferenceStore.FileName),
            $"{{\"format\":1,\"entries\":{{\"{Gameplay.BUCKET_KEY}\":{entry},\"{BucketHaptic.BUCKET_KEY}\":{{\"string\":\"{{\\\"{BucketHaptic.HAPTIC_ENABLED}\\\":0}}\"}},\"bestScore0\":{{\"int\":42}}}}}}");
        var world = new World(new WorldOptions { DataDirectory = m_test.DataDirectory });
        world.Log.AddSink(m_test.Log);
        CoreStart.Run();

        Assert.True(m_test.Log.Contains(LogLevel.Error, $"\"{Gameplay.BUCKET_KEY}\" could not be read: its entry is {what}"), kind);
        Assert.Equal(-1, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, -1));
        Assert.False(Norvik.GetBool(BucketHaptic.HAPTIC_ENABLED, true), $"{kind}: the other buckets' progress");
        Assert.Equal(42, world.Preferences.GetInt("bestScore0"));
        // The kept entry is compared as JSON, so differences in spacing don't matter. Each case
        // must leave exactly one file.
        using (JsonDocument kept = JsonDocument.Parse(Assert.Single(KeptAside(Gameplay.BUCKET_KEY))))
            Assert.True(JsonElement.DeepEquals(JsonDocument.Parse(entry).RootElement, kept.RootElement), kind);

        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 5);
        world.NotifyQuit();
        world.Dispose();
        using var fresh = new World(new WorldOptions { DataDirectory = m_test.DataDirectory });
        fresh.Log.AddSink(m_test.Log);
        // The log still holds the errors of the first start, so the second start is judged by
        // whether the count grows.
        int errorsBefore = m_test.Log.Entries.Count(logged => logged.Level == LogLevel.Error);
        CoreStart.Run();
        Assert.Equal(5, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, -1));
        Assert.False(Norvik.GetBool(BucketHaptic.HAPTIC_ENABLED, true));
        Assert.Equal(errorsBefore, m_test.Log.Entries.Count(logged => logged.Level == LogLevel.Error));
        Assert.Single(KeptAside(Gameplay.BUCKET_KEY));
    }

    [Fact]
    public void DamageThatEarlierVersionsKeptInsideTheSaveMovesOutToFilesOnceWithTheNewDamage()
    {
        // Three damaged texts for one bucket: the current entry and two kept under suffixed keys.
        // Each must end up in a file of its own.
        Preferences.SetString(Gameplay.BUCKET_KEY, "{broken");
        Preferences.SetString(Gameplay.BUCKET_KEY + SaveDataManager.CORRUPT_SUFFIX, "{older damage");
        Preferences.SetString(Gameplay.BUCKET_KEY + SaveDataManager.CORRUPT_SUFFIX + ".2", "{oldest damage");
        CoreStart.Run();

        // Sorted before comparing, because the directory listing promises no order.
        Assert.Equal(["{broken", "{older damage", "{oldest damage"], KeptAside(Gameplay.BUCKET_KEY).Order(StringComparer.Ordinal));
        Assert.False(Preferences.HasKey(Gameplay.BUCKET_KEY + ".corrupt"));
        Assert.False(Preferences.HasKey(Gameplay.BUCKET_KEY + ".corrupt.2"));
        m_test.World.NotifyQuit();

        using World fresh = FreshWorldOnTheSameData(m_test);
        CoreStart.Run();
        // Still three files after a restart, so text that has been moved out isn't moved or copied
        // again.
        Assert.Equal(3, KeptAside(Gameplay.BUCKET_KEY).Length);
    }

    /// <summary>The texts of the files that hold damaged text of <paramref name="bucketKey"/>, kept beside the save.</summary>
    private string[] KeptAside(string bucketKey) =>
        Directory.GetFiles(m_test.DataDirectory!, bucketKey + PreferenceStore.CorruptInfix + "*").Select(File.ReadAllText).ToArray();
}
