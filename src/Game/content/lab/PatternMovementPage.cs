/*
 * Sets up five moving objects from MovementData values. Four of them, the spinner, the breather
 * and two riders, each get a single PatternMovement and are gathered in one list, while the walker
 * gets a Pattern that runs the WALK moves in turn. Buttons and readouts address the list by
 * position, so the order in which Build fills it matters. Track turns spline data into a drawn
 * spline, and Rider puts a body on such a spline, so a track has to exist before its rider.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using NVGameplay;
using Mode = NVGameplay.Spline.BezierControlPointMode;
using Type = NVGameplay.PatternMovement.TYPE;

namespace MowerRally.Content;

/// <summary>
/// Authored motion without code: a block spinning, a ball breathing, a block walking a sequence of moves along its
/// drawn path, and two riders, one going round a loop and one riding an arc back and forth.
/// </summary>
public static class PatternMovementPage
{
    public static readonly LabPage PAGE = new("Motion toolkit", "PatternMovement", "Pattern movement",
        "Spinning, breathing, a sequence of moves along its drawn path, and riders on a loop and an arc.", Build);

    /// <summary>A loop on the right of the ground, its four joints mirrored so it runs round smoothly.</summary>
    public static readonly SplineData LOOP = new(
        [
            new(3.6f, 0f, -1.6f), new(4.8f, 0f, -1.6f), new(5.4f, 0f, -0.5f), new(5.4f, 0f, 0.4f),
            new(5.4f, 0f, 1.3f), new(4.6f, 0f, 2.2f), new(3.6f, 0f, 2.2f),
            new(2.6f, 0f, 2.2f), new(1.8f, 0f, 1.3f), new(1.8f, 0f, 0.4f),
            new(1.8f, 0f, -0.5f), new(2.4f, 0f, -1.6f), new(3.6f, 0f, -1.6f),
        ],
        [Mode.Mirrored, Mode.Mirrored, Mode.Mirrored, Mode.Mirrored, Mode.Mirrored], Loop: true, DistributedEvaluation: true);

    /// <summary>An open arc across the back.</summary>
    public static readonly SplineData ARC = new(
        [new(-5f, 0f, 2.6f), new(-3.5f, 0f, 4.2f), new(-0.5f, 0f, 4.2f), new(1f, 0f, 2.8f)],
        [Mode.Free, Mode.Free], DistributedEvaluation: true);

    /// <summary>The walker's sequence: out, a pause, across, and home.</summary>
    public static readonly MovementData[] WALK =
    [
        new(Type.POSITION, new(-3f, 0.35f, -1.6f), new(0.6f, 0.35f, -1.6f), 1.2f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)),
        new(Type.DELAY, Vector3.Zero, Vector3.Zero, 0.4f),
        new(Type.POSITION, new(0.6f, 0.35f, -1.6f), new(-1.2f, 0.35f, 1.2f), 1f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)),
        new(Type.POSITION, new(-1.2f, 0.35f, 1.2f), new(-3f, 0.35f, -1.6f), 1f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)),
    ];

    private static readonly Color s_pathColour = new(1f, 0.86f, 0.25f);

    private static void Build(LabLayout layout)
    {
        LabStage3D.Open(layout, new Vector3(0f, 8.8f, -5.8f), new Vector3(0.2f, 0f, 1.2f));
        ModelParts.Part("Ground", null, MeshFactory.Plane(60f, 60f), ModelParts.Lit("Ground", new Color(0.2f, 0.4f, 0.22f)), new Vector3(0f, -0.05f, 0f));

        // Filled in a fixed order: 0 the spinner, 1 the breather, 2 the looping rider, 3 the
        // ping-pong rider. The code below picks out entries 0 and 2 by number, so a new movement
        // belongs at the end.
        var standalone = new List<PatternMovement>();
        GameObject spinner = ModelParts.Part("Spinner", null, MeshFactory.Box(new Vector3(0.9f, 0.9f, 0.9f)), ModelParts.Lit("Spinner", new Color(0.35f, 0.7f, 1f)), new Vector3(-4.2f, 0.5f, 0.6f));
        // A full 360 degrees per lap ends in the orientation it began with, so the next lap starts
        // without a visible jump.
        standalone.Add(new MovementData(Type.ROTATION, Vector3.Zero, new Vector3(0f, 360f, 0f), 2.5f, Loops: -1, PlayAtStart: true).AddTo(spinner));

        GameObject breather = ModelParts.Part("Breather", null, MeshFactory.Sphere(0.5f), ModelParts.Lit("Breather", new Color(0.95f, 0.55f, 0.75f)), new Vector3(-4.2f, 0.6f, -1.4f));
        // With ping-pong the ball shrinks back the way it grew; going straight from 1.3 to 0.6
        // would make it snap at the end of each breath.
        standalone.Add(new MovementData(Type.SCALE, Vector3.One * 0.6f, Vector3.One * 1.3f, 0.9f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            Loops: -1, PingPong: true, PlayAtStart: true).AddTo(breather));

        // Placed at the first move's starting point, so that it already stands on its path before
        // the sequence runs.
        GameObject walker = ModelParts.Part("Walker", null, MeshFactory.Box(new Vector3(0.6f, 0.6f, 0.6f)), ModelParts.Lit("Walker", new Color(0.98f, 0.6f, 0.2f)), WALK[0].Initial);
        Pattern pattern = MovementData.AddPattern(walker, pingPong: false, WALK);
        walker.AddComponent<PatternDrawer>().m_lineRenderPrefab = LabStage3D.Line("Walk", s_pathColour, 0.07f);

        Spline loop = Track("Loop", LOOP);
        Spline arc = Track("Arc", ARC);
        standalone.Add(Rider("Looping Rider", loop, new Color(0.9f, 0.2f, 0.2f), 4f, pingPong: false));
        standalone.Add(Rider("Ping-pong Rider", arc, new Color(0.75f, 0.45f, 1f), 2.2f, pingPong: true));

        // Only flips the flag on the pattern; it neither starts nor stops the sequence.
        layout.Button("Ping-pong the sequence", () => pattern.m_pingpong = !pattern.m_pingpong);
        layout.Button("Stop and reset", () =>
        {
            foreach (PatternMovement movement in standalone)
                movement.Stop(true);
            // The walker is not in the list, as its moves belong to the pattern, so it has to be
            // stopped separately.
            pattern.StopPattern();
        });
        layout.Button("Play", () =>
        {
            foreach (PatternMovement movement in standalone)
                movement.Play(null, 0f, 1f);
            // The sequence starts only if it has a current move and that move is idle, so pressing
            // Play during a walk does not send the walker back to its first move.
            if (pattern.Current != null && !pattern.Current.IsActive)
                pattern.PlayPattern();
        });
        // Entry 0 is the spinner; the other movements keep their direction.
        layout.Button("Spin backwards", () => standalone[0].PlayBackwards(null, 0f, 1f));

        // Move and direction share one number, with -1 kept for a stopped sequence. The third move
        // (index 2) run in reverse gives 2 * 2 + 1 = 5, which reads back as 5 / 2 + 1 = move 3,
        // backwards because the number is odd. The 4 in the text is written out and has to follow
        // the length of WALK.
        layout.Readout("Sequence", () => pattern.Current != null && pattern.Current.IsActive ? pattern.m_current * 2 + (pattern.Current.IsReversed ? 1 : 0) : -1,
            static step => step < 0 ? "Sequence: stopped" : "Sequence: move " + (step / 2 + 1) + " of 4" + ((step & 1) != 0 ? ", backwards" : ", forwards"));
        layout.Readout("Ping-pong", () => pattern.m_pingpong ? 1 : 0, static on => "Sequence ping-pong: " + LabLayout.OnOff(on));
        // The looping rider speaks for both, since the page's buttons start and stop the two
        // together.
        layout.Readout("Riders", () => standalone[2].IsActive ? 1 : 0, static on => on != 0 ? "Riders: riding" : "Riders: at the start");
    }

    private static Spline Track(string name, SplineData shape)
    {
        var track = new GameObject(name);
        Spline spline = shape.AddTo(track);
        SplineDrawer drawer = track.AddComponent<SplineDrawer>();
        // The drawer is given the very spline that the rider will follow, so the line shown and
        // the path ridden come from the same data.
        drawer.m_spline = spline;
        drawer.m_lineRenderPrefab = LabStage3D.Line(name, new Color(0.85f, 0.9f, 0.85f), 0.09f);
        return spline;
    }

    private static PatternMovement Rider(string name, Spline spline, Color colour, float duration, bool pingPong)
    {
        var rider = new GameObject(name);
        // The body is a child of the empty rider, so its offset survives while the rider is moved
        // and turned. At 0.18 up and 0.3 high, its underside is 0.03 above the track.
        ModelParts.Part("Body", rider.transform, MeshFactory.Box(new Vector3(0.45f, 0.3f, 0.75f)), ModelParts.Lit(name, colour), new Vector3(0f, 0.18f, 0f));
        // The path comes from the spline, so the start and end vectors are passed as zero.
        return new MovementData(Type.SPLINE, Vector3.Zero, Vector3.Zero, duration, Loops: -1, PingPong: pingPong,
            PlayAtStart: true, Spline: spline, OrientateToSpline: true).AddTo(rider);
    }
}
