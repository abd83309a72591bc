/*
 * Damages the save on purpose, starts the core on it and checks that new progress still reaches
 * the disk while the damaged text survives in a file beside the save. StartOnTheSavedFiles drives
 * every restart: the first call saves what the test world holds and replaces that world, and later
 * calls quit the running world and open another on the same directory. Tests therefore put their
 * damage into the test world before the first call.
 */
using Engine;
using Engine.Storage;
using NVCore.SaveData;
using NVGameplay;
using TestSupport;
using Xunit;
using Gameplay = BucketGameplaySubmodule;

namespace Game.Tests.Core;

/// <summary>Damage in the save is kept, and never keeps the player's progress from being saved.</summary>
public sealed class DamagedProgressTests : IDisposable
{
    private const int MEGABYTE = 1024 * 1024;

    private readonly TestWorld m_test = new();
    private World? m_fresh;

    public void Dispose()
    {
        // The later world uses the test world's directory and log, so it is closed first.
        m_fresh?.Dispose();
        m_test.Dispose();
    }

    private string DataDirectory => m_test.DataDirectory!;

    /// <summary>Entries as a damaged save holds them, the big damaged text, and the level saved beside it.</summary>
    public static TheoryData<string, string, string> HeavyDamage => new()
    {
        { "a 9 MB damaged bucket", BucketDevice.BUCKET_KEY, "{" + new string('d', 9 * MEGABYTE) },
        { "damage an earlier version kept inside the save", BucketDevice.BUCKET_KEY + SaveDataManager.CORRUPT_SUFFIX, "{" + new string('o', 9 * MEGABYTE) },
        { "an entry that fills the file close to its limit", "left by something else", new string('j', PreferenceStore.MaxFileLength - 4096) },
    };

    [Theory]
    [MemberData(nameof(HeavyDamage))]
    public void LevelsWonOnADamagedSaveAreSavedAndTheDamageIsKeptInAFile(string damage, string entry, string text)
    {
        m_test.World.Preferences.SetString(entry, text);
        StartOnTheSavedFiles(level: 3);

        // Two wins on top of the saved level 3 give the 5 expected after the restart.
        for (int won = 0; won < 2; won++)
            GameProgressManager.Instance!.CompleteStage(1, 0);

        // Checked before any quit, so winning a stage must itself have saved the progress.
        Assert.False(m_fresh!.Preferences.HasUnsavedChanges, damage);
        StartOnTheSavedFiles(level: null);
        Assert.Equal(5, GameProgressManager.CurrentLevel);
        Assert.Contains(KeptAsideFiles(), path => File.ReadAllText(path).Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Raw JSON put in place of the level. 2147483647 does fit an int, but one more win would
    /// overflow it; the others are negative, not written as an integer, or null.
    /// </summary>
    public static TheoryData<string> DamagedLevels => ["2147483647", "-1", "5.0", "\"5\"", "1e10", "null"];

    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void ASavedLevelThatCannotBeUsedCountsFromZeroAndTheBucketAsSavedIsKeptInAFile(string saved)
    {
        m_test.World.Preferences.SetString(Gameplay.BUCKET_KEY, $"{{\"{Gameplay.PROGRESS_MANAGER_LEVEL}\":{saved},\"{Gameplay.SIMPLE_BANK_MONEY}\":\"120\"}}");
        StartOnTheSavedFiles(level: null);

        Assert.Equal(0, GameProgressManager.CurrentLevel);
        GameProgressManager.Instance!.CompleteStage(1, 0);
        StartOnTheSavedFiles(level: null);

        Assert.Equal(1, GameProgressManager.CurrentLevel);
        // Exactly one file after two starts: the second start finds a sound bucket and puts
        // nothing more aside.
        string kept = Assert.Single(KeptAsideFiles());
        Assert.Contains($"\"{Gameplay.PROGRESS_MANAGER_LEVEL}\":{saved}", File.ReadAllText(kept), StringComparison.Ordinal);
    }

    /// <summary>Saves what the test world holds (with <paramref name="level"/> in the game's bucket), then starts the core anew on it.</summary>
    private void StartOnTheSavedFiles(int? level)
    {
        // The first world must save before it is disposed, because the next world sees only what
        // is on disk. The level is written last, into the game's own bucket, so it lies beside the
        // damage.
        if (m_fresh is null)
        {
            if (level is { } saved)
            {
                m_test.World.Preferences.SetString(Gameplay.BUCKET_KEY, $"{{\"{Gameplay.PROGRESS_MANAGER_LEVEL}\":{saved}}}");
            }
            Assert.True(m_test.World.Preferences.Save());
            m_test.World.Dispose();
        }
        else
        {
            // Quitting before disposal gives the core the same chance to write as a normal end of
            // the game.
            m_fresh.NotifyQuit();
            m_fresh.Dispose();
        }
        m_fresh = new World(new WorldOptions { DataDirectory = DataDirectory, LogSinks = [m_test.Log] });
        CoreStart.Run();
    }

    private string[] KeptAsideFiles() =>
        Directory.GetFiles(DataDirectory, "*" + PreferenceStore.CorruptInfix + "*");
}
