/*
 * Compares PreferenceStore with a second, independent reader of the same JSON layout over many
 * randomly damaged files. For each case WrittenFiles lets a store produce a main file and perhaps
 * a backup, Damage alters them, and a store opens the result in a simulated file system. Expect
 * then works out entries, errors and kept copies through Reference, and CheckSame compares them
 * with what the store saves next. Expect has to run before that save, while the log and the
 * directory still show the load alone. A last save and reload must then bring no new error.
 */
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;
using TestSupport.Fuzz;
using TestSupport.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// Preference files the store wrote, damaged thousands of ways (the main file, its backup or both): loading never
/// throws; what loads is what the documented layout makes of the files, the main file first, else the backup;
/// every rejected file or entry is logged by the file's path and the file kept aside unchanged; and a save after
/// that load reloads to the same entries.
/// </summary>
public sealed class PreferenceStoreFuzzTests
{
    /// <summary>Cases in a plain test run; <see cref="FuzzRun.CASES_VARIABLE"/> asks for more.</summary>
    private const int DEFAULT_CASES = 3000;

    /// <summary>
    /// These paths exist only in the simulated file system, not on the real disk.
    /// </summary>
    private const string DIRECTORY = "/data";
    private const string MAIN = DIRECTORY + "/" + PreferenceStore.FileName;
    private const string BACKUP = MAIN + ".bak";
    /// <summary>
    /// The leading control character keeps this key apart from the names Fill makes, with or
    /// without a number. The escape takes exactly four hex digits, so the "f" belongs to the text.
    /// </summary>
    private const string CHECK_KEY = "\u0001fuzz check";

    /// <summary>
    /// Names that are awkward to store: empty, blank, needing escapes, equal to the layout's own
    /// words, differing only by case or a trailing space, and one of 305 characters.
    /// </summary>
    private static readonly string[] s_names =
    [
        "laps", "volume", "name", "", " ", "Zoë mäht 🚜", "quote \" and \\ backslash", "int", "float", "string", "format",
        "entries", "tab\tnewline\n", "\u2028", "BUCKET_GAMEPLAY", "a.b.c", "x", "X", "x ", "long " + new string('n', 300),
    ];

    /// <summary>
    /// Texts that look like JSON, numbers or null must come back as plain strings, and so must a
    /// lone U+FEFF and a NUL character.
    /// </summary>
    private static readonly string[] s_texts =
    [
        "", "plain", "Zoë mäht 芝生 🚜🏁", "quote \" backslash \\ slash / newline \n tab \t nul \0", "\u2028\u2029 <script>&amp;", "{\"int\":3}",
        "\uFEFF", new string('z', 5000), "12", "-0", "null",
    ];

    /// <summary>
    /// Covers both zeros, the extremes, subnormal values and 2^24 (16777216), above which a float
    /// no longer holds every integer. All are finite, as the layout requires.
    /// </summary>
    private static readonly float[] s_floats =
        [0f, -0f, 1f, 0.1f, 1f / 3f, -2.5f, 16777216f, float.MaxValue, float.MinValue, float.Epsilon, 3.4e-39f, 1e20f];

    private static readonly int[] s_ints = [0, 1, -1, 7, int.MaxValue, int.MinValue, 1000000, 2];

    private readonly ITestOutputHelper m_output;

    public PreferenceStoreFuzzTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void Damaged_preference_files_load_what_can_be_read_log_the_rest_and_save_again()
    {
        FuzzSummary summary = FuzzRun.Run(nameof(PreferenceStoreFuzzTests), FuzzRun.Cases(DEFAULT_CASES), fuzzCase =>
        {
            (byte[] main, byte[]? backup) = WrittenFiles(fuzzCase);
            // In tenths: the main file stays whole in 2 cases, is missing in 1 and is damaged in
            // 7. The backup stays whole in 6, so the fallback often has something good to load.
            byte[]? damagedMain = Damage(fuzzCase, "main", main, keepChance: 2, deleteChance: 1);
            // No backup was written when this is null, so there is nothing to damage and no random
            // number is drawn for it.
            byte[]? damagedBackup = backup is null ? null : Damage(fuzzCase, "backup", backup, keepChance: 6, deleteChance: 2);
            var files = new SimulatedFileSystem();
            // An unrelated file, so the directory has content even when both preference files are
            // missing.
            files.PutFile(DIRECTORY + "/other.txt", []);
            if (damagedMain is not null)
                files.PutFile(MAIN, damagedMain);
            if (damagedBackup is not null)
                files.PutFile(BACKUP, damagedBackup);

            var fixture = new StoreFixture(DIRECTORY, files);
            PreferenceStore store = fixture.Open();

            Dictionary<string, Value> expected = Expect(fuzzCase, fixture, files, damagedMain, damagedBackup);
            // This saves and so rewrites the main file; the damaged bytes that Expect needs are
            // gone from that path afterwards.
            Dictionary<string, Value> loaded = SavedEntries(fuzzCase, store, files);
            CheckSame(fuzzCase, expected, loaded, "after the load");

            // The game carries on: a later save and a fresh load give the same entries, with no new complaint.
            store.SetInt(CHECK_KEY, fuzzCase.Index);
            fuzzCase.Check(store.Save(), "the save after the load failed");
            store.Dispose();
            // The sink also holds the errors of the first load, so only the difference belongs to
            // the reload.
            int errorsBefore = fixture.Sink.Entries.Count(entry => entry.Level == LogLevel.Error);
            using PreferenceStore reloaded = fixture.Open();
            fuzzCase.Check(fixture.Sink.Entries.Count(entry => entry.Level == LogLevel.Error) == errorsBefore, "the reload after the save logged an error");
            // The check key was added after the load, so the expectation has to gain it before the
            // second comparison.
            expected[CHECK_KEY] = Value.Int(fuzzCase.Index);
            CheckSame(fuzzCase, expected, Reference(files.ReadFile(MAIN)).Entries, "after a save and reload");
            // Asking for -1 as the default keeps a lost key from passing as the value of case 0.
            fuzzCase.Check(reloaded.GetInt(CHECK_KEY, -1) == fuzzCase.Index, "the value set after the load did not come back");
        });
        m_output.WriteLine(summary.ToString());
    }

    /// <summary>A main file and a backup as the store writes them: the backup one save older (none when the second save changed nothing).</summary>
    private static (byte[] Main, byte[]? Backup) WrittenFiles(FuzzCase fuzzCase)
    {
        var files = new SimulatedFileSystem();
        var fixture = new StoreFixture(DIRECTORY, files);
        PreferenceStore store = fixture.Open();
        Fill(fuzzCase.Random, store);
        Assert.True(store.Save());
        // Fills the same store again, so the second file holds the first one's entries, some
        // overwritten, plus new ones.
        Fill(fuzzCase.Random, store);
        Assert.True(store.Save());
        store.Dispose();
        return (files.ReadFile(MAIN), files.FileExists(BACKUP) ? files.ReadFile(BACKUP) : null);
    }

