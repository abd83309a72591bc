/*
 * Checks on real files that loading clears the preference file's leftover temporary files only in
 * the instance that holds the lock, because to another instance such a file may be a save in
 * progress.
 */
using Engine.Logging;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreLockTests : IDisposable
{
    private readonly TemporaryDirectory m_directory = new();
    private readonly StoreFixture m_fixture;

    public PreferenceStoreLockTests() => m_fixture = new StoreFixture(m_directory.Path, new DiskFileAccess());

    [Fact]
    public void Leftover_temporary_files_are_removed_only_by_the_instance_holding_the_lock()
    {
        File.WriteAllText(m_directory.File("prefs.json"), """{"format":1,"entries":{"laps":{"int":5}}}""");
        // Near misses of the leftover name: a .tmp with another prefix, a prefs.json name without
        // .tmp, and a temporary file of another json file.
        string[] unrelated = ["notes.tmp", "prefs.json.corrupt-20240101T000000Z", "other.json.1.tmp"];
        foreach (string name in unrelated)
            File.WriteAllText(m_directory.File(name), name);
        string stray = m_directory.File("prefs.json.0123abcd.tmp");
        File.WriteAllText(stray, "half a save");

        PreferenceStore first = m_fixture.Open();
        Assert.False(File.Exists(stray));
        Assert.All(unrelated, name => Assert.True(File.Exists(m_directory.File(name)), name));

        File.WriteAllText(stray, "a save in progress");
        // The first store is still open and keeps the lock, so this one reads the values, warns
        // about the lock file and leaves the stray alone.
        using (PreferenceStore second = m_fixture.Open())
        {
            Assert.Equal(5, second.GetInt("laps"));
            Assert.True(File.Exists(stray));
            Assert.True(m_fixture.Sink.Contains(LogLevel.Warning, "prefs.json.lock"));
        }

        // Disposing gives up the lock, so the next store may clean up.
        first.Dispose();
        using PreferenceStore third = m_fixture.Open();
        Assert.False(File.Exists(stray));
        Assert.Equal(5, third.GetInt("laps"));
    }

    public void Dispose() => m_directory.Dispose();
}
