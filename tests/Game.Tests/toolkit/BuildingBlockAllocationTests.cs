/*
 * Measures that pooling and state changes stop allocating once warm. Owner does the work in its
 * Update: it switches state at every tenth frame, ticks the machine, takes eight elements from the
 * pool and returns them. The test steps the world past the warm-up and then measures a long run.
 */
using Engine;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

/// <summary>Steady frames that take from a pool, give back and tick a changing state machine allocate nothing.</summary>
public sealed class BuildingBlockAllocationTests
{
    private enum Phase { ONE, TWO, COUNT }

    private sealed class Element : Behaviour
    {
    }

    private sealed class Owner : Behaviour
    {
        private static readonly Prefab s_element = new("Element", static go => go.AddComponent<Element>());
        private readonly StateMachine<Phase> m_machine = new(Phase.COUNT);
        private readonly Element?[] m_out = new Element?[8];
        private Pool<Element>? m_pool;
        private int m_frame;

        public int Changes { get; private set; }

        protected override void Awake()
        {
            // The pool gets the same size as m_out, so a frame never asks for more than it was
            // made for.
            m_pool = new Pool<Element>(false, s_element, m_out.Length, transform);
            m_machine.RegisterState(Phase.ONE, () => Changes++, null, null);
            m_machine.RegisterState(Phase.TWO, () => Changes++, null, null);
            m_machine.SetState(Phase.ONE);
        }

        protected override void Update()
        {
            m_frame++;
            if (m_frame % 10 == 0)
                m_machine.SetState(m_machine.IsState(Phase.ONE) ? Phase.TWO : Phase.ONE);
            m_machine.Update();
            for (int i = 0; i < m_out.Length; i++)
                m_out[i] = m_pool!.GetElement();
            for (int i = m_out.Length - 1; i >= 0; i--)
                m_pool!.ReturnElement(m_out[i]!);
        }
    }

    [Fact]
    public void PoolingAndStateChangesAllocateNothingOnceWarm()
    {
        using var test = new TestWorld(withDataDirectory: false);
        Owner owner = new GameObject("Owner").AddComponent<Owner>();
        // Thirty frames include three state changes, so both states have been entered before
        // measuring starts.
        test.Step(30);
        Assert.Equal(0, SteadyAllocations.Measure(() => test.Step(600)));
        // The 630 frames hold 63 switches, and the first SetState in Awake may add one. The lower
        // bound shows that the measured frames really did the work.
        Assert.InRange(owner.Changes, 60, 64);
    }
}