    private static void Fill(Random random, PreferenceStore store)
    {
        // Between 1 and 12 entries; a repeated name overwrites the earlier entry, possibly with
        // another kind.
        int count = 1 + random.Next(12);
        for (int i = 0; i < count; i++)
        {
            // One name in three gets the loop index, so "laps" at i = 4 becomes "laps4"; this
            // gives more distinct names than the table has.
            string name = s_names[random.Next(s_names.Length)] + (random.Next(3) == 0 ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
            switch (random.Next(3))
            {
                case 0:
                    // Half the values come from the table of edge cases. The upper bound of Next
                    // is exclusive, so int.MaxValue can only come from there.
                    store.SetInt(name, random.Next(2) == 0 ? s_ints[random.Next(s_ints.Length)] : random.Next(int.MinValue, int.MaxValue));
                    break;
                case 1:
                    // The computed half lies between -1000 and 1000.
                    store.SetFloat(name, random.Next(2) == 0 ? s_floats[random.Next(s_floats.Length)] : (float)(random.NextDouble() * 2000 - 1000));
                    break;
                default:
                    store.SetString(name, s_texts[random.Next(s_texts.Length)]);
                    break;
            }
        }
    }

    /// <summary>The file damaged one way (raw bytes, the JSON tree, only numbers), kept as it was, or gone (null).</summary>
    private static byte[]? Damage(FuzzCase fuzzCase, string which, byte[] contents, int keepChance, int deleteChance)
    {
        // One roll from 0 to 9 decides. With keepChance 2 and deleteChance 1, rolls 0 and 1 keep
        // the file, 2 drops it and 3 to 9 damage it, so the two chances together must stay within
        // 10.
        int roll = fuzzCase.Random.Next(10);
        if (roll < keepChance)
        {
            fuzzCase.Note($"{which}: as written");
            return contents;
        }
        if (roll < keepChance + deleteChance)
        {
            fuzzCase.Note($"{which}: missing");
            return null;
        }
        fuzzCase.Note($"{which}: damaged");
        return fuzzCase.Random.Next(3) switch
        {
            0 => Mutator.MutateBytes(fuzzCase, contents),
            1 => Mutator.MutateJson(fuzzCase, Encoding.UTF8.GetString(contents)),
            _ => Mutator.MutateJson(fuzzCase, Encoding.UTF8.GetString(contents), numbersOnly: true),
        };
    }

    /// <summary>
    /// What the store should hold after loading these files, by the documented rules, with the log and the kept
    /// copies checked on the way: a whole file rejected or with rejected entries is logged by its path and kept aside.
    /// </summary>
    private static Dictionary<string, Value> Expect(FuzzCase fuzzCase, StoreFixture fixture, SimulatedFileSystem files, byte[]? main, byte[]? backup)
    {
        string[] errors = fixture.Sink.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToArray();
        List<string> aside = files.FileNames(DIRECTORY).Where(name => name.Contains(".corrupt-", StringComparison.Ordinal)).ToList();
        // BACKUP begins with MAIN, so this test accepts errors about either file.
        foreach (string error in errors)
            fuzzCase.Check(error.Contains(MAIN, StringComparison.Ordinal), $"an error that names no preference file: {error}");

        // Null means the file was missing, which is not the same as unusable: a missing file is
        // neither logged nor set aside.
        ReferenceFile? mainRead = main is null ? null : Reference(main);
        ReferenceFile? backupRead = backup is null ? null : Reference(backup);
        var expectAside = new List<(string Path, byte[] Contents)>();
        Dictionary<string, Value> expected;
        // With a usable main file the backup plays no part, so even a damaged backup must cause no
        // error and no kept copy.
        if (mainRead is { Usable: true })
        {
            expected = mainRead.Entries;
            // Bad entries do not make the file unusable, but saving would lose them, so the whole
            // file is expected to be kept.
            if (mainRead.Rejected > 0)
                expectAside.Add((MAIN, main!));
        }
        else
        {
            if (mainRead is not null)
                expectAside.Add((MAIN, main!));
            if (backupRead is { Usable: true })
            {
                expected = backupRead.Entries;
                if (backupRead.Rejected > 0)
                    expectAside.Add((BACKUP, backup!));
            }
            else
            {
                // Neither file can be used, so the store must start empty; each file that was
                // present is still kept.
                expected = new Dictionary<string, Value>(StringComparer.Ordinal);
                if (backupRead is not null)
                    expectAside.Add((BACKUP, backup!));
            }
        }

        fuzzCase.Check(aside.Count == expectAside.Count, $"{aside.Count} files kept aside ({string.Join(", ", aside)}), {expectAside.Count} expected");
        foreach ((string path, byte[] contents) in expectAside)
        {
            // The main file's prefix cannot match the backup's copy, whose name has ".bak" before
            // ".corrupt-".
            string? kept = aside.FirstOrDefault(name => name.StartsWith(Path.GetFileName(path) + ".corrupt-", StringComparison.Ordinal));
            fuzzCase.Check(kept is not null, $"{path} was not kept aside");
            fuzzCase.Check(files.ReadFile(DIRECTORY + "/" + kept).AsSpan().SequenceEqual(contents), $"{kept} does not hold the damaged file as it was");
            // The space after the path tells the files apart: in a message about the backup,
            // ".bak" follows the main path instead.
            fuzzCase.Check(errors.Any(error => error.Contains(path + " ", StringComparison.Ordinal)), $"nothing logged about {path}");
        }
        // One error per damaged file, however many entries in it are bad.
        fuzzCase.Check(errors.Length == expectAside.Count, $"{errors.Length} errors for {expectAside.Count} damaged files: {string.Join(" | ", errors)}");
        return expected;
    }

    /// <summary>The store's entries as its next save writes them (a value is set and removed again to make it save).</summary>
    private static Dictionary<string, Value> SavedEntries(FuzzCase fuzzCase, PreferenceStore store, SimulatedFileSystem files)
    {
        // Setting and deleting leaves the entries as loaded but marks the store as changed, so
        // Save writes them out. Reading that file back gives all names and kinds without asking
        // the store for each one.
        store.SetInt(CHECK_KEY, 0);
        store.DeleteKey(CHECK_KEY);
        fuzzCase.Check(store.Save(), "the first save after the load failed");
        return Reference(files.ReadFile(MAIN)).Entries;
    }

    private static void CheckSame(FuzzCase fuzzCase, Dictionary<string, Value> expected, Dictionary<string, Value> actual, string when)
    {
        // The first loop finds lost or altered entries, the second finds entries that no file
        // accounts for.
        foreach ((string name, Value value) in expected)
        {
            fuzzCase.Check(actual.TryGetValue(name, out Value got), $"{when}: '{Show(name)}' ({value}) is lost");
            fuzzCase.Check(got == value, $"{when}: '{Show(name)}' is {got}, the file says {value}");
        }
        foreach (string name in actual.Keys)
            fuzzCase.Check(expected.ContainsKey(name), $"{when}: '{Show(name)}' appeared from nowhere");
    }

    /// <summary>
    /// Keeps messages readable for the 305-character name.
    /// </summary>
    private static string Show(string name) => name.Length <= 40 ? name : name[..40] + "…";

    /// <summary>The documented layout read independently of the store: whether the file is usable, its good entries and how many were bad.</summary>
    private static ReferenceFile Reference(byte[] contents)
    {
        // Ordinal comparison keeps "x" and "X" as two entries.
        var entries = new Dictionary<string, Value>(StringComparer.Ordinal);
        ReadOnlyMemory<byte> text = contents;
        // JsonDocument does not accept a byte order mark in its input bytes, so it is cut off
        // first.
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            text = text[3..];
        int rejected = 0;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            JsonElement root = document.RootElement;
            // The kind is tested before the number is read, because TryGetInt32 throws on anything
            // but a number, and the catch below takes only JsonException. The order of these
            // conditions matters.
            if (root.ValueKind != JsonValueKind.Object
                || JsonOracle.LastMember(root, "format") is not { ValueKind: JsonValueKind.Number } format
                || !format.TryGetInt32(out int version) || version != 1
                || JsonOracle.LastMember(root, "entries") is not { ValueKind: JsonValueKind.Object } list)
                return new ReferenceFile(false, entries, 0);
            // Of two good entries with the same name the later wins. A bad later one leaves the
            // earlier in place and adds to the rejected count.
            foreach (JsonProperty entry in list.EnumerateObject())
            {
                if (TryReference(entry, out string name, out Value value))
                    entries[name] = value;
                else
                    rejected++;
            }
            return new ReferenceFile(true, entries, rejected);
        }
        catch (JsonException)
        {
            // Parse reads the whole text before returning, so no entry has been collected when it
            // throws.
            return new ReferenceFile(false, entries, 0);
        }
    }


