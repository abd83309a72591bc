/*
 * Covers what PreferenceStore keeps across a save and a fresh load on real files: values, names,
 * deletions and the exact JSON text, along with the cases where a set or a save is refused. Many
 * tests fill a store from StoreFixture, hand it to Reopen, which saves, disposes and loads again,
 * and check the new instance. Others look at a single open store for its getters, unsaved flag or
 * allocations. xUnit creates the class anew for each test case, so each has its own directory,
 * which Dispose removes.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreRoundTripTests : IDisposable
{
    private readonly TemporaryDirectory m_directory = new();
    private readonly StoreFixture m_fixture;

    public PreferenceStoreRoundTripTests() => m_fixture = new StoreFixture(m_directory.Path, new DiskFileAccess());

    /// <summary>
    /// Holds values whose bits are easily lost in decimal text: both zeros, 16777216 (2 to the
    /// 24th, past which floats skip integers), the extremes, and subnormals such as float.Epsilon.
    /// </summary>
    public static TheoryData<float> Floats =>
    [
        0f, -0f, 1f, 0.1f, 1f / 3f, -2.5f, 123456.79f, 16777216f,
        float.MaxValue, float.MinValue, float.Epsilon, 1.17549435E-38f, 3.4e-39f, -float.Epsilon,
    ];

    public static TheoryData<string> Texts =>
    [
        "",
        "plain",
        "Zoë mäht 芝生 🚜🏁",
        "quote \" backslash \\ slash / newline \n tab \t nul \0 bell \a",
        "\u2028\u2029 <script>&amp;</script> \uFEFF",
        RandomText(seed: 7, length: 4096),
    ];

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit(float value)
    {
        PreferenceStore store = m_fixture.Open();
        store.SetFloat("value", value);

        using PreferenceStore reloaded = m_fixture.Reopen(store);

        // Float equality treats -0f and 0f as equal, so the bits are compared. The default 42f is
        // not among the inputs, so a missing entry cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded.GetFloat("value", 42f)));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_come_back_unchanged_as_values_and_as_names(string text)
    {
        PreferenceStore store = m_fixture.Open();
        // The same text serves as name and value, so both ways through the file's escaping are
        // tested at once.
        store.SetString(text, text);

        using PreferenceStore reloaded = m_fixture.Reopen(store);

        Assert.True(reloaded.HasKey(text));
        Assert.Equal(text, reloaded.GetString(text, "missing"));
    }

    [Fact]
    public void The_file_has_the_documented_layout_and_ints_keep_their_extremes()
    {
        PreferenceStore store = m_fixture.Open();
        store.SetInt("laps", 3);
        store.SetFloat("volume", 2.5f);
        store.SetString("name", "Bea");
        store.SetInt("low", int.MinValue);
        store.SetInt("high", int.MaxValue);

        using PreferenceStore reloaded = m_fixture.Reopen(store);

        // Compares the whole text, which also fixes the order of entries to the order in which
        // they were set.
        Assert.Equal(
            """{"format":1,"entries":{"laps":{"int":3},"volume":{"float":2.5},"name":{"string":"Bea"},"low":{"int":-2147483648},"high":{"int":2147483647}}}""",
            File.ReadAllText(reloaded.FilePath));
        Assert.Equal(int.MinValue, reloaded.GetInt("low"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("high"));
    }

    [Fact]
    public void A_getter_of_another_kind_returns_the_default_except_int_read_as_float()
    {
        using PreferenceStore store = m_fixture.Open();
        store.SetInt("int", 7);
        store.SetFloat("float", 1.5f);
        store.SetString("text", "12");

        // Only int to float converts: 7 reads as 7f, while 1.5f is not truncated to an int and the
        // text "12" is not parsed.
        Assert.Equal(7f, store.GetFloat("int", -1f));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(-1f, store.GetFloat("text", -1f));
        Assert.Equal("none", store.GetString("int", "none"));
        Assert.Equal("none", store.GetString("missing", "none"));
        Assert.Equal(0, store.GetInt("missing"));
    }

    [Fact]
    public void Deleting_keys_and_everything_reaches_the_disk()
    {
        PreferenceStore store = m_fixture.Open();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        // Reopen disposes the store it is given, so the variable must take the new instance before
        // further use.
        store = m_fixture.Reopen(store);
        store.DeleteKey("drop");
        store = m_fixture.Reopen(store);
        Assert.True(store.HasKey("keep"));
        Assert.False(store.HasKey("drop"));

        store.DeleteAll();
        using PreferenceStore emptied = m_fixture.Reopen(store);

        Assert.False(emptied.HasKey("keep"));
        Assert.False(emptied.HasUnsavedChanges);
    }

    [Fact]
    public void Only_a_real_change_marks_the_store_unsaved()
    {
        using PreferenceStore store = m_fixture.Open();
        Assert.False(store.HasUnsavedChanges);
        // Deletions that remove nothing must leave the flag down.
        store.DeleteKey("missing");
        store.DeleteAll();
        Assert.False(store.HasUnsavedChanges);

        store.SetFloat("speed", 0f);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);

        store.SetFloat("speed", 0f);
        Assert.False(store.HasUnsavedChanges);
        // -0f equals 0f under ==, yet its bits differ and it must survive a reload, so it has to
        // count as a change.
        store.SetFloat("speed", -0f);
        Assert.True(store.HasUnsavedChanges);
    }

    // Surrogates go in as numbers: attribute strings cannot carry an unpaired one.
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NegativeInfinity, 0)]
    [InlineData(1f, 0xD83D)]
    [InlineData(1f, 0xDC00)]
    public void Values_with_no_file_form_are_refused_and_the_file_stays_loadable(float number, int surrogate)
    {
        // 0 marks the rows that test the number instead. 0xD83D is a high surrogate and 0xDC00 a
        // low one; neither has a UTF-8 form without its partner.
        string text = surrogate == 0 ? "ok" : $"lone {(char)surrogate} surrogate";
        PreferenceStore store = m_fixture.Open();
        store.SetFloat("number", 1f);
        store.SetString("text", "ok");
        store = m_fixture.Reopen(store);

        // Each row changes either the number or the text to a refused value and sets the other to
        // what it already holds. The bad name is refused in all rows.
        store.SetFloat("number", number);
        store.SetString("text", text);
        store.SetInt("bad name \uD800", 5);

        Assert.True(m_fixture.Sink.Contains(LogLevel.Error, "not set"));
        Assert.False(store.HasKey("bad name \uD800"));
        using PreferenceStore reloaded = m_fixture.Reopen(store);
        // A refused set keeps the earlier value rather than removing the entry.
        Assert.Equal(1f, reloaded.GetFloat("number"));
        Assert.Equal("ok", reloaded.GetString("text"));
    }

    [Fact]
    public void Gets_and_sets_of_existing_entries_allocate_nothing()
    {
        using PreferenceStore store = m_fixture.Open();
        string text = "kept";
        // Adding entries may allocate, so they are created before the byte counter is first read.
        store.SetInt("int", 0);
        store.SetFloat("float", 0f);
        store.SetString("text", text);
        int checksum = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("int", i);
            store.SetFloat("float", i);
            store.SetString("text", text);
            checksum += store.GetInt("int") + (int)store.GetFloat("float") + store.GetString("text").Length + (store.HasKey("int") ? 1 : 0);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The int and the float each add 0 to 999, which is 499,500, so 999,000 together. The four
        // letters of "kept" and 1 for HasKey add 5 per round, or 5,000.
        Assert.Equal(999 * 1000 + 5000, checksum);
    }

    [Fact]
    public void A_store_too_large_for_the_loader_is_not_written()
    {
        PreferenceStore store = m_fixture.Open();
        store.SetInt("laps", 3);
        store = m_fixture.Reopen(store);
        byte[] before = File.ReadAllBytes(store.FilePath);

        // This value alone has as many characters as the file may be long, so the surrounding JSON
        // pushes the total over the limit.
        store.SetString("huge", new string('x', PreferenceStore.MaxFileLength));

        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.True(m_fixture.Sink.Contains(LogLevel.Error, store.FilePath));
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        // With the oversized entry gone the same store can save again, so the refusal is not
        // permanent.
        store.DeleteKey("huge");
        Assert.True(store.Save());
        store.Dispose();
    }

    [Fact]
    public void Saving_before_loading_does_not_write_over_the_file()
    {
        PreferenceStore first = m_fixture.Open();
        first.SetInt("laps", 3);
        m_fixture.Reopen(first).Dispose();

        // Built directly because the fixture's Open would call Load. The stores used before are
        // disposed, so no open store stands in the way of this save.
        using var unloaded = new PreferenceStore(m_directory.Path, new DiskFileAccess(), m_fixture.Log, new FixedWallClock());
        unloaded.SetInt("laps", 0);

        Assert.False(unloaded.Save());
        using PreferenceStore reloaded = m_fixture.Open();
        Assert.Equal(3, reloaded.GetInt("laps"));
    }

    [Fact]
    public void A_missing_directory_is_created_by_the_first_save()
    {
        // Neither nested folder exists yet, so Open must cope with a missing directory and give an
        // empty store.
        var fixture = new StoreFixture(Path.Combine(m_directory.Path, "deeper", "saves"), new DiskFileAccess());
        PreferenceStore store = fixture.Open();
        Assert.False(store.HasKey("laps"));
        store.SetInt("laps", 4);

        using PreferenceStore reloaded = fixture.Reopen(store);

        Assert.Equal(4, reloaded.GetInt("laps"));
    }

    public void Dispose() => m_directory.Dispose();

    private static string RandomText(int seed, int length)
    {
        var random = new Random(seed);
        var builder = new StringBuilder(length);
        while (builder.Length < length)
        {
            // Rune.IsValid filters out the surrogate range, for which ConvertFromUtf32 throws. A
            // scalar above 0xFFFF adds two chars, so the text may end one char longer than asked.
            int scalar = random.Next(0x20, 0x1FFFF);
            if (Rune.IsValid(scalar))
                builder.Append(char.ConvertFromUtf32(scalar));
        }
        return builder.ToString();
    }
}
