/*
 * Fuzzes loading, saving and booting on damaged preference files, in two tests that share one
 * pipeline. A case draws a preference file with Written, passes it through Damage, puts the bytes
 * on a simulated disk and opens a World on it. The first test drives SaveDataManager directly:
 * State records what the store holds and how ReferenceDecode reads it, then CheckLoad and
 * CheckReload compare the manager's buckets with that record after the load and after a save and
 * reopening. The second boots the game twice on one disk and compares the levels raced. Order
 * matters, because the load removes unreadable entries from the store, and the log checks work on
 * positions in one growing list of entries.
 */
using System.Buffers;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Logging;
using Engine.Storage;
using MowerRally.Content;
using NVCore;
using NVCore.SaveData;
using TestSupport.Fuzz;
using TestSupport.Storage;
using Xunit;
using Gameplay = BucketGameplaySubmodule;

namespace Game.Tests.Core;

/// <summary>
/// Saves the game wrote, damaged thousands of ways: the whole preference file, or bucket entries inside a sound one
/// (broken Base64, broken GZip, GZip of broken JSON, damaged plain tables and envelopes, wrong kinds, huge tables and
/// extreme numbers). Loading never throws; every bucket either reads as its text says or is logged, starts empty and
/// has its text kept aside; the game then starts, saves, and a fresh start reads back what it saved.
/// </summary>
[Trait("Category", "Long")]
public sealed class SaveStoreFuzzTests : IDisposable
{
    /// <summary>Cases in a plain test run; <see cref="FuzzRun.CASES_VARIABLE"/> asks for more.</summary>
    private const int DEFAULT_CASES = 2000;

    /// <summary>A whole boot costs as much as a few hundred cases of the store alone.</summary>
    private const int CASES_PER_BOOT = 250;

    /// <summary>
    /// Floor for the boot test when few cases are asked for: 500 cases divided by 250 would give 2
    /// boots, so 4 are run instead.
    /// </summary>
    private const int MIN_BOOTS = 4;

    /// <summary>
    /// Upper limit only; BootToARace stops stepping as soon as Car.Player is set.
    /// </summary>
    private const int BOOT_FRAMES = 30;

    /// <summary>
    /// These instances only supply bucket keys and registered names; the loaded values are read
    /// from the manager's Buckets. The list must cover the manager's buckets, because CheckLoad and
    /// CheckReload look up before[key] and a bucket left out here would throw there.
    /// </summary>
    private static readonly BucketBase[] s_buckets =
    [
        new BucketDevice(), new BucketUseStats(), new BucketDebug(), new BucketAudio(), new BucketHaptic(),
        new BucketAnalyticsProviderLocalStorage(), new BucketAnalytics(), new Gameplay(), new BucketGameplay(),
    ];

    /// <summary>
    /// Maps a bucket key to the names that bucket registers. It has to stay below s_buckets, since
    /// static initialisers run in textual order. A bucket must register at least one name: Table
    /// picks from the array by index and DamageBucket takes its first element.
    /// </summary>
    private static readonly Dictionary<string, string[]> s_keys = s_buckets.ToDictionary(bucket => bucket.GetBucketKey(), bucket =>
    {
        // AddKeys fills a dictionary from name to bucket; only the names are kept.
        var keys = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        bucket.AddKeys(keys);
        return keys.Keys.ToArray();
    });

    /// <summary>
    /// Sub-keys are appended to a key with no separator, the same form CheckReload expects for the
    /// cosmetic item. "Mower" and "Speed" are also asked for by ReadEverything, so some of the
    /// stored values are met by its sub-key reads. The last two entries put non-ASCII characters
    /// and a quote into JSON member names.
    /// </summary>
    private static readonly string[] s_subKeys = ["", "", "Speed", "Fuel", "Mower", "chest", "Zoë 🚜", "x\"y"];

    /// <summary>
    /// Several of these look like another kind, such as "-5", "1e5" and "true", yet must come back
    /// as text because Same compares kinds first. Others hold quotes, control characters or U+2028,
    /// which test the escaping on the way out and in.
    /// </summary>
    private static readonly string[] s_texts =
        ["", "plain", "Hut \"grün\" 🌱", "12345678901234", "-5", "{\"savedList\":[\"hat\"]}", "line\nbreak\ttab\0nul", "\u2028", "1e5", "true"];

    /// <summary>
    /// Includes both ends of the int range. int.MinValue is written as -2147483648, 11 characters,
    /// which is the longest text the int branch of ReferenceTable admits.
    /// </summary>
    private static readonly int[] s_ints = [0, 1, -1, 3, 12, int.MaxValue, int.MinValue, 2_000_000_000, -2_000_000_000];

    /// <summary>
    /// A real temporary directory, created anew for each test because xUnit builds one instance per
    /// test. The preference file is placed at a path below it, but only on the simulated disk.
    /// </summary>
    private readonly string m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-save-fuzz-").FullName;
    private readonly ITestOutputHelper m_output;

    public SaveStoreFuzzTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// The tests put and read the file here, and CheckPreferenceFile searches the log for this
    /// exact path.
    /// </summary>
    private string PrefsPath => Path.Combine(m_dataDirectory, Engine.Storage.PreferenceStore.FileName);

