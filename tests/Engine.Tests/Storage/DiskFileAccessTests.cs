/*
 * Tests DiskFileAccess against real files, links, FIFOs and devices in a temporary directory that
 * each test has to itself. Make builds the file kind a test row names and returns its path; the
 * test then reads or appends there and checks the FileKind carried by the FileRefusedException.
 * Further tests cover the size limit, appending, and telling whether two paths lead to one file.
 * Those that need Linux file kinds call SkipUnlessLinux before touching the disk.
 */
using System.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>What the real file layer opens: regular files only, never through a link where none is followed, never waiting.</summary>
public sealed class DiskFileAccessTests : IDisposable
{
    private readonly TemporaryDirectory m_directory = new();
    private readonly DiskFileAccess m_files = new();

    public void Dispose() => m_directory.Dispose();

    /// <summary>
    /// Each row has what Make builds, whether links are followed, and the kind reported. When links
    /// are followed the kind is the target's, so a link to a FIFO is Other; when not, the link
    /// itself is refused as Link, though it leads to a plain file.
    /// </summary>
    public static TheoryData<string, bool, FileKind> RefusedReads => new()
    {
        { "a FIFO", true, FileKind.Other },
        { "a link to a FIFO", true, FileKind.Other },
        { "a link to a device", true, FileKind.Other },
        { "a folder", true, FileKind.Directory },
        { "a link to a plain file", false, FileKind.Link },
    };

    [Theory]
    [MemberData(nameof(RefusedReads))]
    public void AWholeFileReadRefusesWhatIsNoRegularFileAtOnce(string what, bool followLinks, FileKind kind)
    {
        SkipUnlessLinux();
        string path = Make(what);
        var clock = Stopwatch.StartNew();

        // An ordinary blocking open of a FIFO waits for a writer, and none comes here, while a
        // device such as /dev/zero never reaches an end. The refusal must therefore come before
        // any such wait or read.
        var refused = Assert.Throws<FileRefusedException>(() => m_files.TryReadAll(path, 1024, followLinks, out _));

        Assert.Equal(kind, refused.Kind);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{what} took {clock.Elapsed}");
    }

    [Fact]
    public void AWholeFileReadStopsAtItsLimitAndFollowsALinkWhenAsked()
    {
        File.WriteAllText(m_directory.File("ten"), "0123456789");
        File.CreateSymbolicLink(m_directory.File("link"), m_directory.File("ten"));

        // The limit is inclusive: ten bytes pass with a limit of 10. With 9 the read returns false
        // and an empty array, not the first nine bytes and not an exception.
        Assert.True(m_files.TryReadAll(m_directory.File("link"), 10, followLinks: true, out byte[] whole));
        Assert.Equal("0123456789"u8.ToArray(), whole);
        Assert.False(m_files.TryReadAll(m_directory.File("ten"), 9, followLinks: false, out byte[] none));
        Assert.Empty(none);
    }

    [Theory]
    [InlineData("a link to a plain file", FileKind.Link)]
    [InlineData("a FIFO", FileKind.Other)]
    public void AnAppendRefusesALinkOrAFifoInTheFilesPlaceAndLeavesWhatItLeadsToAlone(string what, FileKind kind)
    {
        SkipUnlessLinux();
        string path = Make(what);

        // Dispose runs only if the open wrongly succeeds, so that no stream is left open when the
        // assertion fails.
        var refused = Assert.Throws<FileRefusedException>(() => m_files.OpenAppend(path).Dispose());

        Assert.Equal(kind, refused.Kind);
        if (kind == FileKind.Link)
            Assert.Equal("outside", File.ReadAllText(m_directory.File("outside")));
    }

    [Fact]
    public void AnAppendCreatesTheFileAndAddsToItsEnd()
    {
        string path = m_directory.File("log.txt");
        // The first stream is closed before the second opens, so the second must find the end of
        // an existing file and not truncate it.
        using (Stream first = m_files.OpenAppend(path))
            first.Write("one\n"u8);
        using (Stream second = m_files.OpenAppend(path))
            second.Write("two\n"u8);

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Fact]
    public void TheSameFileIsKnownThroughALinkAndAHardLinkAndAFolderThroughItsLink()
    {
        SkipUnlessLinux();
        string save = m_directory.File("prefs.json");
        File.WriteAllText(save, "{}");
        File.CreateSymbolicLink(m_directory.File("soft"), save);
        Assert.Equal(0, Run("ln", save, m_directory.File("hard")));
        Directory.CreateSymbolicLink(m_directory.File("folder"), m_directory.Path);
        // Has the same content as the save, so only a comparison of the files' identity can tell
        // them apart.
        File.WriteAllText(m_directory.File("other"), "{}");

        Assert.True(m_files.IsSameFile(m_directory.File("soft"), save));
        Assert.True(m_files.IsSameFile(m_directory.File("hard"), save));
        Assert.True(m_files.IsSameFile(m_directory.File("folder"), m_directory.Path));
        Assert.False(m_files.IsSameFile(m_directory.File("other"), save));
        // A path with nothing there counts as a different file and does not throw.
        Assert.False(m_files.IsSameFile(m_directory.File("missing"), save));
    }

    private string Make(string what)
    {
        // Written for every kind, as the target of the plain link, and its text lets a test see
        // whether anything was written through that link.
        File.WriteAllText(m_directory.File("outside"), "outside");
        string path = m_directory.File("subject");
        switch (what)
        {
            case "a FIFO":
                Assert.Equal(0, Run("mkfifo", path));
                break;
            case "a link to a FIFO":
                Assert.Equal(0, Run("mkfifo", m_directory.File("fifo")));
                File.CreateSymbolicLink(path, m_directory.File("fifo"));
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            // Serves "a link to a plain file", and also any text not listed above, so a misspelt
            // name yields this link instead of an error.
            default:
                File.CreateSymbolicLink(path, m_directory.File("outside"));
                break;
        }
        return path;
    }

    private static void SkipUnlessLinux()
    {
        // Assert.Skip throws, so the calling test ends here and is reported as skipped.
        if (!OperatingSystem.IsLinux())
            Assert.Skip("the file kinds and links here are Linux's");
    }

    /// <summary>
    /// Returns the exit code without judging it; callers compare it with 0, so a failed mkfifo or
    /// ln stops the test at its setup.
    /// </summary>
    private static int Run(string command, params string[] arguments)
    {
        using Process process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
