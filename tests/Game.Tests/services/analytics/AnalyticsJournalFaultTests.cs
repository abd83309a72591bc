/*
 * Checks that the analytics journal keeps its whole records readable when an append fails, the
 * power goes or an earlier session left half a line. The journal runs on a simulated file system
 * that counts its operations, so a fault can be set at an exact one. After the writes, Read parses
 * the file line by line and returns the names found and the number of torn lines, on which the
 * assertions rest.
 */
using System.Text;
using System.Text.Json;
using Engine.Logging;
using NVAnalytics;
using TestSupport;
using TestSupport.Storage;
using Xunit;

namespace Game.Tests.Services;

/// <summary>Appends to the journal under a fault at every operation, one run per operation number.</summary>
public sealed class AnalyticsJournalFaultTests
{
    private const string DATA_DIRECTORY = "/data";
    private const int RECORDS = 4;
    private const string EARLIER = "{\"time\":0,\"kind\":\"event\",\"name\":\"earlier\",\"values\":{}}\n";

    private static readonly string s_journal = Path.Combine(DATA_DIRECTORY, AnalyticsJournal.FILE_NAME);

    /// <summary>
    /// The texts steer the test as well as name the case: the start "power cut" picks the kind of
    /// fault, the end "kept" picks what survives it, and "disk full" picks the exception. Rewording
    /// one changes what is run.
    /// </summary>
    public static TheoryData<string, bool> Faults => new()
    {
        { "disk full", false },
        { "disk full", true },
        { "read-only", false },
        { "power cut, renames undone", false },
        { "power cut, renames undone", true },
        { "power cut, renames kept", true },
    };

    /// <param name="earlierSessionTorn">The journal as found ends in half a line, as a session stopped mid-write leaves it.</param>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultAtAnyAppendIsSaidOnceAndLeavesEveryWholeRecordReadable(string fault, bool earlierSessionTorn)
    {
        bool powerCut = fault.StartsWith("power cut", StringComparison.Ordinal);
        // There is no upper bound here: the loop ends at the first step that lies beyond the
        // operations the four writes need.
        for (int step = 1; ; step++)
        {
            using var test = new TestWorld(withDataDirectory: false);
            var files = new SimulatedFileSystem { TearsFailingWrites = true };
            files.PutFile(s_journal, Encoding.UTF8.GetBytes(earlierSessionTorn ? EARLIER + "{\"time\":1,\"kind\":\"ev" : EARLIER));
            var journal = new AnalyticsJournal(DATA_DIRECTORY, files);
            // Counted from the operations already used, so that step 1 is the first operation
            // after the set-up.
            int faultAt = files.OperationCount + step;
            if (powerCut)
                files.CutPowerAt(faultAt);
            else
                files.FailAt(faultAt, () => fault == "disk full" ? new IOException("No space left on device") : new UnauthorizedAccessException("read-only"));

            for (int i = 0; i < RECORDS; i++)
                journal.Write("Test", "event", "record" + i, [new("i", i)]);
            string[] all = Enumerable.Range(0, RECORDS).Select(i => "record" + i).ToArray();
            // The fault was never reached, so nothing may be missing. Requiring step > 8 means the
            // four records took at least eight operations, which keeps the loop from passing after
            // trying only a few fault points.
            if (files.OperationCount < faultAt)
            {
                Assert.Equal(["earlier", .. all], Read(files).Names);
                Assert.True(step > 2 * RECORDS, $"{RECORDS} records took only {step - 1} operations");
                break;
            }
            // After a power cut a new journal opens what survived, as a restarted game would.
            // After the other faults the same journal must carry on by itself.
            if (files.PowerWasCut)
            {
                files.RestorePower(fault.EndsWith("kept", StringComparison.Ordinal) ? PowerLoss.KeepRenamesLoseUnflushedBytes : PowerLoss.UndoUnflushedRenames);
                journal = new AnalyticsJournal(DATA_DIRECTORY, files);
            }
            // Written once the fault is over. It must come out as the last whole record, even when
            // the line before it was torn.
            journal.Write("Test", "event", "after", []);

            (List<string> names, int fragments) = Read(files);
            int warnings = test.Log.Entries.Count(entry => entry.Level >= LogLevel.Warning && entry.Message.Contains("Analytics could not be written", StringComparison.Ordinal));
            string run = $"{fault}, fault at step {step}: {string.Join(", ", names)}";
            Assert.True(names.Count >= 2 && names[0] == "earlier" && names[^1] == "after", run);
            List<string> between = names[1..^1];
            // Filtering the full list by what was found gives the written order without repeats.
            // So record0, record2 passes, while record2, record0 or a doubled record1 fails.
            Assert.True(between.SequenceEqual(all.Where(between.Contains)), run);
            Assert.True(warnings <= 1, $"{run}: the failure was logged {warnings} times");
            int lost = RECORDS - between.Count;
            // One failed operation may cost one record at the most. A power cut has no such limit,
            // because the records after it can be lost too.
            if (!powerCut)
                Assert.True(lost <= 1, $"{run}: one failed write lost {lost} records");
            if (lost > 0)
                Assert.True(warnings == 1, $"{run}: a lost record went unsaid");
            // A torn line must be accounted for: one from the earlier session, and one for each
            // lost record. With both a torn start and one loss, two are allowed.
            Assert.True(fragments <= (earlierSessionTorn ? 1 : 0) + lost, $"{run}: {fragments} torn lines");
        }
    }

