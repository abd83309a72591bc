/*
 * Checks on a real disk how PreferenceStore loads when its main file, its backup or both are
 * missing, damaged or partly readable. Each test writes the files first and then opens a store,
 * because the load happens during opening; it then checks the entries, the captured log and the
 * files set aside under a ".corrupt-" name. Main and backup hold different "laps" values where a
 * test must tell which one was loaded. Tests that go on saving hand their store to the fixture's
 * Reopen and continue with the one it returns.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreDamagedFileTests : IDisposable
{
    /// <summary>
    /// One entry of each kind the layout knows; AssertBackupState expects exactly these values, so
    /// the two must change together.
    /// </summary>
    private const string GoodBackup = """{"format":1,"entries":{"laps":{"int":7},"volume":{"float":0.5},"name":{"string":"Bea"}}}""";
    private const string MainName = PreferenceStore.FileName;
    private const string BackupName = PreferenceStore.FileName + ".bak";

    /// <summary>
    /// Field initialisers run before the constructor body, so the directory exists by the time the
    /// fixture takes its path.
    /// </summary>
    private readonly TemporaryDirectory m_directory = new();
    private readonly StoreFixture m_fixture;

    public PreferenceStoreDamagedFileTests() => m_fixture = new StoreFixture(m_directory.Path, new DiskFileAccess());

    /// <summary>
    /// Each row is a label for failure messages and the raw bytes of the main file. "cut in half"
    /// keeps 44 of the 88 characters and so ends inside the name "volume", at `"vol`. The random
    /// row uses a set seed, so a failure repeats. Several rows are valid JSON that breaks the
    /// layout instead, such as a text format or an array of entries.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "zero bytes", [] },
        { "cut in half", Encoding.UTF8.GetBytes(GoodBackup[..(GoodBackup.Length / 2)]) },
        { "random bytes", RandomBytes(seed: 11, length: 700) },
        { "NUL-filled", new byte[512] },
        { "trailing garbage", Encoding.UTF8.GetBytes(GoodBackup + "}x") },
        { "top level an array", Encoding.UTF8.GetBytes("""[{"format":1,"entries":{}}]""") },
        { "no entries", Encoding.UTF8.GetBytes("""{"format":1}""") },
        { "entries an array", Encoding.UTF8.GetBytes("""{"format":1,"entries":[]}""") },
        { "format as text", Encoding.UTF8.GetBytes("""{"format":"1","entries":{}}""") },
        { "unknown format", Encoding.UTF8.GetBytes("""{"format":2,"entries":{"laps":{"int":1}}}""") },
        { "nested too deep", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)) },
        { "UTF-16 text", Encoding.Unicode.GetBytes(GoodBackup) },
        // Found by fuzzing (PreferenceStoreFuzzTests case 2949): "\ud800" put into the name "entries" made the
        // lookup of "entries" throw out of the load.
        { "an unpaired surrogate in the entries name", Encoding.UTF8.GetBytes("""{"format":1,"ent\ud800ries":{"laps":{"int":12}}}""") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_main_file_is_kept_aside_and_the_backup_loads(string damage, byte[] contents)
    {
        // Written as bytes because several rows are not valid UTF-8 text.
        File.WriteAllBytes(m_directory.File(MainName), contents);
        File.WriteAllText(m_directory.File(BackupName), GoodBackup);

        // Not disposed here: AssertLaterSavesLeaveAlone takes the store over and passes it to
        // Reopen.
        PreferenceStore store = m_fixture.Open();

        AssertBackupState(store);
        // The suffix comes from the fixed clock, so the name of the kept file can be worked out in
        // advance.
        string asideName = MainName + FixedWallClock.CorruptSuffix;
        Assert.True(m_fixture.Sink.Contains(LogLevel.Error, m_directory.File(MainName)), damage);
        AssertLaterSavesLeaveAlone(store, asideName, contents);
    }

    /// <summary>
    /// The lookup of "format" or "entries" unescaped every later name that starts the same way, and threw on one
    /// with an unpaired surrogate.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"entries":{"laps":{"int":12}},"form\ud800":0}""")]
    [InlineData("""{"format":1,"entries":{"laps":{"int":12}},"entri\udc00es":2}""")]
    public void An_unreadable_name_beside_the_format_and_entries_is_passed_over_like_any_unknown_member(string contents)
    {
        File.WriteAllText(m_directory.File(MainName), contents);
        File.WriteAllText(m_directory.File(BackupName), GoodBackup);

        using PreferenceStore store = m_fixture.Open();

        // The backup says 7, so 12 proves that the main file was used.
        Assert.Equal(12, store.GetInt("laps"));
        Assert.False(m_fixture.Sink.Contains(LogLevel.Error, MainName));
        Assert.DoesNotContain(m_directory.FileNames(), name => name.Contains(".corrupt-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Found by SaveStoreFuzzTests: a world loads its store in the constructor, before a sink could be added, so a
    /// damaged file was set aside with nothing logged anywhere, the game's log file included.
    /// </summary>
    [Fact]
    public void What_the_load_reports_when_a_world_starts_reaches_the_sinks_given_with_its_options()
    {
        // Broken after the first brace, so no entry can be recovered from it and the value below
        // has to come from the backup.
        File.WriteAllText(m_directory.File(MainName), "{broken");
        File.WriteAllText(m_directory.File(BackupName), GoodBackup);
        var sink = new CaptureSink();

        using var world = new World(new WorldOptions { DataDirectory = m_directory.Path, LogSinks = [sink] });

        Assert.Equal(7, world.Preferences.GetInt("laps"));
        // The rejection is an error naming the full path, while the recovery is a separate
        // warning; both must reach the sink.
        Assert.True(sink.Contains(LogLevel.Error, $"Preference file {m_directory.File(MainName)} rejected"));
        Assert.True(sink.Contains(LogLevel.Warning, "restored from the backup"));
    }

    [Fact]
    public void A_missing_main_file_loads_the_backup_and_sets_nothing_aside()
    {
        // Only the backup is written, which makes the main file absent rather than damaged: there
        // is nothing to set aside.
        File.WriteAllText(m_directory.File(BackupName), GoodBackup);

        PreferenceStore store = m_fixture.Open();

        AssertBackupState(store);
        // The entries exist only in the backup at this point, so the store must count itself as
        // unsaved until a main file is written.
        Assert.True(store.HasUnsavedChanges);
        store.SetInt("laps", 8);
        using PreferenceStore reloaded = m_fixture.Reopen(store);
        Assert.Equal(8, reloaded.GetInt("laps"));
        // The comparison is ordered, main name before backup name. Lock files are filtered out
        // because they are not preference data.
        Assert.Equal([MainName, BackupName], m_directory.FileNames().Where(name => !name.EndsWith(".lock", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_rejected_by_its_length_without_being_read()
    {
        string main = m_directory.File(MainName);
        // SetLength gives the file its 200 MiB without writing any content, and the using block
        // closes it before the store opens it.
        using (var huge = new FileStream(main, FileMode.CreateNew))
            huge.SetLength(200L * 1024 * 1024);
        File.WriteAllText(m_directory.File(BackupName), GoodBackup);

        // The counter covers this thread only, so allocations by tests running in parallel do not
        // disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PreferenceStore store = m_fixture.Open();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The bound is 1 MiB; reading the file into a managed array would allocate about 200 times
        // that.
        Assert.InRange(allocated, 0, 1024 * 1024);
        AssertBackupState(store);
        // The full length shows that the file was set aside whole, not truncated or replaced by an
        // empty one.
        Assert.Equal(200L * 1024 * 1024, new FileInfo(m_directory.File(MainName + FixedWallClock.CorruptSuffix)).Length);
        store.Dispose();
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // EF BB BF is the UTF-8 byte order mark. JSON itself does not allow it before the first
        // brace, so the loader has to step over it.
        File.WriteAllBytes(m_directory.File(MainName), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"format":1,"entries":{"laps":{"int":12}}}""")]);
        File.WriteAllText(m_directory.File(BackupName), GoodBackup);

        using PreferenceStore store = m_fixture.Open();

        Assert.Equal(12, store.GetInt("laps"));
        Assert.False(m_fixture.Sink.Contains(LogLevel.Error, MainName));
        Assert.DoesNotContain(m_directory.FileNames(), name => name.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("zero bytes", "", "random")]
    [InlineData("both half files", """{"format":1,"entr""", """{"format":1,"entries":{"laps":""")]
    [InlineData("both unknown format", """{"format":9,"entries":{}}""", """{"format":0,"entries":{}}""")]
    public void With_both_files_damaged_the_store_starts_empty_and_keeps_both(string damage, string main, string backup)
    {
        // WriteAllText writes UTF-8 without a byte order mark, so the files hold just the row's
        // text.
        File.WriteAllText(m_directory.File(MainName), main);
        File.WriteAllText(m_directory.File(BackupName), backup);

        PreferenceStore store = m_fixture.Open();

        Assert.False(store.HasKey("laps"), damage);
        // Unlike a load from the backup, an empty start has nothing worth writing, so opening
        // alone leaves no pending change.
        Assert.False(store.HasUnsavedChanges);
        store.SetInt("laps", 1);
        // Two rounds of set and reopen, because a second save also replaces the backup; the kept
        // copies must outlive both.
        store = m_fixture.Reopen(store);
        store.SetInt("laps", 2);
        using PreferenceStore reloaded = m_fixture.Reopen(store);
        Assert.Equal(2, reloaded.GetInt("laps"));
        Assert.Equal(main, File.ReadAllText(m_directory.File(MainName + FixedWallClock.CorruptSuffix)));
        Assert.Equal(backup, File.ReadAllText(m_directory.File(BackupName + FixedWallClock.CorruptSuffix)));
    }

    [Fact]
    public void Bad_entries_are_skipped_and_logged_the_good_ones_kept_and_the_file_kept_aside()
    {
        // Two good entries surround eleven bad ones. The limits are passed clearly: 1e20 is above
        // int.MaxValue (2147483647) and 1e39 is above float.MaxValue (about 3.4e38).
        string contents = """
            {"format":1,"entries":{
              "laps":{"int":7},
              "text as int":{"int":"7"},
              "fraction as int":{"int":7.5},
              "too big for int":{"int":1e20},
              "too big for float":{"float":1e39},
              "two kinds":{"int":1,"float":2},
              "no kind":{},
              "bare number":5,
              "unknown kind":{"bool":true},
              "lone surrogate":{"string":"\ud800"},
              "name with lone surrogate \udc00":{"int":1},
              "invalid UTF-8":{"string":"INVALID"},
              "name":{"string":"Bea"}
            }}
            """;
        byte[] bytes = Encoding.UTF8.GetBytes(contents);
        // A character index serves as a byte index only because all the text before it is ASCII; a
        // non-ASCII character added earlier would shift the bytes.
        int invalid = contents.IndexOf("INVALID", StringComparison.Ordinal);
        // Neither 0xFF nor 0xC0 can occur in valid UTF-8. They overwrite the "IN" of "INVALID" and
        // leave the JSON structure intact.
        bytes[invalid] = 0xFF;
        bytes[invalid + 1] = 0xC0;
        File.WriteAllBytes(m_directory.File(MainName), bytes);

        PreferenceStore store = m_fixture.Open();

        Assert.Equal(7, store.GetInt("laps"));
        Assert.Equal("Bea", store.GetString("name"));
        // The entry whose name holds a lone surrogate is not in this list, since its name cannot
        // be quoted; the log check after the loop covers it.
        foreach (string bad in new[] { "text as int", "fraction as int", "too big for int", "too big for float", "two kinds", "no kind", "bare number", "unknown kind", "lone surrogate", "invalid UTF-8" })
        {
            Assert.False(store.HasKey(bad), bad);
            Assert.True(m_fixture.Sink.Contains(LogLevel.Error, bad), bad);
        }
        Assert.True(m_fixture.Sink.Contains(LogLevel.Error, "an unreadable name"));
        // The kept copy must equal the whole file, good entries included, though those were also
        // loaded.
        AssertLaterSavesLeaveAlone(store, MainName + FixedWallClock.CorruptSuffix, bytes);
    }

    [Fact]
    public void A_name_already_taken_by_an_older_damaged_file_gets_a_counter()
    {
        // With a fixed clock two rejections get the same suffix, so the name is taken before the
        // store needs it.
        string older = m_directory.File(MainName + FixedWallClock.CorruptSuffix);
        File.WriteAllText(older, "older damage");
        File.WriteAllText(m_directory.File(MainName), "new damage");

        using PreferenceStore store = m_fixture.Open();

        Assert.Equal("older damage", File.ReadAllText(older));
        // The counter follows the time, giving a name that ends in "030405Z-1", and the older file
        // keeps its contents.
        Assert.Equal("new damage", File.ReadAllText(older + "-1"));
    }

    public void Dispose() => m_directory.Dispose();

    private static void AssertBackupState(PreferenceStore store)
    {
        // Exact equality is fine for the float, since 0.5 has an exact binary form.
        Assert.Equal(7, store.GetInt("laps"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal("Bea", store.GetString("name"));
    }

    /// <summary>Two saves later the kept file is untouched, the main file holds the new state and nothing else was set aside.</summary>
    private void AssertLaterSavesLeaveAlone(PreferenceStore store, string asideName, byte[] asideContents)
    {
        // Checked before any save as well, so a copy that was wrong from the start is told apart
        // from one that a later save changed.
        Assert.Equal(asideContents, File.ReadAllBytes(m_directory.File(asideName)));
        store.SetInt("laps", 100);
        // The variable is reassigned because Reopen takes the old store; the caller must not use
        // the one it passed in.
        store = m_fixture.Reopen(store);
        store.SetInt("laps", 101);
        using PreferenceStore reloaded = m_fixture.Reopen(store);

        Assert.Equal(101, reloaded.GetInt("laps"));
        Assert.Equal(asideContents, File.ReadAllBytes(m_directory.File(asideName)));
        // Single fails on none as well as on two, so it also catches a later load that sets
        // another file aside.
        Assert.Single(m_directory.FileNames(), name => name.Contains(".corrupt-", StringComparison.Ordinal));
    }

    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[length];
        // The same seed gives the same bytes on each run.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
