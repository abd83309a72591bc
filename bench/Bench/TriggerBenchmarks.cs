/*
 * Times one physics step in which four kinematic racers sweep through a field of trigger boxes.
 * Setup builds the field and runs the benchmark method itself 50 times, so measuring starts with
 * the racers already under way. Their positions carry over from one call to the next, and the wrap
 * in TriggerPass keeps them among the active blades however many calls are made.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.PhysicsLite;

namespace Bench;

/// <summary>
/// The trigger pass of one fixed step on a mowing field: 3,400 blade triggers in 10 × 340 rows (400 active, the rest
/// deactivated) and four racers on kinematic bodies driving down the rows.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TriggerBenchmarks
{
    private const float FIXED_STEP = 0.02f;
    private const float SPACING = 2.5f;

    private readonly Rigidbody[] m_racers = new Rigidbody[4];
    private World m_world = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        for (int row = 0; row < 340; row++)
        {
            for (int column = 0; column < 10; column++)
            {
                var blade = new GameObject("blade");
                blade.transform.position = new Vector3(column * SPACING, 0f, row * SPACING);
                blade.AddComponent<BoxCollider>().isTrigger = true;
                // Rows 0 to 39 stay active, 400 blades from z = 0 to 97.5, which is the stretch
                // the racers lap.
                if (row >= 40)
                    blade.SetActive(false);
            }
        }
        for (int i = 0; i < m_racers.Length; i++)
        {
            var racer = new GameObject("racer");
            // Puts the racers on columns 1, 3, 5 and 7 (x = 2.5 to 17.5), so each drives straight
            // over a line of blades.
            racer.transform.position = new Vector3((2 * i + 1) * SPACING, 0f, i * 7f);
            racer.AddComponent<CapsuleCollider>().direction = 2;
            Rigidbody body = racer.AddComponent<Rigidbody>();
            body.isKinematic = true;
            m_racers[i] = body;
        }
        for (int i = 0; i < 50; i++)
            TriggerPass();
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public void TriggerPass()
    {
        for (int i = 0; i < m_racers.Length; i++)
        {
            Rigidbody racer = m_racers[i];
            Vector3 next = racer.position + new Vector3(0f, 0f, 12f * FIXED_STEP);
            // A pass moves 12 × 0.02 = 0.24 units; past z = 100 the racer returns to the first
            // row, after 417 passes from z = 0.
            if (next.Z > 40f * SPACING)
                next.Z = 0f;
            racer.MovePosition(next);
        }
        m_world.Physics.Step(FIXED_STEP);
    }
}
