/*
 * Checks how the log behaves when one of its destinations fails: the others keep receiving every
 * line and get a warning about the failure instead of an exception reaching the caller. FlakySink
 * fails on command, while a real FileSink is run against a tiny full file system and against a
 * symbolic link. CaptureSink stands beside the failing sink as the witness whose entries are
 * counted. The tests that need Linux, or root for mounting, skip themselves elsewhere.
 */
using System.Diagnostics;
using Engine.Logging;
using Engine.Storage;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LogSinkFailureTests
{
    [Fact]
    public void AFailingSinkIsReportedOnceOnTheOthersAndAgainOnlyAfterItWorkedInBetween()
    {
        var log = new Log();
        var flaky = new FlakySink();
        var capture = new CaptureSink();
        log.AddSink(flaky);
        log.AddSink(capture);

        flaky.Failing = true;
        log.Info("one");
        log.Info("two");
        flaky.Failing = false;
        log.Info("three");
        flaky.Failing = true;
        log.Info("four");

        Assert.Equal(["one", "two", "three", "four"], capture.Entries.Where(entry => entry.Level == LogLevel.Info).Select(entry => entry.Message));
        // One warning for "one" and one for "four". "two" fails silently because the sink is
        // already known to be failing, and the success of "three" arms the report again.
        Assert.Equal(2, capture.Entries.Count(entry => entry.Level == LogLevel.Warning && entry.Message.Contains("could not be written to the flaky sink: the disk is full", StringComparison.Ordinal)));
        Assert.Equal(["three"], flaky.Written);
    }

    [Fact]
    public void AFullDiskUnderTheLogFileIsALineOnTheOtherSinksAndClosingTheFileDoesNotThrow()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            Assert.Skip("needs root on Linux to mount");
        using var directory = new TemporaryDirectory();
        // The mount covers the empty temporary directory with 16 KB of memory, so the disk fills
        // up without touching the real one. Skipping here happens before the try, as there is
        // nothing to unmount yet.
        if (Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", directory.Path) != 0)
            Assert.Skip("cannot mount a tmpfs here");
        try
        {
            var log = new Log();
            var capture = new CaptureSink();
            var file = new FileSink(new DiskFileAccess(), directory.File("log.txt"));
            log.AddSink(file);
            log.AddSink(capture);

            // A thousand lines of over 100 characters come to more than 100 KB, far beyond the 16
            // KB available, so writing is bound to fail along the way.
            for (int i = 0; i < 1000; i++)
                log.Info($"line {i} {new string('x', 100)}");
            // Closing may still have to deal with text that could not be written, and must not
            // throw; an exception here would fail the test.
            file.Dispose();

            Assert.Single(capture.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(directory.File("log.txt"), StringComparison.Ordinal));
            Assert.Equal(1000, capture.Entries.Count(entry => entry.Level == LogLevel.Info));
        }
        finally
        {
            // Runs before the temporary directory is disposed, since a directory that is still a
            // mount point cannot be removed.
            Run("umount", directory.Path);
        }
    }

    [Fact]
    public void TheLogFileIsNotOpenedThroughALink()
    {
        if (!OperatingSystem.IsLinux())
            Assert.Skip("the open without following links is Linux's");
        using var directory = new TemporaryDirectory();
        File.WriteAllText(directory.File("elsewhere"), "not the game's");
        File.CreateSymbolicLink(directory.File("log.txt"), directory.File("elsewhere"));

        // Opening must fail outright. Following the link would write log lines into a file outside
        // the log's own, and the check below confirms that its content is untouched.
        Assert.Throws<FileRefusedException>(() => new FileSink(new DiskFileAccess(), directory.File("log.txt")));

        Assert.Equal("not the game's", File.ReadAllText(directory.File("elsewhere")));
    }

    /// <summary>
    /// Waits for the command to end and returns its exit code, where 0 means success. Arguments go
    /// over as a list without a shell, so a path with spaces needs no quoting.
    /// </summary>
    private static int Run(string command, params string[] arguments)
    {
        using Process process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }

    private sealed class FlakySink : ILogSink
    {
        public bool Failing { get; set; }

        public List<string> Written { get; } = new();

        public void Write(LogLevel level, string message, string? contextName)
        {
            // Throws before the message is recorded, so Written lists only the lines that got
            // through.
            if (Failing)
                throw new IOException("the disk is full");
            Written.Add(message);
        }

        /// <summary>
        /// The log puts this text into its warning, and the first test looks for it there.
        /// </summary>
        public override string ToString() => "the flaky sink";
    }
}
