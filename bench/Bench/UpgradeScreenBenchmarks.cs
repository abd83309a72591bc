using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;
using NVGameplay;

namespace Bench;

/// <summary>
/// The upgrades screen of the lab: three upgrade buttons (two hint arrows nudging) and a coin counter. One steady
/// frame with nothing changing, and one purchase through a button: the bank's store, record and change event, the
/// level's store, records and events, every button refreshing, and the press effect's copy.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UpgradeScreenBenchmarks
{
    private const float FRAME = 1f / 60f;
    private string m_dataDirectory = null!;
    private World m_world = null!;
    private UpgradeButton m_blades = null!;

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-upgrades-").FullName;
        m_world = new World(new WorldOptions { DataDirectory = m_dataDirectory, Seed = 1 });
        LabContent.Boot(m_world, UpgradesPage.PAGE.SceneName);
        for (int i = 0; i < 10; i++)
            m_world.Step(FRAME);
        SimpleBank.Instance!.OverrideMoney(90);
        for (int i = 0; i < 120; i++)
            m_world.Step(FRAME);
        var buttons = new List<UpgradeButton>();
        EngineObject.FindObjectsOfType(buttons);
        m_blades = buttons.Single(button => button.UpgradeType == LabEconomy.BLADES);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void SteadyFrame() => m_world.Step(FRAME);

    /// <summary>The blades have no shown cap and a price table, so every press buys at the same price, from a bank that never runs dry.</summary>
    [GlobalSetup(Target = nameof(Purchase))]
    public void SetupWithAFortune()
    {
        Setup();
        SimpleBank.Instance!.OverrideMoney(long.MaxValue / 2);
        m_world.Step(FRAME);
    }

    /// <summary>A second of frames between iterations, so the press effects of the last one are gone as in play.</summary>
    [IterationSetup(Target = nameof(Purchase))]
    public void LetTheEffectsEnd()
    {
        for (int i = 0; i < 70; i++)
            m_world.Step(FRAME);
    }

    [Benchmark]
    [InvocationCount(32)]
    public void Purchase() => m_blades.OnPressed();
}
