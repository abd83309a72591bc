/*
 * Times placing Count copies of a two-behaviour prefab under one parent, with a new world and an
 * empty field built before each iteration and disposed after it, so blades from earlier iterations
 * never pile up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Placing a field's worth of small templates (three components each) under one parent.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class InstantiateBenchmarks
{
    private static readonly Prefab s_blade = new("Blade", root =>
    {
        root.AddComponent<BladeState>().m_height = 0.5f;
        root.AddComponent<BladeSway>();
    });

    private World m_world = null!;
    private GameObject m_field = null!;

    [Params(3400)]
    public int Count { get; set; }

    [IterationSetup]
    public void Setup()
    {
        m_world = new World();
        m_field = new GameObject("Field");
    }

    [IterationCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public void InstantiateField()
    {
        Transform parent = m_field.transform;
        // Ten blades to a row, 2.5 apart both ways; integer division gives the row, so i = 37
        // lands at x 17.5, z 7.5, and 3,400 blades fill 340 rows.
        for (int i = 0; i < Count; i++)
            EngineObject.Instantiate(s_blade, new Vector3(i % 10 * 2.5f, 0f, i / 10 * 2.5f), Quaternion.Identity, parent);
    }

    public sealed class BladeState : Behaviour
    {
        public float m_height;

        protected override void Awake() => transform.localScale = new Vector3(1f, m_height, 1f);
    }

    public sealed class BladeSway : Behaviour
    {
    }
}