    /// <summary>
    /// xUnit calls this after the test, whether it passed or failed, so the temporary directory
    /// does not outlive the run.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_dataDirectory))
            Directory.Delete(m_dataDirectory, recursive: true);
    }

    /// <summary>
    /// A case has two lives on one simulated disk: load, use and save in the first world, then a
    /// reload in the second. The record taken before the first load is the yardstick for both, so a
    /// value lost at either stage shows up against the same expectation.
    /// </summary>
    [Fact]
    public void DamagedSavesLoadWhatCanBeReadAndTheGameStillStartsAndSaves()
    {
        FuzzSummary summary = FuzzRun.Run(nameof(SaveStoreFuzzTests), FuzzRun.Cases(DEFAULT_CASES), fuzzCase =>
        {
            SimulatedFileSystem files = NewFiles();
            files.PutFile(PrefsPath, Damage(fuzzCase, Written(fuzzCase)));
            var sink = new CaptureSink();

            // Load: the preference file, then every bucket, by a manager of the game's own buckets.
            using World first = OpenWorld(files, sink);
            // Must come before anything else logs or sets files aside: it judges the errors from
            // the first entry on, and copies of damaged buckets later land in the same directory.
            CheckPreferenceFile(fuzzCase, files, sink);
            // Taken after the world has opened the preference file but before LoadAllBuckets. The
            // load is required to remove unreadable entries from the store, so their text could
            // not be recorded afterwards.
            Dictionary<string, BucketState> before = s_buckets.ToDictionary(bucket => bucket.GetBucketKey(), bucket => State(first, bucket.GetBucketKey()));
            var manager = new SaveDataManager(new GameObject().AddComponent<ProjectSaveDataInterface>(), first.Preferences, first.Log);
            // Marks where the load's log entries begin, so errors about the preference file itself
            // are not counted against the buckets.
            int loadErrorsFrom = sink.Entries.Count;
            manager.LoadAllBuckets();
            CheckLoad(fuzzCase, first, manager, files, m_dataDirectory, before, Errors(sink, loadErrorsFrom));

            // Start: every registered key read the ways the game reads, the boot counted, a session's values
            // written, and the buckets saved through the preference store.
            int startErrorsFrom = sink.Entries.Count;
            ReadEverything(manager);
            var useStats = new UseStatsManager(manager);
            // This changes the use statistics by amounts the test does not model, which is why
            // CheckReload asks of that bucket only that it can be read.
            useStats.RecordBoot();
            // The values written from here on depend on the case index and are repeated in
            // CheckReload; change both places together.
            manager.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, fuzzCase.Index);
            manager.SetString(Gameplay.CURRENT_COSMETIC_ITEM, "hat " + fuzzCase.Index, "Mower");
            // Lies outside the int range for a case index of zero or more, so it needs the long
            // path: case 7 writes -9000000007.
            manager.SetLong(Gameplay.SIMPLE_BANK_MONEY, -9_000_000_000L - fuzzCase.Index);
            manager.SetBool(BucketAudio.MUSIC_ENABLED, fuzzCase.Index % 2 == 0);
            useStats.RecordSessionEnd();
            // Runs before the save so that errors from reading and errors from saving are judged
            // by different rules; the save may log none at all.
            CheckStartErrors(fuzzCase, before, Errors(sink, startErrorsFrom));
            int saveErrorsFrom = sink.Entries.Count;
            manager.SaveBucketData();
            string[] saveErrors = Errors(sink, saveErrorsFrom);
            fuzzCase.Check(saveErrors.Length == 0 && !first.Preferences.HasUnsavedChanges, "the save failed: " + string.Join(" | ", saveErrors));
            // Ends the first world before the second opens the same files. The using declaration
            // calls Dispose again when the case ends, so World.Dispose has to bear a second call.
            first.Dispose();

            // A fresh start on what was saved: a clean file, the written values back, the rest as before.
            var again = new CaptureSink();
            using World second = OpenWorld(files, again);
            // Whatever was damaged at first, the file just saved must open without a single error,
            // as the broken parts were set aside during the first life.
            fuzzCase.Check(again.Entries.All(entry => entry.Level != LogLevel.Error), "the saved file did not load cleanly: " + string.Join(" | ", Errors(again, 0)));
            var reloaded = new SaveDataManager(new GameObject().AddComponent<ProjectSaveDataInterface>(), second.Preferences, second.Log);
            reloaded.LoadAllBuckets();
            CheckReload(fuzzCase, second, reloaded, files, m_dataDirectory, before, Errors(again, 0));
        });
        m_output.WriteLine(summary.ToString());
    }

    /// <summary>A simulated disk holding the data directory (the analytics journal goes to the real one).</summary>
    private SimulatedFileSystem NewFiles()
    {
        var files = new SimulatedFileSystem();
        files.PutFile(Path.Combine(m_dataDirectory, "readme.txt"), []);
        return files;
    }

    /// <summary>
    /// The whole game booted on a damaged save (one boot for every <see cref="CASES_PER_BOOT"/> cases of the run
    /// above): it reaches a race, a won level is saved, and the next boot carries on from the level after it.
    /// </summary>
    [Fact]
    public void OnADamagedSaveTheGameBootsIntoARaceAndAWonLevelIsKept()
    {
        // With the default of 2000 cases this gives 8 boots.
        int boots = Math.Max(MIN_BOOTS, FuzzRun.Cases(DEFAULT_CASES) / CASES_PER_BOOT);
        FuzzSummary summary = FuzzRun.Run(nameof(SaveStoreFuzzTests) + " boot", boots, fuzzCase =>
        {
            SimulatedFileSystem files = NewFiles();
            files.PutFile(PrefsPath, Damage(fuzzCase, Written(fuzzCase)));
            var sink = new CaptureSink();
            int level;
            // The block ends the first world before the next one is opened on the same disk.
            using (World world = OpenWorld(files, sink))
            {
                level = BootToARace(fuzzCase, world, sink);
                fuzzCase.Check(level is >= 0 and <= NVGameplay.GameProgressManager.MAX_COUNT, $"the game races level {level}");
                NVGameplay.GameProgressManager.Instance!.CompleteStage(1, 0);
                // No save is requested here, so completing the stage must itself have written the
                // preferences for this to hold.
                fuzzCase.Check(!world.Preferences.HasUnsavedChanges, "the won level was not saved: " + string.Join(" | ", Errors(sink, 0)));
            }
            var again = new CaptureSink();
            using World next = OpenWorld(files, again);
            // Checked before the second boot, so it covers only the errors logged while opening
            // the saved file.
            fuzzCase.Check(Errors(again, 0).Length == 0, "the saved file did not load cleanly: " + string.Join(" | ", Errors(again, 0)));
            int nextLevel = BootToARace(fuzzCase, next, again);
            // The level after the last one is the last one again: winning level 3 must lead to 4,
            // while winning MAX_COUNT stays at MAX_COUNT.
            fuzzCase.Check(nextLevel == Math.Min(level + 1, NVGameplay.GameProgressManager.MAX_COUNT), $"the next boot races level {nextLevel} after level {level} was won");
        }, caseTimeout: TimeSpan.FromMinutes(2));
        m_output.WriteLine(summary.ToString());
    }

    /// <summary>Boots the game and steps until the player's racer is on a track; the level it races.</summary>
    private static int BootToARace(FuzzCase fuzzCase, World world, CaptureSink sink)
    {
        GameContent.Boot(world);
        // Stepping ends on the first frame with a player car, so the level is read as the race
        // begins.
        for (int frame = 0; frame < BOOT_FRAMES && Car.Player == null; frame++)
            world.Step(TestSupport.TestWorld.DEFAULT_FRAME_TIME);
        // Only these two kinds of message count as a failed boot. Other errors are expected in the
        // first boot, because damaged buckets are logged as they load.
        string[] failures = Errors(sink, 0).Where(error => error.Contains(" failed", StringComparison.Ordinal) || error.Contains("no level scene", StringComparison.Ordinal)).ToArray();
        fuzzCase.Check(failures.Length == 0, "the boot logged: " + string.Join(" | ", failures));
        fuzzCase.Check(Car.Player != null, $"no race after {BOOT_FRAMES} frames: " + string.Join(" | ", Errors(sink, 0)));
        return NVGameplay.GameProgressManager.CurrentLevel;
    }

    /// <summary>
    /// Opening a world also loads the preference file, so its errors are already in the sink when
    /// this returns. Two calls with the same files model two starts on one disk.
    /// </summary>
    private World OpenWorld(SimulatedFileSystem files, CaptureSink sink) =>
        new(new WorldOptions { DataDirectory = m_dataDirectory, FileAccess = files, LogSinks = [sink] });

    /// <summary>
    /// The from argument counts log entries of all levels, not errors, because Skip runs before the
    /// filter. Pass a value of sink.Entries.Count taken before the step of interest.
    /// </summary>
    private static string[] Errors(CaptureSink sink, int from) =>
        sink.Entries.Skip(from).Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToArray();

    // ---- the save as the game writes it --------------------------------------------------------------------------

    /// <summary>A preference file holding some of the buckets with random tables, compressed or (now and then) plain.</summary>
    private byte[] Written(FuzzCase fuzzCase)
    {
        // Written finishes its draws before Damage starts, and both use this one generator, so
        // adding or moving a draw here also changes the damage that follows.
        Random random = fuzzCase.Random;
        SimulatedFileSystem files = NewFiles();
        var store = new Engine.Storage.PreferenceStore(m_dataDirectory, files, new Log(), new Engine.SystemWallClock());
        store.Load();
        foreach (BucketBase bucket in s_buckets)
        {
            // Three times in ten the bucket gets no entry, which covers loading a bucket that was
            // not saved before.
            if (random.Next(10) < 3)
                continue;
            Dictionary<string, SaveValue> table = Table(random, bucket.GetBucketKey());
            // One table in five is stored as bare JSON and the rest in the codec's envelope;
            // ReferenceDecode reads both.
            store.SetString(bucket.GetBucketKey(), random.Next(5) == 0 ? PlainTable(table) : BucketCodec.Encode(table, Application.version));
        }
        // Written straight into the preference store as an int, beside the bucket entries and not
        // inside one.
        if (random.Next(4) == 0)
            store.SetInt(Gameplay.PROGRESS_MANAGER_STAGE, random.Next(5));
        // Gives the store something to save even when the draws skipped all the buckets.
        store.SetInt("written", 1);
        Assert.True(store.Save());
        store.Dispose();
        return files.ReadFile(PrefsPath);
    }

    private static Dictionary<string, SaveValue> Table(Random random, string bucketKey)
    {
        // The kind of a value is drawn without regard to the key it is stored under. Reads of the
        // wrong kind are therefore common later, and CheckStartErrors has to allow them.
        string[] keys = s_keys[bucketKey];
        var table = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        // Draws 0 to 7 entries; a name drawn twice is overwritten, so the table may end up smaller
        // than count.
        int count = random.Next(8);
        for (int i = 0; i < count; i++)
        {
            // One name in eight is not registered with the bucket. CheckTable still demands it
            // after loading and saving, so unknown names must be carried along and not dropped.
            string name = random.Next(8) == 0 ? "unregistered " + i : keys[random.Next(keys.Length)] + s_subKeys[random.Next(s_subKeys.Length)];
            table[name] = random.Next(5) switch
            {
                0 => SaveValue.FromInt(random.Next(2) == 0 ? s_ints[random.Next(s_ints.Length)] : random.Next(-1000, 1000)),
                1 => SaveValue.FromFloat(random.Next(2) == 0 ? 0.1f : (float)(random.NextDouble() * 1e6 - 5e5)),
                2 => SaveValue.FromText((random.NextInt64(-9_000_000_000_000, 9_000_000_000_000)).ToString(CultureInfo.InvariantCulture)),
                3 => SaveValue.FromText(random.Next(6) == 0 ? null : s_texts[random.Next(s_texts.Length)]),
                _ => SaveValue.FromInt(random.Next(2)),
            };
        }
        // The progress number, now and then at the edges of its range.
        if (bucketKey == Gameplay.BUCKET_KEY && random.Next(2) == 0)
            table[Gameplay.PROGRESS_MANAGER_LEVEL] = SaveValue.FromInt(s_ints[random.Next(s_ints.Length)]);
        return table;
    }

    private static string PlainTable(Dictionary<string, SaveValue> table)
    {
        var json = new ArrayBufferWriter<byte>();
        // The writer buffers its output and flushes on disposal, so the using block must end
        // before WrittenSpan is read, or the text would be cut short.
        using (var writer = new Utf8JsonWriter(json))
            NVCore.Utils.JsonSerializer.WriteTable(writer, table);
        return Encoding.UTF8.GetString(json.WrittenSpan);
    }


    // ---- damage ---------------------------------------------------------------------------------------------------

    /// <summary>The whole file damaged (now and then), or one to three bucket entries in a file left sound.</summary>
    private byte[] Damage(FuzzCase fuzzCase, byte[] prefs)
    {
        // Of ten rolls, 0 leaves the file as it is, 1 and 2 damage the file as a whole, and 3 to 9
        // damage entries inside it.
        Random random = fuzzCase.Random;
        int roll = random.Next(10);
        if (roll == 0)
        {
            fuzzCase.Note("the file: as written");
            return prefs;
        }
        if (roll <= 2)
        {
            fuzzCase.Note("the file: damaged");
            // A mutation may still leave a file that loads. CheckPreferenceFile therefore accepts
            // either outcome, as long as the log agrees with whether a file was set aside.
            return random.Next(3) switch
            {
                0 => Mutator.MutateBytes(fuzzCase, prefs),
                1 => Mutator.MutateJson(fuzzCase, Encoding.UTF8.GetString(prefs)),
                _ => Mutator.MutateJson(fuzzCase, Encoding.UTF8.GetString(prefs), numbersOnly: true),
            };
        }
        // The entries are changed through a real store and saved again, so the JSON around them
        // stays valid and only the bucket's own text is broken.
        SimulatedFileSystem files = NewFiles();
        files.PutFile(PrefsPath, prefs);
        var store = new Engine.Storage.PreferenceStore(m_dataDirectory, files, new Log(), new Engine.SystemWallClock());
        store.Load();
        // One to three draws, which may hit the same bucket twice; DamageBucket then starts from
        // whatever the first damage left.
        int buckets = 1 + random.Next(3);
        for (int i = 0; i < buckets; i++)
        {
            string key = s_buckets[random.Next(s_buckets.Length)].GetBucketKey();
            DamageBucket(fuzzCase, store, key);
        }
        store.SetInt("damaged", 1);
        Assert.True(store.Save());
        store.Dispose();
        return files.ReadFile(PrefsPath);
    }

    private static void DamageBucket(FuzzCase fuzzCase, Engine.Storage.PreferenceStore store, string key)
    {
        Random random = fuzzCase.Random;
        string text = store.GetString(key, "");
        Dictionary<string, SaveValue> table = new(StringComparer.Ordinal);
        // TryDecode returns null on success. After a failure, or with no text stored, a newly
        // drawn table replaces this one, so nothing a failed decode left behind is used and there
        // is a well-formed table to damage.
        if (text.Length == 0 || BucketCodec.TryDecode(text, table) is not null)
            table = Table(random, key);
        string plain = PlainTable(table);
        string encoded = BucketCodec.Encode(table, Application.version);
        // Kinds 0 to 8 have their own case and 9 falls to the default.
        int kind = random.Next(10);
        // Huge tables are costly, so seven in eight of them become kind 2. That leaves kind 6 a
        // chance of 1 in 80 and raises kind 2 to 15 in 80.
        if (kind == 6 && random.Next(8) != 0)
            kind = 2;
        switch (kind)
        {
            case 0:
                fuzzCase.Note($"{key}: Base64 damaged");
                string base64 = Convert.ToBase64String(Convert.FromBase64String(JsonDocument.Parse(encoded).RootElement.GetProperty("data").GetString()!));
                byte[] damagedBase64 = Mutator.MutateBytes(fuzzCase, Encoding.ASCII.GetBytes(base64));
                // The damaged bytes may include quotes, control characters or invalid UTF-8.
                // Decoding and then JSON-escaping them keeps the envelope well formed, so the
                // fault lies in the Base64 alone.
                Set(store, key, SaveStoreAtRestTests.Envelope(JsonEncodedText.Encode(Encoding.UTF8.GetString(damagedBase64)).ToString()));
                break;
            case 1:
                fuzzCase.Note($"{key}: GZip damaged");
                byte[] gzip = Convert.FromBase64String(JsonDocument.Parse(encoded).RootElement.GetProperty("data").GetString()!);
                // Encoding the damaged bytes afresh gives valid Base64, so the decoder gets as far
                // as the GZip data before it can fail.
                Set(store, key, SaveStoreAtRestTests.Envelope(Convert.ToBase64String(Mutator.MutateBytes(fuzzCase, gzip))));
                break;
            case 2:
                fuzzCase.Note($"{key}: sound GZip of damaged JSON");
                // Byte mutations go into the GZip unaltered, so they can carry invalid UTF-8 to
                // the table reader.
                byte[] json = random.Next(2) == 0 ? Mutator.MutateBytes(fuzzCase, Encoding.UTF8.GetBytes(plain)) : Mutator.MutateJson(fuzzCase, plain);
                Set(store, key, SaveStoreAtRestTests.Envelope(SaveStoreAtRestTests.Base64OfGZip(json)));
                break;
            case 3:
                fuzzCase.Note($"{key}: plain table damaged");
                // The store takes a string, so invalid bytes turn into U+FFFD here; only the
                // compressed kinds can deliver raw invalid UTF-8.
                Set(store, key, Encoding.UTF8.GetString(random.Next(2) == 0 ? Mutator.MutateBytes(fuzzCase, Encoding.UTF8.GetBytes(plain)) : Mutator.MutateJson(fuzzCase, plain)));
                break;
            case 4:
                fuzzCase.Note($"{key}: envelope damaged");
                Set(store, key, Encoding.UTF8.GetString(random.Next(2) == 0 ? Mutator.MutateJson(fuzzCase, encoded) : Mutator.MutateBytes(fuzzCase, Encoding.UTF8.GetBytes(encoded))));
                break;
            case 5:
                fuzzCase.Note($"{key}: numbers changed");
                // An empty table is just two braces, with no number to change, so a table holding
                // one level number is used instead.
                string changed = Encoding.UTF8.GetString(Mutator.MutateJson(fuzzCase, plain.Length > 2 ? plain : "{\"progress_manager_level\":1}", numbersOnly: true));
                Set(store, key, random.Next(2) == 0 ? changed : SaveStoreAtRestTests.Envelope(SaveStoreAtRestTests.Base64OfGZip(Encoding.UTF8.GetBytes(changed))));
                break;
            case 6:
                // Either 20,000 to 59,999 entries of 8 characters, or a single entry of 1,000,000
                // to 2,999,999 characters, so both the number of entries and the length of one
                // value are pushed.
                int entries = random.Next(2) == 0 ? 20_000 + random.Next(40_000) : 1;
                int length = entries == 1 ? 1_000_000 + random.Next(2_000_000) : 8;
                fuzzCase.Note($"{key}: huge table, {entries} entries of {length} characters");
                var huge = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
                for (int i = 0; i < entries; i++)
                    huge["entry " + i] = SaveValue.FromText(new string('h', length));
                // Added whichever bucket was drawn, so the table holds one entry more than the
                // note says.
                huge[Gameplay.PROGRESS_MANAGER_LEVEL] = SaveValue.FromInt(s_ints[random.Next(s_ints.Length)]);
                Set(store, key, random.Next(2) == 0 ? PlainTable(huge) : BucketCodec.Encode(huge, Application.version));
                break;
            case 7:
                fuzzCase.Note($"{key}: stored as a number");
                // The entry now has no text, so State records its JSON in NoTextJson and the
                // bucket must come up empty with that JSON kept aside.
                if (random.Next(2) == 0)
                    store.SetInt(key, random.Next());
                else
                    store.SetFloat(key, 2.5f);
                break;
            case 8:
                // These are JSON escapes, not the characters themselves. The first three name
                // surrogates without a partner, which cannot form valid text; the last two name
                // real characters, so a table with them may load.
                string odd = new[] { "\\ud800", "\\udc00", "\\ud800\\ud800", "\\u0000", "\\uFFFF" }[random.Next(5)];
                bool inName = random.Next(2) == 0;
                fuzzCase.Note($"{key}: the escape {odd} in a {(inName ? "name" : "value")}");
                string escaped = inName ? $"{{\"a{odd}\":1}}" : $"{{\"{s_keys[key][0]}\":\"x{odd}\"}}";
                Set(store, key, random.Next(2) == 0 ? escaped : SaveStoreAtRestTests.Envelope(SaveStoreAtRestTests.Base64OfGZip(Encoding.UTF8.GetBytes(escaped))));
                break;
            default:
                fuzzCase.Note($"{key}: invalid UTF-8 inside the GZip");
                byte[] utf8 = Encoding.UTF8.GetBytes(plain.Length > 2 ? plain : "{\"k\":\"v\"}");
                // The last quote closes the last string, be it a name or a value, so the two bytes
                // land inside that string. In {"k":"v"} the quote is at index 7 and the bytes go
                // between v and it. Neither 0xFF nor 0xC0 can occur in valid UTF-8. With no quote
                // found, index -1 becomes 0 and the bytes go to the front.
                int quote = Array.LastIndexOf(utf8, (byte)'"');
                byte[] broken = [.. utf8.AsSpan(0, Math.Max(quote, 0)), 0xFF, 0xC0, .. utf8.AsSpan(Math.Max(quote, 0))];
                Set(store, key, SaveStoreAtRestTests.Envelope(SaveStoreAtRestTests.Base64OfGZip(broken)));
                break;
        }
    }

    private static void Set(Engine.Storage.PreferenceStore store, string key, string text) => store.SetString(key, text);

    // ---- what the load must give ----------------------------------------------------------------------------------

    /// <summary>
    /// A bucket's entry before the load: absent, text (as stored), or no text at all (a number, or a value the
    /// preference file held that the store takes none from) with its JSON, and what its text reads as by the
    /// documented layout.
    /// </summary>
    private sealed record BucketState(string Text, Dictionary<string, SaveValue>? Table, string? NoTextJson);

    private static BucketState State(World world, string key)
    {
        Engine.Storage.PreferenceStore preferences = world.Preferences;
        bool isText = preferences.HasString(key);
        string text = isText ? preferences.GetString(key, "") : "";
        string? noText = preferences.TryGetNonTextEntry(key, out string json) ? json : null;
        // An entry with no text decodes here as an empty table, not as null. Callers must
        // therefore test NoTextJson before Table, or a number stored under a bucket key would pass
        // for a sound, empty bucket.
        return new BucketState(text, ReferenceDecode(text), noText);
    }

    /// <summary>Damage the preference store finds is logged by the file's path, and the file kept aside.</summary>
    private void CheckPreferenceFile(FuzzCase fuzzCase, SimulatedFileSystem files, CaptureSink sink)
    {
        // Looks for a name with the marker anywhere in the data directory, so it means the
        // preference file only while no bucket copy has been written yet.
        bool setAside = files.FileNames(m_dataDirectory).Any(name => name.Contains(".corrupt-", StringComparison.Ordinal));
        string[] errors = Errors(sink, 0);
        if (setAside)
            fuzzCase.Check(errors.Any(error => error.Contains(PrefsPath, StringComparison.Ordinal)), "the preference file was set aside and nothing was logged");
        else
            fuzzCase.Check(errors.Length == 0, "errors with no file set aside: " + string.Join(" | ", errors));
    }

    private static void CheckLoad(FuzzCase fuzzCase, World world, SaveDataManager manager, SimulatedFileSystem files, string dataDirectory, Dictionary<string, BucketState> before, string[] errors)
    {
        // Counts one error for each unreadable bucket; the comparison at the end then also catches
        // duplicate messages and errors about sound buckets.
        var expectedErrors = 0;
        foreach (BucketBase bucket in manager.Buckets)
        {
            string key = bucket.GetBucketKey();
            BucketState state = before[key];
            if (state.NoTextJson is not null)
            {
                expectedErrors++;
                fuzzCase.Check(bucket.Data.Count == 0, $"{key}: stored as no text, yet the bucket holds {bucket.Data.Count} values");
                fuzzCase.Check(errors.Any(error => error.Contains($"\"{key}\" could not be read", StringComparison.Ordinal)), $"{key}: stored as no text and nothing was logged");
                fuzzCase.Check(!world.Preferences.HasKey(key), $"{key}: the entry that is no text is still in the store, to be lost when the bucket is written");
                fuzzCase.Check(HasAsideCopy(files, dataDirectory, key, state.NoTextJson), $"{key}: the entry that is no text was not kept aside");
                continue;
            }
            // A bucket that was absent from the file arrives here too, with an empty table, so it
            // must load with no values and without an error.
            if (state.Table is not null)
            {
                CheckTable(fuzzCase, key, state.Table, bucket.Data, "after the load");
                continue;
            }
            expectedErrors++;
            fuzzCase.Check(bucket.Data.Count == 0, $"{key}: damaged, yet the bucket holds {bucket.Data.Count} values");
            fuzzCase.Check(errors.Any(error => error.Contains($"\"{key}\" could not be read", StringComparison.Ordinal)), $"{key}: damaged and nothing was logged");
            fuzzCase.Check(!world.Preferences.HasKey(key), $"{key}: the damaged entry is still in the store, where it weighs on every save");
            fuzzCase.Check(HasAsideCopy(files, dataDirectory, key, state.Text), $"{key}: the damaged text was not kept aside");
        }
        fuzzCase.Check(errors.Length == expectedErrors, $"{errors.Length} errors for {expectedErrors} unreadable buckets: {string.Join(" | ", errors)}");
    }

    /// <summary>
    /// The copy must match the stored text byte for byte in UTF-8. Because the infix directly
    /// follows the key, a bucket whose key merely begins with this one does not match by its name.
    /// One matching file is enough.
    /// </summary>
    private static bool HasAsideCopy(SimulatedFileSystem files, string dataDirectory, string key, string text) =>
        files.FileNames(dataDirectory).Any(name => name.StartsWith(key + PreferenceStore.CorruptInfix, StringComparison.Ordinal)
            && files.ReadFile(Path.Combine(dataDirectory, name)).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(text)));

    /// <summary>At start-up only reads of a stored value of another kind, or of text that does not decode, may be logged.</summary>
    private static void CheckStartErrors(FuzzCase fuzzCase, Dictionary<string, BucketState> before, string[] errors)
    {
        foreach (string error in errors)
        {
            // A message about a bucket is accepted only if that bucket was unreadable before the
            // load; a message about a single key is accepted by its wording alone.
            bool expected = (error.StartsWith("Save bucket \"", StringComparison.Ordinal)
                    && before.Any(pair => (pair.Value.Table is null || pair.Value.NoTextJson is not null) && error.Contains($"\"{pair.Key}\"", StringComparison.Ordinal)))
                || IsWrongKindRead(error);
            fuzzCase.Check(expected, "the start-up logged: " + error);
        }
    }

    /// <summary>Every registered key, with and without a sub-key, read as each kind the game reads.</summary>
    private static void ReadEverything(SaveDataManager manager)
    {
        // The results are dropped on purpose: the point is that no read throws on a stored value
        // of another kind, and CheckStartErrors then judges what was logged. A key gets 24 reads,
        // eight kinds for each of three sub-key choices.
        foreach (string[] keys in s_keys.Values)
        {
            foreach (string key in keys)
            {
                foreach (string? subKey in new[] { null, "Mower", "Speed" })
                {
                    manager.GetInt(key, 0, subKey);
                    manager.GetBool(key, false, subKey);
                    manager.GetFloat(key, 0f, subKey);
                    manager.GetLong(key, 0L, subKey);
                    manager.GetString(key, null, subKey);
                    manager.GetList<string>(key, subKey);
                    manager.GetList<int>(key, subKey);
                    manager.GetDictionary<string, int>(key, subKey);
                }
            }
        }
    }

    /// <summary>A stored value of another kind than read, list or map text that does not decode, or long text that is no number: logged, and the default (or 0) read.</summary>
    private static bool IsWrongKindRead(string error) =>
        error.StartsWith("Save key \"", StringComparison.Ordinal)
        && (error.EndsWith("; the default is used.", StringComparison.Ordinal) || error.EndsWith("; it reads as empty.", StringComparison.Ordinal)
            || error.EndsWith("; it reads as 0.", StringComparison.Ordinal));

    private static void CheckReload(FuzzCase fuzzCase, World world, SaveDataManager manager, SimulatedFileSystem files, string dataDirectory, Dictionary<string, BucketState> before, string[] errors)
    {
        foreach (BucketBase bucket in manager.Buckets)
        {
            string key = bucket.GetBucketKey();
            BucketState state = before[key];
            // The three buckets the session wrote to. They must be readable now even if they were
            // damaged before, since the game has since replaced their entries.
            bool written = key is Gameplay.BUCKET_KEY or BucketAudio.BUCKET_KEY or BucketUseStats.BUCKET_KEY;
            if (written)
            {
                fuzzCase.Check(!errors.Any(error => error.Contains($"\"{key}\"", StringComparison.Ordinal)), $"{key}: written by the game, yet unreadable after the save");
                // A copy, so the record in before stays unchanged. An unreadable bucket started
                // empty, so only the values written by the session are expected in it.
                var expected = new Dictionary<string, SaveValue>(state.Table ?? [], StringComparer.Ordinal);
                if (key == Gameplay.BUCKET_KEY)
                {
                    expected[Gameplay.PROGRESS_MANAGER_LEVEL] = SaveValue.FromInt(fuzzCase.Index);
                    expected[Gameplay.CURRENT_COSMETIC_ITEM + "Mower"] = SaveValue.FromText("hat " + fuzzCase.Index);
                    // A long is kept as text inside a table, so the expected value is text:
                    // "-9000000007" for case 7.
                    expected[Gameplay.SIMPLE_BANK_MONEY] = SaveValue.FromText((-9_000_000_000L - fuzzCase.Index).ToString(CultureInfo.InvariantCulture));
                    CheckTable(fuzzCase, key, expected, bucket.Data, "after the save and a fresh load");
                }
                else if (key == BucketAudio.BUCKET_KEY)
                {
                    // A bool is kept as the int 1 or 0.
                    expected[BucketAudio.MUSIC_ENABLED] = SaveValue.FromInt(fuzzCase.Index % 2 == 0 ? 1 : 0);
                    CheckTable(fuzzCase, key, expected, bucket.Data, "after the save and a fresh load");
                }
                continue;
            }
            // Untouched buckets are as they were: read as before, or gone from the save with their text kept aside.
            if (state.NoTextJson is not null)
                fuzzCase.Check(!world.Preferences.HasKey(key) && HasAsideCopy(files, dataDirectory, key, state.NoTextJson), $"{key}: the entry that is no text came back or its kept copy changed");
            else if (state.Table is not null)
                CheckTable(fuzzCase, key, state.Table, bucket.Data, "after the save and a fresh load");
            else
                fuzzCase.Check(!world.Preferences.HasKey(key) && HasAsideCopy(files, dataDirectory, key, state.Text), $"{key}: the damaged entry came back or its kept copy changed");
        }
    }

    private static void CheckTable(FuzzCase fuzzCase, string key, Dictionary<string, SaveValue> expected, Dictionary<string, SaveValue> actual, string when)
    {
        // Two passes make this an exact match: the first finds missing or changed values, the
        // second finds names that were not expected.
        foreach ((string name, SaveValue value) in expected)
        {
            fuzzCase.Check(actual.TryGetValue(name, out SaveValue got), $"{key} {when}: \"{name}\" ({value}) is lost");
            fuzzCase.Check(Same(got, value), $"{key} {when}: \"{name}\" is {got}, expected {value}");
        }
        foreach (string name in actual.Keys)
            fuzzCase.Check(expected.ContainsKey(name), $"{key} {when}: \"{name}\" appeared from nowhere");
    }

    /// <summary>
    /// Kinds are compared first, so the text "1" and the int 1 differ. Floats are compared by their
    /// bits, which tells 0 from -0 and would let a NaN equal itself.
    /// </summary>
    private static bool Same(SaveValue a, SaveValue b) =>
        a.Kind == b.Kind && (a.Kind == SaveValue.ValueKind.FLOAT ? BitConverter.SingleToInt32Bits(a.FloatValue) == BitConverter.SingleToInt32Bits(b.FloatValue) : a == b);

    // ---- the documented layout, read independently ---------------------------------------------------------------

    /// <summary>
    /// A bucket's table by the documented layout: empty text is an empty bucket; an object with "compressed" true
    /// carries Base64 of GZip of the table in "data"; any other object is the table itself. Null when unreadable.
    /// </summary>
    private static Dictionary<string, SaveValue>? ReferenceDecode(string text)
    {
        // Kept apart from BucketCodec, from which it takes only the size limit, so that a decoding
        // mistake there is not repeated in the expectation.
        var table = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        if (text.Length == 0)
            return table;
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            JsonElement? compressed = JsonOracle.LastMember(root, "compressed");
            // Only the JSON value true selects the envelope. {"compressed":1,"a":2} is a plain
            // table of two ints, while {"compressed":false} goes to ReferenceTable and is
            // unreadable there, because a table holds no booleans.
            if (compressed is not { ValueKind: JsonValueKind.True })
                return ReferenceTable(utf8);
            if (JsonOracle.LastMember(root, "data") is not { ValueKind: JsonValueKind.String } data)
                return null;
            byte[] gzip = Convert.FromBase64String(data.GetString()!);
            using var inflate = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
            var inflated = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            // The size is checked after each chunk, so a small input that inflates enormously is
            // given up at most one buffer past the limit. Exactly MAX_INFLATED_BYTES is still
            // accepted.
            while ((read = inflate.Read(buffer)) > 0)
            {
                inflated.Write(buffer, 0, read);
                if (inflated.Length > BucketCodec.MAX_INFLATED_BYTES)
                    return null;
            }
            return ReferenceTable(inflated.ToArray());
        }
        catch (Exception fault) when (fault is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            return null;
        }
    }


    /// <summary>One JSON object of numbers (typed by their text), text and nulls; anything else makes the table unreadable.</summary>
    private static Dictionary<string, SaveValue>? ReferenceTable(byte[] json)
    {
        // One unacceptable member discards the whole table, not just that member. When a name
        // occurs twice the later value wins: {"a":1,"a":2} reads as 2. Malformed JSON throws, and
        // ReferenceDecode turns that into null.
        var table = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        using JsonDocument document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            return null;
        foreach (JsonProperty member in document.RootElement.EnumerateObject())
        {
            JsonElement value = member.Value;
            switch (value.ValueKind)
            {
                case JsonValueKind.String:
                    table[member.Name] = SaveValue.FromText(value.GetString());
                    break;
                case JsonValueKind.Null:
                    // A null is a text value without text, and the name stays in the table.
                    table[member.Name] = SaveValue.FromText(null);
                    break;
                case JsonValueKind.Number:
                    string number = value.GetRawText();
                    // The spelling decides the type, not the value: 1.0 and 1e5 are floats, 1 is
                    // an int. A number too large for a float, such as 1e39, parses as infinity and
                    // makes the table unreadable.
                    if (number.IndexOfAny(['.', 'e', 'E']) >= 0)
                    {
                        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float real) || !float.IsFinite(real))
                            return null;
                        table[member.Name] = SaveValue.FromFloat(real);
                    }
                    else if (number.Length <= 11 && int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int integer))
                    {
                        // Reached by -2147483648, which is exactly 11 characters; 2147483648 is
                        // one too large for an int and moves on to the long branch.
                        table[member.Name] = SaveValue.FromInt(integer);
                    }
                    else if (number.Length > 9 && long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long wide))
                    {
                        // Numbers outside the int range have at least 10 characters, so the length
                        // test turns none of them away.
                        table[member.Name] = SaveValue.FromLong(wide);
                    }
                    else
                    {
                        // Integers beyond the long range end here, for example
                        // 99999999999999999999.
                        return null;
                    }
                    break;
                // True, false, arrays and nested objects have no place in a table.
                default:
                    return null;
            }
        }
        return table;
    }
}