    private static bool TryReference(JsonProperty entry, out string name, out Value value)
    {
        // Out parameters need a value on each return path; a caller must ignore both when the
        // result is false.
        name = "";
        value = default;
        try
        {
            // Reading the name unescapes it and throws InvalidOperationException on an unpaired
            // surrogate; the catch turns that into a rejected entry.
            name = entry.Name;
            JsonElement body = entry.Value;
            // Exactly one member is allowed: {} counts 0 and {"int":1,"float":2} counts 2, so both
            // are rejected.
            if (body.ValueKind != JsonValueKind.Object || body.EnumerateObject().Count() != 1)
                return false;
            JsonProperty only = body.EnumerateObject().First();
            JsonElement v = only.Value;
            // 7.5 and 1e20 fail TryGetInt32 and drop through to the final rejection. The float
            // branch also needs IsFinite, because 1e39 can be read as infinity rather than
            // refused.
            if (only.Name == "int" && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int number))
                value = Value.Int(number);
            else if (only.Name == "float" && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float real) && float.IsFinite(real))
                value = Value.Float(real);
            else if (only.Name == "string" && v.ValueKind == JsonValueKind.String)
                value = Value.String(v.GetString()!);
            else
                return false;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// An unusable file carries no entries and a count of 0, so Usable has to be checked before the
    /// other two are relied on.
    /// </summary>
    private sealed record ReferenceFile(bool Usable, Dictionary<string, Value> Entries, int Rejected);

    /// <summary>An entry's kind and value; floats compare by their bits, so 0 and −0 differ.</summary>
    private readonly record struct Value(char Kind, int Bits, string? Text)
    {
        /// <summary>
        /// Kind is part of the equality, so the int 0 and the float 0 differ although both have
        /// Bits 0.
        /// </summary>
        public static Value Int(int value) => new('i', value, null);

        /// <summary>
        /// Negative zero has only the sign bit set, which as an int is -2147483648, while positive
        /// zero is 0.
        /// </summary>
        public static Value Float(float value) => new('f', BitConverter.SingleToInt32Bits(value), null);

        public static Value String(string value) => new('s', 0, value);

        /// <summary>
        /// Shown in failure messages: floats are turned back from their bits, and long texts are
        /// cut after 40 characters.
        /// </summary>
        public override string ToString() => Kind switch
        {
            'i' => "int " + Bits,
            'f' => "float " + BitConverter.Int32BitsToSingle(Bits).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "string \"" + (Text!.Length <= 40 ? Text : Text[..40] + "…") + "\"",
        };
    }
}
