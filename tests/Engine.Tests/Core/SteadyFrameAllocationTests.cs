/*
 * Checks that a busy world allocates no memory once it is running steadily. A thousand movers each
 * update their position and run an endless routine; after a warm-up, ten thousand frames are
 * measured and must come to zero.
 */
using System.Collections;
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void ThousandsOfFramesOfUpdatesAndLoopingRoutinesAllocateNothing()
    {
        using var test = new TestWorld(withDataDirectory: false);
        for (int i = 0; i < 1000; i++)
        {
            var mover = new GameObject("mover").AddComponent<Mover>();
            mover.StartCoroutine(mover.Pulse());
        }
        // A held pointer makes the branch in Mover.Update run in the measured frames, so input
        // reads and transform writes are covered too.
        test.Input.SetFinger(0, true, new Vector2(10, 10));
        // Warm-up frames stay outside the measurement, so one-time allocations made while the
        // world settles do not count.
        test.Step(120);

        long allocated = SteadyAllocations.Measure(() => test.Step(10_000));

        Assert.Equal(0, allocated);
        // Confirms that the routines were still alive, since a world whose routines had ended
        // would allocate nothing either.
        Assert.Equal(1000, test.World.Routines.RunningCount);
    }

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// One shared instance serves all movers. Creating a wait at each yield would allocate in
        /// every cycle and fail the test.
        /// </summary>
        private static readonly WaitForSeconds s_pause = new(0.05f);
        private int m_pulses;

        protected internal override void Update()
        {
            if (Input.GetMouseButton(0))
                transform.position += new Vector3(0, 0, Time.deltaTime);
        }

        public IEnumerator Pulse()
        {
            while (true)
            {
                m_pulses++;
                yield return null;
                yield return s_pause;
            }
        }
    }
}
