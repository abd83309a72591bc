/*
 * Holds the physics step to zero allocations with 400 active trigger boxes, 3000 inactive ones and
 * four kinematic capsules driving through them. RowDriver moves each racer in FixedUpdate, and
 * ContactCounter proves that contacts kept arising while the measurement ran. The world is stepped
 * for a while first, so that one-time growth falls outside the measurement.
 */
using System.Numerics;
using Engine.PhysicsLite;
using TestSupport;
using Xunit;

namespace Engine.Tests.PhysicsLite;

public sealed class PhysicsAllocationTests
{
    [Fact]
    public void FixedStepsOfAFieldOfBladesAndFourRacersAllocateNothing()
    {
        using var test = new TestWorld(withDataDirectory: false) { FrameTime = 0.02f };
        for (int row = 0; row < 340; row++)
        {
            for (int column = 0; column < 10; column++)
            {
                var blade = new GameObject("blade");
                blade.transform.position = new Vector3(column * 2.5f, 0f, row * 2.5f);
                blade.AddComponent<BoxCollider>().isTrigger = true;
                // Rows 0 to 39 stay active, the last of them at z = 97.5.
                if (row >= 40)
                    blade.SetActive(false);
            }
        }
        var counters = new List<ContactCounter>();
        for (int i = 0; i < 4; i++)
        {
            var racer = new GameObject("racer");
            // Gives x = 2.5, 7.5, 12.5 and 17.5, which are blade columns 1, 3, 5 and 7, so each
            // racer runs straight into its blades.
            racer.transform.position = new Vector3((2 * i + 1) * 2.5f, 0f, 0f);
            racer.AddComponent<CapsuleCollider>().direction = 2;
            racer.AddComponent<Rigidbody>().isKinematic = true;
            racer.AddComponent<RowDriver>();
            counters.Add(racer.AddComponent<ContactCounter>());
        }
        test.Step(100);
        int entersBefore = counters[0].Enters;

        long allocated = SteadyAllocations.Measure(() =>
        {
            test.Step(5_000);
        });

        Assert.Equal(0, allocated);
        Assert.True(counters[0].Enters - entersBefore > 100, "the racers should keep meeting blades");
        // Deactivated blades must not count as colliders: 40 rows of 10, plus the racers.
        Assert.Equal(400 + 4, test.World.Physics.colliderCount);
    }

    /// <summary>Drives down the active rows and back to the start.</summary>
    private sealed class RowDriver : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            Rigidbody body = GetComponent<Rigidbody>()!;
            Vector3 next = body.position + new Vector3(0f, 0f, 10f * Time.deltaTime);
            // The wrap comes just past the last active row, so the racers do not spend steps among
            // inactive blades.
            if (next.Z > 100f)
                next.Z = 0f;
            body.MovePosition(next);
        }
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Enters { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
