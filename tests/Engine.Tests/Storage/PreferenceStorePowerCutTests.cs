/*
 * Runs PreferenceStore on a SimulatedFileSystem and breaks a save at its first operation, then at
 * its second and so on, until a save finishes before the planned fault is reached. Each step gets
 * a new file system from Prepare, so damage does not carry over. One test cuts the power and opens
 * a new store after restoring it; the other makes an operation throw and retries on the same
 * store. Settings groups three values so that one comparison shows whether they belong to the same
 * save.
 */
using Engine.Logging;
using Engine.Storage;
using TestSupport.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>Faults injected at every operation of a save, one run per operation number.</summary>
public sealed class PreferenceStorePowerCutTests
{
    private const string Directory = "/saves";

    /// <summary>
    /// Equals what ReadFrom gives for a store without entries, so it stands for the state before a
    /// first save.
    /// </summary>
    private static readonly Settings s_empty = new(0, "", 0f);
    private static readonly Settings s_old = new(1, "old", 1.5f);
    private static readonly Settings s_new = new(2, "new", 2.5f);

    public static TheoryData<PowerLoss, bool> PowerCuts => new()
    {
        { PowerLoss.UndoUnflushedRenames, true },
        { PowerLoss.UndoUnflushedRenames, false },
        { PowerLoss.KeepRenamesLoseUnflushedBytes, true },
        { PowerLoss.KeepRenamesLoseUnflushedBytes, false },
    };

    [Theory]
    [MemberData(nameof(PowerCuts))]
    public void A_power_cut_at_any_step_of_a_save_leaves_the_old_or_the_new_state(PowerLoss loss, bool hadOldState)
    {
        Settings before = hadOldState ? s_old : s_empty;
        int step = 1;
        // The number of operations in a save is not known here, so the loop has no bound and ends
        // at the first step the save does not reach.
        for (; ; step++)
        {
            (SimulatedFileSystem files, StoreFixture fixture) = Prepare(hadOldState);
            PreferenceStore store = fixture.Open();
            s_new.WriteTo(store);
            // The count already includes the work of Prepare and Open, so the cut is placed
            // relative to the save: after 12 operations, step 3 cuts at number 15.
            files.CutPowerAt(files.OperationCount + step);

            bool saved = store.Save();

            // The save finished before the cut. Cutting the power right afterwards checks that a
            // returned true means the new state is durable, not just written.
            if (!files.PowerWasCut)
            {
                Assert.True(saved);
                files.CutPowerNow();
                files.RestorePower(loss);
                Assert.Equal(s_new, Settings.ReadBack(fixture));
                break;
            }
            Assert.False(saved);
            Assert.True(store.HasUnsavedChanges);
            files.RestorePower(loss);

            using PreferenceStore rebooted = fixture.Open();
            Settings survived = Settings.ReadFrom(rebooted);
            Assert.True(survived == before || survived == s_new, $"cut at step {step}: {survived}");
            Assert.False(fixture.Sink.Contains(LogLevel.Error, "rejected"), $"cut at step {step} left a damaged file");
            Assert.DoesNotContain(files.FileNames(Directory), name => name.EndsWith(".tmp", StringComparison.Ordinal));
            // 3 differs from the 0 or the missing entry found here, so this is a real change, and
            // the recovered store must be able to write it.
            rebooted.SetInt("laps", 3);
            Assert.True(rebooted.Save(), $"cut at step {step}: no save afterwards");
        }
        // step is the first number the save did not reach, so the save took step - 1 operations.
        // The floor catches a loop that ended without testing much.
        Assert.True(step > 5, $"a save took only {step - 1} operations");
    }

    public static TheoryData<string> Failures => ["io", "access"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_operation_keeps_the_changes_unsaved_and_the_next_save_uses_a_new_file(string failure)
    {
        for (int step = 1; ; step++)
        {
            (SimulatedFileSystem files, StoreFixture fixture) = Prepare(hadOldState: true);
            PreferenceStore store = fixture.Open();
            s_new.WriteTo(store);
            int failAt = files.OperationCount + step;
            files.FailAt(failAt, () => failure == "io" ? new IOException("device error") : new UnauthorizedAccessException("read-only"));
            int createdBefore = files.CreatedFiles.Count;

            bool saved = store.Save();

            if (files.OperationCount < failAt)
            {
                Assert.True(saved);
                break;
            }
            Assert.False(saved);
            Assert.True(store.HasUnsavedChanges);
            Assert.True(fixture.Sink.Contains(LogLevel.Error, store.FilePath), $"step {step}: failure not logged");
            Assert.DoesNotContain(files.FileNames(Directory), name => name.EndsWith(".tmp", StringComparison.Ordinal));
            // Reads through a second store while the first is still open. Both states pass, since
            // a late failure may come after the new file is already in place.
            Settings onDisk = Settings.ReadBack(fixture);
            Assert.True(onDisk == s_old || onDisk == s_new, $"step {step}: {onDisk}");

            Assert.True(store.Save(), $"step {step}: the retry failed");
            Assert.False(store.HasUnsavedChanges);
            // No file name may be created twice, so the retry cannot have reused the name of the
            // failed attempt.
            Assert.Equal(files.CreatedFiles.Count, files.CreatedFiles.Distinct().Count());
            Assert.True(files.CreatedFiles.Count > createdBefore);
            store.Dispose();
            Assert.Equal(s_new, Settings.ReadBack(fixture));
        }
    }

    /// <summary>A file system holding <see cref="s_old"/> in both the main file and its backup, or nothing at all.</summary>
    private static (SimulatedFileSystem Files, StoreFixture Fixture) Prepare(bool hadOldState)
    {
        var files = new SimulatedFileSystem();
        var fixture = new StoreFixture(Directory, files);
        if (hadOldState)
        {
            using PreferenceStore store = fixture.Open();
            s_old.WriteTo(store);
            // Two saves are needed to get s_old into the backup as well. Changing laps gives each
            // one something new to write while the three Settings values stay the same.
            store.SetInt("laps", 1);
            Assert.True(store.Save());
            store.SetInt("laps", 0);
            Assert.True(store.Save());
        }
        return (files, fixture);
    }

    private readonly record struct Settings(int Counter, string Name, float Speed)
    {
        public static Settings ReadFrom(PreferenceStore store) =>
            new(store.GetInt("counter"), store.GetString("name"), store.GetFloat("speed"));

        /// <summary>
        /// Uses a store of its own, so the result comes from the files and not from the memory of
        /// the store under test.
        /// </summary>
        public static Settings ReadBack(StoreFixture fixture)
        {
            using PreferenceStore store = fixture.Open();
            return ReadFrom(store);
        }

        public void WriteTo(PreferenceStore store)
        {
            store.SetInt("counter", Counter);
            store.SetString("name", Name);
            store.SetFloat("speed", Speed);
        }
    }
}
