using Engine.Logging;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>Opens stores on one directory with a captured log, the way the game would at start.</summary>
internal sealed class StoreFixture
{
    private readonly IFileAccess m_files;

    public StoreFixture(string directory, IFileAccess files)
    {
        Directory = directory;
        m_files = files;
        Log.AddSink(Sink);
    }

    public string Directory { get; }

    public Log Log { get; } = new();

    public CaptureSink Sink { get; } = new();

    public PreferenceStore Open()
    {
        var store = new PreferenceStore(Directory, m_files, Log, new FixedWallClock());
        store.Load();
        return store;
    }

    /// <summary>Saves, closes and opens again, so what comes back is what the disk holds.</summary>
    public PreferenceStore Reopen(PreferenceStore store)
    {
        Assert.True(store.Save(), "save failed");
        store.Dispose();
        return Open();
    }
}
