/*
 * Tests how DataFolder.Open takes a folder for the game: it creates a missing one, holds a lock
 * file in it until disposed, and refuses a folder it cannot use with a DataFolderException. InUse
 * on that exception tells a folder held by another opener from one that is unusable. The last test
 * joins this to PreferenceStore, whose saving depends on the same lock.
 */
using System.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TemporaryDirectory m_directory = new();
    private readonly DiskFileAccess m_files = new();

    public void Dispose() => m_directory.Dispose();

    [Theory]
    [InlineData("a file", "it is a file, not a folder")]
    [InlineData("under a file", "it could not be created")]
    public void AFolderTheGameCannotUseIsRefusedWithWhatIsWrongAndWhatToDo(string state, string reason)
    {
        string file = Touch(m_directory.File("save"));
        // In the second case a plain file stands where the parent folder should be, so the folder
        // cannot be created.
        string path = state == "a file" ? file : Path.Combine(file, "data");

        var refusal = Assert.Throws<DataFolderException>(() => DataFolder.Open(path, m_files));

        Assert.False(refusal.InUse, state);
        Assert.Contains(path, refusal.Message, StringComparison.Ordinal);
        Assert.Contains(reason, refusal.Message, StringComparison.Ordinal);
        Assert.Contains("--data-dir", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReadOnlyFileSystemIsRefusedEvenWhereTheLockFileIsLeftFromBefore()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            Assert.Skip("needs root on Linux to mount");
        string path = m_directory.File("data");
        Directory.CreateDirectory(path);
        // With the lock file already there, finding it proves nothing; the refusal has to come
        // from the folder not being writable.
        Touch(Path.Combine(path, PreferenceStore.LockFileName));
        // Mounts the folder onto itself read-only, because root is not held back by ordinary file
        // permissions.
        if (Run("mount", "--bind", "-o", "ro", path, path) != 0)
            Assert.Skip("cannot bind-mount read-only here");
        try
        {
            var refusal = Assert.Throws<DataFolderException>(() => DataFolder.Open(path, m_files));
            Assert.False(refusal.InUse);
            Assert.Contains("no file can be written there", refusal.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, and before Dispose removes the temporary
            // directory, which the mount would hinder.
            Run("umount", path);
        }
    }

    [Fact]
    public void AMissingFolderIsCreatedAndLockedUntilTheFolderIsDisposed()
    {
        // Both "new" and "data" are missing, so the whole path has to be created.
        string path = Path.Combine(m_directory.File("new"), "data");

        using (DataFolder folder = DataFolder.Open(path, m_files))
        {
            Assert.Equal([PreferenceStore.LockFileName], Directory.GetFiles(path).Select(Path.GetFileName));
            var refusal = Assert.Throws<DataFolderException>(() => DataFolder.Open(path, m_files));
            Assert.True(refusal.InUse);
            Assert.Contains("already running", refusal.Message, StringComparison.Ordinal);
        }

        // Opening again succeeds only if disposing the first folder released its lock.
        DataFolder.Open(path, m_files).Dispose();
    }

    [Fact]
    public void AStoreWithoutTheFolderLockReadsButDoesNotSaveOverTheGameThatHoldsIt()
    {
        using DataFolder folder = DataFolder.Open(m_directory.Path, m_files);
        var fixture = new StoreFixture(m_directory.Path, m_files);
        // Written directly to disk while the folder is held, standing for the save of the game
        // that has the lock.
        File.WriteAllText(m_directory.File(PreferenceStore.FileName), """{"format":1,"entries":{"level":{"int":13}}}""");

        using PreferenceStore second = fixture.Open();
        Assert.Equal(13, second.GetInt("level"));
        second.SetInt("level", 10);

        // Save reports the missing lock by returning false, not by throwing, and the file keeps
        // its 13.
        Assert.False(second.Save());
        Assert.Contains("13", File.ReadAllText(m_directory.File(PreferenceStore.FileName)), StringComparison.Ordinal);
    }

    private static string Touch(string path)
    {
        File.WriteAllText(path, "");
        return path;
    }

    private static int Run(string command, params string[] arguments)
    {
        using Process process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
