using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Logging;
using Engine.Storage;

namespace Bench;

/// <summary>A save of 20 entries of up to 4 KB text each, flushes to disk included.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceStoreBenchmarks
{
    private string m_directory = "";
    private PreferenceStore? m_store;
    private int m_round;

    [GlobalSetup]
    public void Setup()
    {
        m_directory = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "prefs-bench-" + Guid.NewGuid().ToString("N"))).FullName;
        m_store = new PreferenceStore(m_directory, new DiskFileAccess(), new Log(), new SystemWallClock());
        m_store.Load();
        for (int i = 0; i < 20; i++)
            m_store.SetString($"entry{i}", new string((char)('a' + i), 4096));
    }

    [Benchmark]
    public bool Save()
    {
        // One entry changes each round so every save really writes.
        m_store!.SetInt("round", m_round++);
        return m_store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_store?.Dispose();
        Directory.Delete(m_directory, recursive: true);
    }
}
