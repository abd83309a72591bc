/*
 * Checks trigger contacts between 2D colliders: which shapes meet, which callbacks both sides hear
 * and when, and that steady steps allocate nothing. AddShape builds a named object with a
 * recorder, a collider and, for movers, a kinematic body. The recorders of a test write to one
 * shared trace, which TakeTrace hands over and empties. A test places its shapes, steps the world,
 * and compares the trace or the contact count with what it expects.
 */
using System.Numerics;
using Engine.PhysicsLite;
using TestSupport;
using Xunit;

namespace Engine.Tests.PhysicsLite;

public sealed class TriggerContact2DTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false) { FrameTime = 0.02f };
    /// <summary>
    /// One list for all the recorders, so the order of its lines is the order in which callbacks
    /// ran across objects.
    /// </summary>
    private readonly List<string> m_trace = new();

    public void Dispose() => m_test.Dispose();

    private GameObject AddObject(string name, Vector3 position)
    {
        var owner = new GameObject(name);
        owner.transform.position = position;
        owner.AddComponent<TriggerRecorder2D>().Trace = m_trace;
        return owner;
    }

    /// <summary>
    /// The meaning of size depends on the shape: a box of 2 reaches 1 from its centre, and so does
    /// a circle of 1. The collider comes back solid; a test that needs a trigger sets isTrigger
    /// itself.
    /// </summary>
    private Collider2D AddShape(string name, string shape, Vector3 position, float size, bool moving)
    {
        GameObject owner = AddObject(name, position);
        Collider2D collider;
        if (shape == "box")
            owner.AddComponent<BoxCollider2D>().size = new Vector2(size);
        else
            owner.AddComponent<CircleCollider2D>().radius = size;
        // Looking it up by the base type finds whichever of the two shapes was added.
        collider = owner.GetComponent<Collider2D>()!;
        if (moving)
            owner.AddComponent<Rigidbody>().isKinematic = true;
        return collider;
    }

    /// <summary>
    /// Emptying the trace makes each call return just the lines written since the one before. The
    /// copy is needed because the list goes on being used.
    /// </summary>
    private string[] TakeTrace()
    {
        string[] copy = m_trace.ToArray();
        m_trace.Clear();
        return copy;
    }

    /// <summary>Boxes are given by edge length, circles by radius; the mover sits at (x, y).</summary>
    [Theory]
    [InlineData("box", 2f, "box", 2f, 1.9f, 0f, true)]
    [InlineData("box", 2f, "box", 2f, 2.1f, 0f, false)]
    [InlineData("box", 2f, "box", 2f, 1.5f, 1.5f, true)]
    [InlineData("box", 2f, "box", 2f, 1.5f, 2.5f, false)]
    [InlineData("circle", 1f, "circle", 1f, 1.9f, 0f, true)]
    [InlineData("circle", 1f, "circle", 1f, 1.5f, 1.5f, false)]
    [InlineData("box", 2f, "circle", 1f, 1.9f, 0f, true)]
    [InlineData("box", 2f, "circle", 1f, 1.8f, 1.8f, false)]
    [InlineData("box", 2f, "circle", 1f, 1.6f, 1.2f, true)]
    [InlineData("circle", 1f, "box", 2f, 0f, 2.1f, false)]
    public void ShapesInTheXyPlaneMeetWhereTheyOverlap(string gateShape, float gateSize, string moverShape, float moverSize, float x, float y, bool meet)
    {
        AddShape("gate", gateShape, Vector3.Zero, gateSize, moving: false).isTrigger = true;
        // The mover lies at z = 5 while the gate is at 0, so a meeting shows that depth is
        // ignored. For a box of 2 and a circle of 1, (1.8, 1.8) is 1.13 from the corner (1, 1) and
        // misses, while (1.6, 1.2) is 0.63 away and meets.
        AddShape("mover", moverShape, new Vector3(x, y, 5f), moverSize, moving: true);
        m_test.Step(2);
        Assert.Equal(meet ? 1 : 0, m_test.World.Physics.triggerContact2DCount);
        Assert.Equal(meet, TakeTrace().Contains("gate.Enter2D(mover)"));
    }

    [Fact]
    public void OffsetAndScaleMoveAndGrowTheShape()
    {
        Collider2D gate = AddShape("gate", "box", Vector3.Zero, 1f, moving: false);
        gate.isTrigger = true;
        AddShape("mover", "circle", new Vector3(3f, 0f, 0f), 0.5f, moving: true);
        m_test.Step(2);
        // The gate ends at x = 0.5 and the mover starts at 2.5.
        Assert.Empty(TakeTrace());
        gate.offset = new Vector2(1f, 0f);
        // The scale applies to the offset as well: the centre goes to 1 * 2 = 2 and the edge
        // length to 2, so the gate spans 1 to 3 and reaches the mover. With an unscaled offset it
        // would end at 2 and miss.
        gate.transform.localScale = new Vector3(2f, 2f, 1f);
        m_test.Step(2);
        Assert.Contains("gate.Enter2D(mover)", TakeTrace());
    }

    [Fact]
    public void AnEntryIsHeardOnceThenStaysUntilTheSidesMoveApart()
    {
        AddShape("gate", "box", Vector3.Zero, 2f, moving: false).isTrigger = true;
        Collider2D mover = AddShape("mover", "circle", new Vector3(5f, 0f, 0f), 0.5f, moving: true);
        m_test.Step(1);
        mover.transform.position = Vector3.Zero;
        m_test.Step(1);
        // The comparison is exact, so an early Stay in the step of the entry, or a change in the
        // order of the sides, fails here.
        Assert.Equal(["gate.Enter2D(mover)", "mover.Enter2D(gate)"], TakeTrace());
        m_test.Step(1);
        Assert.Equal(["gate.Stay2D(mover)", "mover.Stay2D(gate)"], TakeTrace());
        mover.transform.position = new Vector3(5f, 0f, 0f);
        m_test.Step(1);
        Assert.Equal(["gate.Exit2D(mover)", "mover.Exit2D(gate)"], TakeTrace());
        m_test.Step(2);
        Assert.Empty(TakeTrace());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisablingOrDeactivatingASideEndsTheContactWithAnExit(bool deactivate)
    {
        AddShape("gate", "box", Vector3.Zero, 2f, moving: false).isTrigger = true;
        Collider2D mover = AddShape("mover", "circle", Vector3.Zero, 0.5f, moving: true);
        m_test.Step(2);
        // Drops the entry and the first stay, leaving the trace to what the change below causes.
        TakeTrace();
        if (deactivate)
            mover.gameObject.SetActive(false);
        else
            mover.enabled = false;
        m_test.Step(1);
        // Just the gate's side is checked, as this test makes no claim about what the switched-off
        // mover hears.
        Assert.Contains("gate.Exit2D(mover)", TakeTrace());
        Assert.Equal(0, m_test.World.Physics.triggerContact2DCount);
        m_test.Step(2);
        Assert.Empty(TakeTrace());
    }

    [Fact]
    public void TwoStaticShapesOrTwoSolidOnesNeverMeet()
    {
        // Two separate pairs, far enough apart not to mix: gate and post overlap but neither has a
        // body, mover and wall overlap but neither is a trigger.
        AddShape("gate", "box", Vector3.Zero, 2f, moving: false).isTrigger = true;
        AddShape("post", "circle", Vector3.Zero, 1f, moving: false);
        AddShape("mover", "circle", new Vector3(10f, 0f, 0f), 1f, moving: true);
        AddShape("wall", "box", new Vector3(10f, 0f, 0f), 2f, moving: false);
        m_test.Step(3);
        Assert.Empty(TakeTrace());
    }

    [Fact]
    public void TwoDimensionalShapesNeverMeetThreeDimensionalOnes()
    {
        AddShape("gate", "box", Vector3.Zero, 2f, moving: false).isTrigger = true;
        GameObject ball = AddObject("ball", Vector3.Zero);
        ball.AddComponent<SphereCollider>().isTrigger = true;
        ball.AddComponent<Rigidbody>().isKinematic = true;
        GameObject cube = AddObject("cube", Vector3.Zero);
        cube.AddComponent<BoxCollider>().isTrigger = true;
        // The disc gives the 2D side a moving shape, too far away to reach the gate.
        AddShape("disc", "circle", new Vector3(20f, 0f, 0f), 1f, moving: true);
        m_test.Step(3);
        // The 3D pair does meet, which shows that the steps looked for contacts at all.
        // TriggerRecorder2D has no 3D stay callback, so three steps leave two lines.
        Assert.Equal(["ball.Enter(cube)", "cube.Enter(ball)"], TakeTrace());
        Assert.Equal(0, m_test.World.Physics.triggerContact2DCount);
    }

    [Fact]
    public void SteadyStepsWithTwoDimensionalContactsAllocateNothing()
    {
        var gates = new List<Collider2D>();
        // Gates stand 3 apart, boxes at even places and circles at odd ones. Movers stand 6 apart,
        // so mover i starts inside box gate 2 * i.
        for (int i = 0; i < 8; i++)
            gates.Add(AddShape("gate", i % 2 == 0 ? "box" : "circle", new Vector3(i * 3f, 0f, 0f), 2f, moving: false));
        foreach (Collider2D gate in gates)
            gate.isTrigger = true;
        var movers = new List<Collider2D>();
        for (int i = 0; i < 4; i++)
            movers.Add(AddShape("mover", "circle", new Vector3(i * 6f, 0f, 0f), 0.5f, moving: true));
        // The recorders format strings; the step itself is what is measured.
        foreach (Collider2D shape in movers)
            shape.GetComponent<TriggerRecorder2D>()!.enabled = false;
        foreach (Collider2D shape in gates)
            shape.GetComponent<TriggerRecorder2D>()!.enabled = false;
        // Makes the first contacts, one for each mover, before measuring begins.
        m_test.World.Physics.Step(0.02f);
        Assert.Equal(4, m_test.World.Physics.triggerContact2DCount);
        // Kept outside the measured action, so the movement carries on if that action is run more
        // than once.
        int stepIndex = 0;
        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int frame = 0; frame < 2000; frame++)
            {
                stepIndex++;
                // Each mover changes place every 20 steps. Shifted by 1.5 it reaches into the
                // circle gate beside its box, whose near edge is 1 from the box's centre, so
                // contacts keep beginning and ending during the measurement.
                for (int i = 0; i < movers.Count; i++)
                    movers[i].transform.position = new Vector3(i * 6f + (stepIndex % 40 < 20 ? 0f : 1.5f), 0f, 0f);
                m_test.World.Physics.Step(0.02f);
            }
        });
        Assert.Equal(0, allocated);
    }
}
