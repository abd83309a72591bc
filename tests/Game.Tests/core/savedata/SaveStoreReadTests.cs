/*
 * Checks what the keyed save store gives back through the static Norvik calls: defaults for absent
 * entries, values read as another kind, the fallback to plain preferences, and the handling of
 * damaged or unregistered entries. The constructor starts the core in a fresh TestWorld, and xUnit
 * builds a new instance per test, so a test sees only its own writes. Most calls combine a
 * registered key with an optional sub-key, and the two together select the entry. Values stay in
 * memory until Save flushes the buckets to Preferences, which matters to tests that look at the
 * stored form.
 */
using Engine;
using Engine.Logging;
using NVCore;
using NVCore.SaveData;
using TestSupport;
using Xunit;
using Gameplay = BucketGameplaySubmodule;

namespace Game.Tests.Core;

public sealed class SaveStoreReadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is in place when
    /// CoreStart.Run starts the core.
    /// </summary>
    private readonly TestWorld m_test = new();

    public SaveStoreReadTests() => CoreStart.Run();

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void ReadsOfAbsentEntriesGiveTheirDefaults()
    {
        Assert.Equal(3, Norvik.GetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 3, "Speed"));
        Assert.Equal(7L, Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 7L));
        Assert.Equal("plain", Norvik.GetString(Gameplay.CURRENT_COSMETIC_ITEM, "plain", "Mower"));
        List<string> first = Norvik.GetList<string>(Gameplay.UNLOCKED_ITEMS, "Mower");
        Assert.Empty(first);
        // Two reads of an absent list give separate instances, so a caller that adds to its result
        // cannot change what the next reader gets.
        Assert.NotSame(first, Norvik.GetList<string>(Gameplay.UNLOCKED_ITEMS, "Mower"));
        // Reading an unregistered key is allowed and gives the caller's default; only writing or
        // deleting one throws.
        Assert.Equal(5, Norvik.GetInt("no_such_key", 5));
    }

    [Fact]
    public void ValuesReadBackByTheirEncodings()
    {
        Norvik.SetBool(Gameplay.UPGRADE_PURCHASED, true, "Speed");
        // An int 2 planted under a key normally read as a bool: the read below gets false although
        // its default is true, so the 2 is used and not treated as missing.
        Norvik.SetInt(Gameplay.UPGRADE_PURCHASED, 2, "Fuel");
        Norvik.SetLong(Gameplay.SIMPLE_BANK_MONEY, -5);
        Norvik.SetString(Gameplay.CURRENT_COSMETIC_ITEM, "abc", "Long");
        Norvik.SetInt(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 2, "chest");

        Assert.True(Norvik.GetBool(Gameplay.UPGRADE_PURCHASED, false, "Speed"));
        Assert.False(Norvik.GetBool(Gameplay.UPGRADE_PURCHASED, true, "Fuel"));
        Assert.Equal(-5L, Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 0));
        // A long is held as text, so a string read of the same entry gives "-5".
        Assert.Equal("-5", Norvik.GetString(Gameplay.SIMPLE_BANK_MONEY, null));
        // A stored int converts on a float read: 2 comes back as 2f instead of the default 0f.
        Assert.Equal(2f, Norvik.GetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0f, "chest"));
        // A sub-key is appended with no separator, so "current_cosmetic"+"Long" is its own entry.
        Assert.Equal("abc", Norvik.GetString(Gameplay.CURRENT_COSMETIC_ITEM, null, "Long"));
        Assert.Null(Norvik.GetString(Gameplay.CURRENT_COSMETIC_ITEM, null));
    }

    [Fact]
    public void LongTextThatDoesNotParseReadsZeroAndOtherKindsReadTheDefault()
    {
        Norvik.SetString(Gameplay.SIMPLE_BANK_MONEY, "abc");
        // Text is the right kind for a long, so a failed parse gives 0 and not the default 9.
        Assert.Equal(0L, Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 9));
        Norvik.SetInt(Gameplay.SIMPLE_BANK_MONEY, 4);
        // An int entry is the wrong kind for a long, and here the caller's default 9 is returned.
        Assert.Equal(9L, Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 9));
    }

    [Fact]
    public void IncrementAndSetIntStartsFromZeroAndStoresTheSum()
    {
        // The absent entry counts as 0, so 0 + 1 gives 1 and the next call gives 1 + 3 = 4.
        Assert.Equal(1, Norvik.IncrementAndSetInt(Gameplay.UPGRADE_AFFORD_COUNT, "Speed", 1));
        Assert.Equal(4, Norvik.IncrementAndSetInt(Gameplay.UPGRADE_AFFORD_COUNT, "Speed", 3));
        Assert.Equal(4, Norvik.GetInt(Gameplay.UPGRADE_AFFORD_COUNT, 0, "Speed"));
        Assert.Equal(0, Norvik.GetInt(Gameplay.UPGRADE_AFFORD_COUNT, 0));
    }

    [Fact]
    public void AbsentEntriesFallBackToThePlainPreferenceEntryExceptForLongs()
    {
        // These go to Preferences under the bare key, while most reads below pass a sub-key: the
        // absent "Speed" entry falls back to the bare 5, ahead of the default 3.
        Preferences.SetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 5);
        Preferences.SetInt(Gameplay.UPGRADE_PURCHASED, 1);
        Preferences.SetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0.25f);
        Preferences.SetString(Gameplay.CURRENT_COSMETIC_ITEM, "hat");
        Preferences.SetString(Gameplay.SIMPLE_BANK_MONEY, "77");

        Assert.Equal(5, Norvik.GetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 3, "Speed"));
        Assert.True(Norvik.GetBool(Gameplay.UPGRADE_PURCHASED, false, "Speed"));
        Assert.Equal(0.25f, Norvik.GetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0f, "chest"));
        Assert.Equal("hat", Norvik.GetString(Gameplay.CURRENT_COSMETIC_ITEM, "plain", "Mower"));
        // The text "77" would parse as a long, yet the result is the default 0, because GetLong
        // does not consult Preferences.
        Assert.Equal(0L, Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 0));
    }

    [Fact]
    public void AnIntegerOrTextReadOfAnotherKindIsLoggedAndGivesTheDefault()
    {
        // Each write leaves something its later reader cannot use: text for an int, an int for
        // text, and broken JSON for a list.
        Norvik.SetString(Gameplay.PROGRESS_MANAGER_LEVEL, "seven");
        Norvik.SetInt(Gameplay.CURRENT_COSMETIC_ITEM, 4);
        Norvik.SetString(Gameplay.UNLOCKED_ITEMS, "{not a list");

        Assert.Equal(1, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, 1));
        Assert.Equal("plain", Norvik.GetString(Gameplay.CURRENT_COSMETIC_ITEM, "plain"));
        Assert.Empty(Norvik.GetList<string>(Gameplay.UNLOCKED_ITEMS));
        Assert.True(m_test.Log.Contains(LogLevel.Error, "\"progress_manager_level\""));
        Assert.True(m_test.Log.Contains(LogLevel.Error, "\"current_cosmetic\""));
        Assert.True(m_test.Log.Contains(LogLevel.Error, "\"unlocked_items\""));
    }

    [Fact]
    public void WritingOrDeletingAnUnregisteredKeyRaisesAndStoresNothing()
    {
        Assert.Throws<ArgumentException>(() => Norvik.SetInt("no_such_key", 1));
        Assert.Throws<ArgumentException>(() => Umbrella.Core!.DeleteKey("no_such_key"));
        // Flushing first gives the check below its meaning: a value wrongly kept in memory would
        // now show up as a bucket entry in Preferences.
        Norvik.Save();
        Assert.False(Preferences.HasKey(Gameplay.BUCKET_KEY));
    }

    [Fact]
    public void AnUnpairedSurrogateComesBackAsTheReplacementCharacterWithoutFailingTheFlushOrTheLoad()
    {
        Norvik.SetString(Gameplay.CURRENT_COSMETIC_ITEM, "odd \uD800 text");
        Norvik.Save();

        // A second manager over the same Preferences has to load the flushed text, so the result
        // cannot come from the first store's memory.
        var reloaded = new SaveDataManager(new GameObject().AddComponent<ProjectSaveDataInterface>(), m_test.World.Preferences, m_test.World.Log);
        reloaded.LoadAllBuckets();
        Assert.Equal("odd \uFFFD text", reloaded.GetString(Gameplay.CURRENT_COSMETIC_ITEM, null));
        Assert.Empty(m_test.Log.Entries);
    }

    [Fact]
    public void ListsAndMapsRoundTripThroughTheirHolders()
    {
        Norvik.SetList(Gameplay.UNLOCKED_ITEMS, new List<string> { "hat", "cape" }, "Mower");
        Norvik.SetDictionary(Gameplay.SEEN_COSMETICS, new Dictionary<string, int> { ["hat"] = 1, ["cape"] = 2 });

        Assert.Equal(["hat", "cape"], Norvik.GetList<string>(Gameplay.UNLOCKED_ITEMS, "Mower"));
        // The list is stored as JSON text under a savedList member. Renaming that member would
        // break this check and the reading of text saved in this form.
        Assert.Equal("{\"savedList\":[\"hat\",\"cape\"]}", Norvik.GetString(Gameplay.UNLOCKED_ITEMS, null, "Mower"));
        Assert.Equal(new Dictionary<string, int> { ["hat"] = 1, ["cape"] = 2 }, Norvik.GetDictionary<string, int>(Gameplay.SEEN_COSMETICS));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatEntry()
    {
        Norvik.SetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 2, "Speed");
        Norvik.SetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 3, "Fuel");
        Umbrella.Core!.DeleteKey(Gameplay.UPGRADE_MANAGER_UPGRADE, "Speed");

        // -1 was never stored, so getting it back shows that the entry is gone.
        Assert.Equal(-1, Norvik.GetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, -1, "Speed"));
        Assert.Equal(3, Norvik.GetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, -1, "Fuel"));
    }

    [Fact]
    public void ReadsAndWritesOfExistingEntriesAllocateNothing()
    {
        // The entries are created before measuring begins, because only reads and writes of
        // existing ones have to be free of allocation.
        Norvik.SetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 1, "Speed");
        Norvik.SetLong(Gameplay.SIMPLE_BANK_MONEY, 1234567890123L);
        Norvik.SetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0.5f, "chest");
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            // The first pass reads 1 and the later ones read the previous i, 0 to 998, so the sum
            // ends at 1 + 498501 = 498502.
            sum += Norvik.GetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, 0, "Speed");
            Norvik.SetInt(Gameplay.UPGRADE_MANAGER_UPGRADE, i, "Speed");
            Norvik.SetLong(Gameplay.SIMPLE_BANK_MONEY, Norvik.GetLong(Gameplay.SIMPLE_BANK_MONEY, 0));
            Norvik.SetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, Norvik.GetFloat(Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, 0f, "chest"), "chest");
            // Nothing in this test writes this entry, so the read takes the absent path and adds
            // 0; that path must not allocate either.
            sum += Norvik.GetBool(Gameplay.UPGRADE_PURCHASED, false, "Speed") ? 1 : 0;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(0, sum);
    }
}
