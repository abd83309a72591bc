/*
 * Makes saves fail through the operating system and checks that the last good file survives. Both
 * tests save a small file, remember its bytes, provoke a refusal, compare the bytes, look for
 * leftover ".tmp" files, then remove the obstacle and save again. The full disk is a small tmpfs
 * mounted over the temporary directory; the unwritable directory needs a child process under
 * another user, because root is not held back by permission bits. Where the machine cannot provide
 * this, the tests are skipped.
 */
using System.Diagnostics;
using Engine.Logging;
using Engine.Storage;
using TestSupport.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>Real refusals from the operating system: a full disk and a directory the player cannot write.</summary>
public sealed class PreferenceStoreDiskFaultTests
{
    [Fact]
    public void A_full_disk_fails_the_save_keeps_the_old_file_and_a_later_save_works()
    {
        SkipUnlessRoot();
        // Declared outside the try block, so the unmount in the finally block runs before the
        // directory is disposed.
        using var directory = new TemporaryDirectory();
        (int mounted, string mountError) = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", directory.Path);
        // Also covers a mount program that cannot be started, which Run reports as -1.
        if (mounted != 0)
            Assert.Skip($"cannot mount a tmpfs here: {mountError}");
        try
        {
            var fixture = new StoreFixture(directory.Path, new DiskFileAccess());
            PreferenceStore store = fixture.Open();
            store.SetInt("laps", 3);
            store = fixture.Reopen(store);
            // Read after the reopen, when the first value is already on disk.
            byte[] before = File.ReadAllBytes(store.FilePath);
            string filler = directory.File("filler");
            // The 40 KiB filler leaves less than 24 KiB of the 64 KiB free, so the 30 KiB string
            // below cannot fit until the filler is deleted.
            File.WriteAllBytes(filler, new byte[40 * 1024]);
            string big = new('x', 30 * 1024);
            store.SetString("big", big);

            Assert.False(store.Save());

            // The change has to stay pending in memory, otherwise the later save would have
            // nothing to write.
            Assert.True(store.HasUnsavedChanges);
            Assert.True(fixture.Sink.Contains(LogLevel.Error, store.FilePath));
            Assert.Equal(before, File.ReadAllBytes(store.FilePath));
            // A partial temporary file left behind would keep using up the space that the next
            // attempt needs.
            Assert.Empty(Directory.GetFiles(directory.Path, "*.tmp"));

            File.Delete(filler);
            using PreferenceStore reloaded = fixture.Reopen(store);
            Assert.Equal(big, reloaded.GetString("big"));
            Assert.Equal(3, reloaded.GetInt("laps"));
        }
        finally
        {
            // Runs after a failed assertion too, so no mount is left over; the reloaded store is
            // already disposed when the try block ends.
            Run("umount", directory.Path);
        }
    }

    [Fact]
    public void A_directory_the_player_cannot_write_fails_the_save_and_keeps_the_old_file()
    {
        SkipUnlessRoot();
        // A trial run without further arguments: exit code 2 is taken as the sign that user nobody
        // can start the child.
        if (Run("runuser", "-u", "nobody", "--", "dotnet", SaveLoopChildProcess.AssemblyPath).ExitCode != 2)
            Assert.Skip("cannot run the child as user nobody here");
        using var directory = new TemporaryDirectory();
        var fixture = new StoreFixture(directory.Path, new DiskFileAccess());
        PreferenceStore store = fixture.Open();
        store.SetInt(SaveLoopState.CounterKey, 1);
        // Puts the value on disk and closes the store before the child opens the same directory.
        fixture.Reopen(store).Dispose();
        byte[] before = File.ReadAllBytes(Path.Combine(directory.Path, PreferenceStore.FileName));

        (int _, string output, string errors) = RunAsNobody(directory.Path, "2");

        Assert.Equal("saved False", output.Trim());
        Assert.Contains($"Could not save preferences to {Path.Combine(directory.Path, PreferenceStore.FileName)}", errors, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(directory.Path, PreferenceStore.FileName)));
        Assert.Empty(Directory.GetFiles(directory.Path, "*.tmp"));

        // Hands over the directory and the files in it, so the same child can now write there.
        Assert.Equal(0, Run("chown", "-R", "nobody", directory.Path).ExitCode);
        Assert.Equal("saved True", RunAsNobody(directory.Path, "3").Output.Trim());
        using PreferenceStore reloaded = fixture.Open();
        // The values differ per step: 1 from the setup, 2 from the refused save, 3 from the
        // accepted one.
        Assert.Equal(3, reloaded.GetInt(SaveLoopState.CounterKey));
    }

    private static void SkipUnlessRoot()
    {
        // Mounting, switching user and chown need root. Assert.Skip throws, so the calling test
        // ends here.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            Assert.Skip("needs root on Linux");
    }

    private static (int ExitCode, string Output, string Errors) RunAsNobody(string directory, string value)
    {
        using var process = Process.Start(new ProcessStartInfo("runuser", ["-u", "nobody", "--", "dotnet", SaveLoopChildProcess.AssemblyPath, "save-once", directory, value])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Both pipes are drained at once. Reading one to its end first could hang if the child
        // filled the other and blocked.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, errors.GetAwaiter().GetResult());
    }

    private static (int ExitCode, string Errors) Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Output is discarded but still read, so that a full pipe cannot stall the program.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            output.GetAwaiter().GetResult();
            return (process.ExitCode, errors);
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            // Process.Start throws this when the program is not installed, for example; -1 lets
            // callers treat it like any failed run.
            return (-1, exception.Message);
        }
    }
}
