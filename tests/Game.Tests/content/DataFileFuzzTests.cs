/*
 * Builds a folder of shipped and damaged data files for each fuzz case, loads it through the
 * kind's own library and compares the result with a record of what was written. The table of kinds
 * drives one theory run each; a kind's Load delegate loads the folder, checks the loaded values as
 * it goes and returns their ids. WriteFolder returns the Written records, and CheckOutcome matches
 * these against the captured errors and the ids. The folder, the log and its sink are shared by
 * the cases of a run, so folder and sink are emptied before each case.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Storage;
using MowerRally.Content;
using NVGameplay;
using TestSupport.Fuzz;
using Xunit;

namespace Game.Tests.Content;

/// <summary>
/// Folders of the shipped data files of each strictly read kind (upgrades, the experience table, cosmetics, scene
/// lists), some of them damaged thousands of ways: raw bytes, the JSON tree, odd member names, lists grown past
/// their limits, empty and oversized files, links, FIFOs and folders in a file's place. Loading never throws; every
/// file is either loaded or one error naming it; an undamaged file always loads beside damaged ones; and what loads
/// is usable.
/// </summary>
[Trait("Category", "Long")]
public sealed class DataFileFuzzTests : IDisposable
{
    /// <summary>Cases per kind in a plain test run; <see cref="FuzzRun.CASES_VARIABLE"/> asks for more.</summary>
    private const int DEFAULT_CASES = 1500;

    /// <summary>
    /// In characters. Damaged names and values can be very long, so a message that quoted them
    /// whole would break this limit.
    /// </summary>
    private const int MAX_ERROR_LENGTH = 400;

    /// <summary>Levels at which every loaded upgrade's price and value are asked for, as the buttons ask.</summary>
    private static readonly int[] s_levels = [0, 1, 2, 5, 12, 100, 999, 1000, 1001, 1_000_000, int.MaxValue];

    /// <summary>
    /// FixedNames says whether the kind's files are known by set names, in which case a missing one
    /// may be logged. A null id member goes with the loaders that return file names as ids. Each
    /// DataKind reads its shipped folder when it is constructed, so those folders must exist before
    /// this class is first used.
    /// </summary>
    private static readonly Dictionary<string, DataKind> s_kinds = new[]
    {
        new DataKind("upgrades", UpgradeLibrary.ShippedFolder, FixedNames: false, UpgradeLibrary.MAX_FILE_BYTES, "id", LoadUpgrades),
        new DataKind("experience", ExpLibrary.ShippedFolder, FixedNames: true, ExpLibrary.MAX_FILE_BYTES, null, LoadExperience),
        new DataKind("cosmetics", CosmeticLibrary.ShippedFolder, FixedNames: false, CosmeticLibrary.MAX_FILE_BYTES, "clientID", LoadCosmetics),
        new DataKind("stages", StageLists.ShippedFolder, FixedNames: true, StageLists.MAX_FILE_BYTES, null, LoadStages),
    }.ToDictionary(kind => kind.Name);

    /// <summary>
    /// xUnit makes a new instance for each theory case, so each kind gets a folder of its own.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-data-fuzz-").FullName;
    private readonly ITestOutputHelper m_output;

    public DataFileFuzzTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Passes names and not the DataKind records, which are private; the test looks the record up
    /// again by name.
    /// </summary>
    public static TheoryData<string> Kinds => [.. s_kinds.Keys];

    /// <summary>
    /// Recursive because the last case's files, and perhaps a folder standing in for a file, are
    /// still there.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DamagedDataFilesLoadAsUsableDataOrAsOneErrorNamingEachAndTheRestStillLoad(string kindName)
    {
        DataKind kind = s_kinds[kindName];
        var log = new Log();
        var captured = new CaptureSink();
        log.AddSink(captured);
        var files = new DiskFileAccess();

        FuzzSummary summary = FuzzRun.Run(nameof(DataFileFuzzTests) + " " + kind.Name, FuzzRun.Cases(DEFAULT_CASES), fuzzCase =>
        {
            // Both must be emptied before writing: a leftover file would load without a record,
            // and a leftover error would name a file this case did not write.
            Clear();
            captured.Clear();
            List<Written> written = WriteFolder(fuzzCase, kind);

            // An exception from the loader is not caught here, so it leaves the case as a failure
            // instead of passing for an error message.
            List<string> loaded = kind.Load(fuzzCase, m_folder, log, files);

            CheckOutcome(fuzzCase, kind, written, loaded, captured);
        });
        m_output.WriteLine(summary.ToString());
    }

    // ---- the folder ------------------------------------------------------------------------------------------------

    /// <summary>A file put in the folder: its name, the id its undamaged text carries, whether it was left as shipped, and whether it is a file at all.</summary>
    private sealed record Written(string Name, string Id, bool Unchanged, bool IsFile);

    /// <summary>
    /// Returns one record for each name about which the loader may log an error. An error about a
    /// name with no record fails the case in CheckOutcome.
    /// </summary>
    private List<Written> WriteFolder(FuzzCase fuzzCase, DataKind kind)
    {
        Random random = fuzzCase.Random;
        var written = new List<Written>();
        foreach (string source in kind.Shipped)
        {
            // One file in ten is left out, on average.
            if (random.Next(10) == 0)
            {
                // A file of a fixed name that is missing is logged as one that cannot be read.
                fuzzCase.Note($"{source}: left out");
                // The record permits an error under this name, while IsFile false keeps the file
                // out of the expected loads. For kinds without fixed names no record is made, so
                // an error about the missing file would fail.
                if (kind.FixedNames)
                    written.Add(new Written(source, source, Unchanged: false, IsFile: false));
                continue;
            }
            written.Add(WriteOne(fuzzCase, kind, source, source));
        }
        // The copy may be of a file that was left out or damaged above, so two files with one id
        // are likely here but not certain.
        if (!kind.FixedNames && random.Next(4) == 0)
        {
            // A second copy under a later name: its id is an earlier file's unless the damage changed it.
            string source = kind.Shipped[random.Next(kind.Shipped.Length)];
            written.Add(WriteOne(fuzzCase, kind, source, Path.GetFileNameWithoutExtension(source) + "_zz_copy.json"));
        }
        return written;
    }

    /// <summary>
    /// Writes one file and returns its record. Of 20 equally likely draws, 4 leave the text as
    /// shipped, 4 damage bytes, 4 the tree, 3 the numbers, 1 a member name, 1 grows a list and the
    /// last 3 go to WriteSpecial.
    /// </summary>
    private Written WriteOne(FuzzCase fuzzCase, DataKind kind, string source, string name)
    {
        Random random = fuzzCase.Random;
        string path = Path.Combine(m_folder, name);
        string text = kind.Text[source];
        // Taken from the undamaged text, since the damaged one may not parse. Without an id member
        // the file name serves, which is what the experience and stage loaders return.
        string id = kind.IdMember is null ? name : (string)JsonNode.Parse(text)![kind.IdMember]!;
        byte[] contents;
        switch (random.Next(20))
        {
            case 0 or 1 or 2 or 3:
                fuzzCase.Note($"{name} from {source}: unchanged");
                File.WriteAllText(path, text);
                // The one place that sets Unchanged, and so the one outcome for which CheckOutcome
                // insists on a load.
                return new Written(name, id, Unchanged: true, IsFile: true);
            case 4 or 5 or 6 or 7:
                fuzzCase.Note($"{name} from {source}: bytes");
                contents = Mutator.MutateBytes(fuzzCase, Encoding.UTF8.GetBytes(text));
                break;
            case 8 or 9 or 10 or 11:
                fuzzCase.Note($"{name} from {source}: the tree");
                contents = Mutator.MutateJson(fuzzCase, text);
                break;
            case 12 or 13 or 14:
                fuzzCase.Note($"{name} from {source}: numbers");
                contents = Mutator.MutateJson(fuzzCase, text, numbersOnly: true);
                break;
            case 15:
                fuzzCase.Note($"{name} from {source}: an odd member name");
                contents = Mutator.RenameMember(fuzzCase, text);
                break;
            case 16:
                int count = new[] { 1001, 5000, 20_000 }[random.Next(3)];
                fuzzCase.Note($"{name} from {source}: a long list");
                contents = Mutator.GrowList(fuzzCase, text, count);
                break;
            default:
                return WriteSpecial(fuzzCase, kind, source, name, path, id);
        }
        // Shared by the damaging cases above. The damage may happen to leave a valid file, so the
        // record demands neither a load nor an error, just exactly one of the two.
        File.WriteAllBytes(path, contents);
        return new Written(name, id, Unchanged: false, IsFile: true);
    }

    /// <summary>What a careless hand or a hostile folder puts in a file's place.</summary>
    private static Written WriteSpecial(FuzzCase fuzzCase, DataKind kind, string source, string name, string path, string id)
    {
        string text = kind.Text[source];
        // With fixed names the draw stops at 6, which keeps the default case, a changed file name,
        // for kinds that accept names of their own.
        switch (fuzzCase.Random.Next(kind.FixedNames ? 7 : 8))
        {
            case 0:
                fuzzCase.Note($"{name}: empty");
                File.WriteAllBytes(path, []);
                break;
            case 1:
                fuzzCase.Note($"{name} from {source}: padded past {kind.MaxBytes} bytes");
                // Trailing spaces are legal JSON, so the size is the one thing wrong. The file
                // exceeds the limit by the length of its text, whatever that is.
                File.WriteAllText(path, text + new string(' ', kind.MaxBytes));
                break;
            case 2:
                fuzzCase.Note($"{name}: a link to the shipped {source}");
                // The target is the real shipped file, so whatever empties the folder must remove
                // the link and leave its target alone.
                File.CreateSymbolicLink(path, Path.Combine(kind.Folder, source));
                break;
            case 3:
                fuzzCase.Note($"{name}: a FIFO");
                // Opening a FIFO for reading normally waits for a writer, and none comes here, so
                // a loader that simply opened it would hang. The record still counts it as a file,
                // so passing over it without an error fails the case.
                MakeFifo(path);
                break;
            case 4:
                fuzzCase.Note($"{name}: a folder");
                Directory.CreateDirectory(path);
                // IsFile is false, so the loader may log the folder or pass over it; both leave
                // the expected number of loads unchanged.
                return new Written(name, id, Unchanged: false, IsFile: false);
            case 5:
                fuzzCase.Note($"{name} from {source}: a byte-order mark first");
                // The mark is put in by hand because GetBytes does not write one.
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);
                break;
            case 6:
                fuzzCase.Note($"{name} from {source}: JSON null");
                // Valid JSON that parses to no object at all, which a reader must tell apart from
                // a syntax error or an empty file.
                File.WriteAllText(path, "null");
                break;
            default:
                // Not a file of the kind: its name would break the line of every message about it.
                string odd = Path.GetFileNameWithoutExtension(name) + "\nx.json";
                fuzzCase.Note($"{name} from {source}: written as a name with a line break");
                File.WriteAllText(Path.Combine(Path.GetDirectoryName(path)!, odd), text);
                // This file has to be passed over in silence. Loading it would raise the count
                // above the expected loads, and an error starting with its name would hold a line
                // break and fail the control character check.
                return new Written(odd, id, Unchanged: false, IsFile: false);
        }
        return new Written(name, id, Unchanged: false, IsFile: true);
    }

    /// <summary>
    /// Runs the mkfifo command, which must be on the path. The path goes in as a separate argument,
    /// so spaces in it need no quoting.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using Process process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private void Clear()
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries(m_folder))
        {
            // Directory.Exists follows links, so the attribute test keeps a link to a folder from
            // being treated as that folder. File.Delete removes a link itself, and a FIFO too,
            // without opening either.
            if (Directory.Exists(entry) && !File.GetAttributes(entry).HasFlag(FileAttributes.ReparsePoint))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
    }

    // ---- what the load must give --------------------------------------------------------------------------------

    private static void CheckOutcome(FuzzCase fuzzCase, DataKind kind, List<Written> written, List<string> loaded, CaptureSink captured)
    {
        // Entries of other levels are ignored, so a warning neither satisfies nor breaks the
        // checks below.
        string[] errors = captured.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToArray();
        foreach (string error in errors)
        {
            // Math.Min keeps the slice within a message shorter than 80 characters, where a plain
            // [..80] would throw.
            fuzzCase.Check(error.Length <= MAX_ERROR_LENGTH, $"an error of {error.Length} characters: {error[..Math.Min(80, error.Length)]}…");
            fuzzCase.Check(!error.Any(char.IsControl) && !HasUnpairedSurrogate(error), $"an error with a control character or a broken character: {error}");
            // The colon and space end the name, so an error about a copy is not taken for one
            // about its source, whose name begins the same way.
            fuzzCase.Check(written.Exists(file => error.StartsWith(file.Name + ": ", StringComparison.Ordinal)), $"an error naming no file: {error}");
        }
        int expectedLoads = 0;
        foreach (Written file in written)
        {
            string[] named = errors.Where(error => error.StartsWith(file.Name + ": ", StringComparison.Ordinal)).ToArray();
            fuzzCase.Check(named.Length <= 1, $"{file.Name} logged {named.Length} times: {string.Join(" | ", named)}");
            // A file without an error must have loaded. With one good file, one logged file and
            // one folder in place of a file, the expected count is 1.
            if (named.Length == 0 && file.IsFile)
                expectedLoads++;
            // For damaged files the rules so far are enough; what follows holds for files left as
            // shipped.
            if (!file.Unchanged)
                continue;
            // The one excuse for an undamaged file: an earlier file already took its id. The test
            // relies on this wording in the library's message, so changing the message there means
            // changing it here.
            bool sharesAnId = named.Length == 1 && named[0].Contains("is the id of an earlier file", StringComparison.Ordinal);
            fuzzCase.Check(named.Length == 0 || sharesAnId, $"{file.Name} was left as shipped, yet: {named.FirstOrDefault()}");
            fuzzCase.Check(sharesAnId || loaded.Contains(file.Id), $"{file.Name} was left as shipped, yet '{file.Id}' did not load");
        }
        // Catches silence in both directions: a file dropped without an error makes the count too
        // low, and something loaded despite its error makes it too high.
        fuzzCase.Check(loaded.Count == expectedLoads, $"{loaded.Count} loaded for {expectedLoads} files without an error: {string.Join(", ", loaded)}");
        fuzzCase.Check(loaded.Distinct().Count() == loaded.Count, "an id loaded twice: " + string.Join(", ", loaded));
    }

    /// <summary>
    /// Walks the UTF-16 units and steps over a high half followed by a low one. A high half at the
    /// end of the text, or a low half with no high one before it, returns true; an empty text
    /// returns false.
    /// </summary>
    private static bool HasUnpairedSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return true;
        }
        return false;
    }

    /// <summary>Text a player sees: some characters, none of them control characters or halves of one.</summary>
    private static void CheckShownText(FuzzCase fuzzCase, string what, string text, int maxLength)
    {
        // Trimming serves just to find text made of white space; the length limit applies to the
        // text with its spaces.
        fuzzCase.Check(text.Trim().Length > 0 && text.Length <= maxLength, $"{what} '{text}' is empty or longer than {maxLength}");
        fuzzCase.Check(!text.Any(char.IsControl) && !HasUnpairedSurrogate(text), $"{what} '{text}' holds a control character or half a character");
    }

    // ---- each kind: loaded as the game loads it, and checked as the game uses it ----------------------------------------

    private static List<string> LoadUpgrades(FuzzCase fuzzCase, string folder, Log log, IFileAccess files)
    {
        // Loads the folder, then asks every upgrade for its name, prices and values, so numbers
        // that parse but break the arithmetic are found too.
        UpgradeLibrary library = UpgradeLibrary.Load(folder, log, files);
        foreach (UpgradeLibrary.Entry entry in library.Upgrades)
        {
            UpgradeData data = entry.Data;
            CheckShownText(fuzzCase, entry.Id + ": the name", data.GetName(), UpgradeLibrary.MAX_TEXT_LENGTH);
            foreach (int level in s_levels)
            {
                long cost = data.GetCost(level);
                // A price that overflowed at a huge level could wrap to a negative number, which
                // this would catch.
                fuzzCase.Check(cost >= 0, $"{entry.Id}: level {level} costs {cost}");
                fuzzCase.Check(data.GetCostFormatted(level, UpgradeData.DEFAULT_COST_NUMBER_FORMAT).Length > 0, $"{entry.Id}: no price text at level {level}");
                fuzzCase.Check(data.GetValueFormatted(level).Length > 0, $"{entry.Id}: no value text at level {level}");
                float value = data.GetValue(level, capped: true);
                // Infinity passes this check; NaN does not.
                fuzzCase.Check(!float.IsNaN(value), $"{entry.Id}: the value at level {level} is no number");
                // The answer is not used; the call just has to return at every level.
                data.IsAtLevelCap(level);
            }
        }
        return library.Upgrades.Select(entry => entry.Id).ToList();
    }

    private static List<string> LoadExperience(FuzzCase fuzzCase, string folder, Log log, IFileAccess files)
    {
        ExpData? table = ExpLibrary.Load(folder, log, files);
        // No table gives an empty list, which CheckOutcome accepts when no file is expected to
        // load, so a null table needs an error to explain it.
        if (table is null)
            return [];
        IReadOnlyList<ExpData.ExpLevel> levels = table.levelData;
        fuzzCase.Check(levels.Count is >= 1 and <= ExpLibrary.MAX_LEVELS, $"{levels.Count} levels");
        for (int i = 0; i < levels.Count; i++)
        {
            fuzzCase.Check(levels[i].nextLevelXP > 0 && levels[i].reward >= 0, $"level {i}: {levels[i]}");
            // Running totals must rise strictly: 100, 250, 250 fails at index 2. Without
            // accumulativeXP each amount stands alone and may fall. Index 0 has nothing before it
            // to compare with.
            if (table.accumulativeXP && i > 0)
                fuzzCase.Check(levels[i].nextLevelXP > levels[i - 1].nextLevelXP, $"level {i}: the running total {levels[i].nextLevelXP} does not rise");
        }
        // The whole table comes from one file, so its file name stands as the single id.
        return [ExpLibrary.FILE_NAME];
    }

    private static List<string> LoadCosmetics(FuzzCase fuzzCase, string folder, Log log, IFileAccess files)
    {
        CosmeticLibrary library = CosmeticLibrary.Load(folder, log, files);
        foreach (CosmeticLibrary.Entry entry in library.Entries)
        {
            string id = entry.Data.clientID;
            // Allows ASCII letters, digits, underscore and hyphen, so damage that puts a space or
            // an accented letter in an id must end in an error.
            fuzzCase.Check(id.Length is > 0 and <= CosmeticLibrary.MAX_TEXT_LENGTH && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'), $"the id '{id}'");
            CheckShownText(fuzzCase, id + ": the name", entry.Data.localKey, CosmeticLibrary.MAX_TEXT_LENGTH);
            // Looking the id up must give the same look as the entry, so the list and the lookup
            // cannot disagree.
            fuzzCase.Check(library.Look(id) == entry.Look && entry.Data.gameObject != null, $"{id}: no look or no template");
        }
        return library.Entries.Select(entry => entry.Data.clientID).ToList();
    }

    private static List<string> LoadStages(FuzzCase fuzzCase, string folder, Log log, IFileAccess files)
    {
        // Slot i belongs to StageLists.FILES[i], and a null slot means that file did not load.
        SceneListData?[] lists = StageLists.Load(folder, log, files);
        var loaded = new List<string>();
        for (int i = 0; i < lists.Length; i++)
        {
            if (lists[i] is not { } list)
                continue;
            // Runs the reader's own check again on the finished list, where null means no fault.
            fuzzCase.Check(SceneListReader.Check(list) is null, $"{StageLists.FILES[i]} loaded with a fault: {SceneListReader.Check(list)}");
            loaded.Add(StageLists.FILES[i]);
        }
        return loaded;
    }

    /// <param name="IdMember">The member naming each file's entry, or null when entries are known by their file name.</param>
    private sealed record DataKind(string Name, string Folder, bool FixedNames, int MaxBytes, string? IdMember,
        Func<FuzzCase, string, Log, IFileAccess, List<string>> Load)
    {
        /// <summary>
        /// Sorted because the file system promises no order; without it the same random draws could
        /// pick different files on another machine.
        /// </summary>
        public string[] Shipped { get; } = Directory.GetFiles(Folder, "*.json").Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal).ToArray();

        /// <summary>
        /// Read once, when the kind is built, so the cases damage copies held in memory and do not
        /// read the shipped files again.
        /// </summary>
        public Dictionary<string, string> Text { get; } = Directory.GetFiles(Folder, "*.json").ToDictionary(path => Path.GetFileName(path), File.ReadAllText);
    }
}