    /// <summary>Warming up at start-up writes nothing, and the first line after it starts on a line of its own.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WarmingUpWritesNothingAndTheNextRecordIsWhole(bool earlierSessionTorn, bool noJournalYet)
    {
        using var test = new TestWorld(withDataDirectory: false);
        var files = new SimulatedFileSystem();
        // The directory is made in all cases, so that the case without a journal lacks only the
        // file.
        files.CreateDirectory(DATA_DIRECTORY);
        string found = earlierSessionTorn ? EARLIER + "{\"time\":1,\"kind\":\"ev" : EARLIER;
        if (!noJournalYet)
            files.PutFile(s_journal, Encoding.UTF8.GetBytes(found));
        var journal = new AnalyticsJournal(DATA_DIRECTORY, files);

        journal.WarmUp();
        // Null stands for no file, so this also fails if warming up creates an empty journal.
        Assert.Equal(noJournalYet ? null : found, files.FileExists(s_journal) ? Encoding.UTF8.GetString(files.ReadFile(s_journal)) : null);

        journal.Write("Test", "event", "first", [new("i", 1)]);
        (List<string> names, int fragments) = Read(files);
        // Had the record been joined to the half line, the two would form one unreadable line and
        // "first" would be missing here.
        Assert.Equal(noJournalYet ? ["first"] : ["earlier", "first"], names);
        Assert.Equal(earlierSessionTorn ? 1 : 0, fragments);
    }

    /// <summary>The names of the whole records in order, and how many lines were torn (blank lines are neither).</summary>
    private static (List<string> Names, int Fragments) Read(SimulatedFileSystem files)
    {
        var names = new List<string>();
        int fragments = 0;
        foreach (string line in Encoding.UTF8.GetString(files.ReadFile(s_journal)).Split('\n'))
        {
            // The newline that ends the last record leaves an empty piece after the split.
            if (line.Length == 0)
                continue;
            try
            {
                using JsonDocument record = JsonDocument.Parse(line);
                // Only broken JSON counts as torn. A line that parses but has no "name" makes
                // GetProperty throw and fails the test.
                names.Add(record.RootElement.GetProperty("name").GetString()!);
            }
            catch (JsonException)
            {
                fragments++;
            }
        }
        return (names, fragments);
    }
}
