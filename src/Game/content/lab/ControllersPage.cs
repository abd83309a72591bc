/*
 * Builds a lab page that tries out touch controls in a small 3D yard. Build opens the stage, makes
 * the yard, walker and ball, then ties the walker and an orbit camera to one MobileInput, which
 * both sticks feed through their drag events. A ControllersDemo on the canvas is handed the other
 * pieces and answers the buttons. The read-outs pack several values into one whole number that a
 * second function splits into text, so the factors used for packing and for splitting must change
 * together.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.PhysicsLite;
using Engine.Rendering;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;

namespace MowerRally.Content;

/// <summary>
/// The input kit in a walled yard: two sticks walk a mower and turn the view round it, swipes show as arrows,
/// dragging pushes a ball, and time stoppers hold the page still.
/// </summary>
public static class ControllersPage
{
    public static readonly LabPage PAGE = new("Alternative controllers", "Controllers", "Controllers",
        "Left stick walks the mower, right stick turns the view. The mouse stands in for a finger.", Build);

    /// <summary>Canvas units a stick's knob may leave its rest.</summary>
    public const float STICK_RADIUS = 90f;

    /// <summary>
    /// Side of the square floor. Wall centres stand at ±11 and the walls are 0.5 thick, which
    /// leaves 21.5 units between their inner faces.
    /// </summary>
    private const float YARD = 22f;
    private const float BALL_RADIUS = 0.8f;
    private static readonly Color s_stickBase = new(1f, 1f, 1f, 0.25f);
    private static readonly Color s_knob = new(1f, 0.93f, 0.6f, 0.9f);

    private static void Build(LabLayout layout)
    {
        LabStage3D stage = LabStage3D.Open(layout, new Vector3(0f, 12f, -14f), Vector3.Zero);
        BuildYard();
        PlayerController walker = BuildWalker();
        InfinityControls pusher = BuildBall();

        OrbitCamera orbit = stage.Camera.gameObject.AddComponent<OrbitCamera>();
        orbit.target = walker.transform;
        orbit.distance = 24f;
        orbit.pitch = 40f;
        // The sticks below subscribe to this component's handlers, so it has to exist, with its
        // camera and walker set, before they are made.
        MobileInput input = layout.Canvas.AddComponent<MobileInput>();
        input.orbitCamera = orbit;
        input.playerController = walker;

        // Each stick base is 280 wide and sits 340 from the middle, so its outer edge lands at
        // 480, exactly half of this 960-wide holder.
        GameObject sticks = PopUpTemplateParts.Element(layout.Stage, "Sticks", Vector2.Zero, new Vector2(960f, 600f));
        Stick(sticks, "Left Stick", new Vector2(-340f, -150f)).onDragEvent += input.LeftJoysticHandle;
        Stick(sticks, "Right Stick", new Vector2(340f, -150f)).onDragEvent += input.RightJoystickHandle;

        Text arrow = PopUpTemplateParts.Label(layout.Stage, "Swipe Arrow", Icons.POINT_RIGHT, Vector2.Zero, new Vector2(300f, 300f), 220);
        // Alpha starts at zero, so the arrow is on the page but unseen until its colour is
        // changed.
        arrow.color = new Color(1f, 0.93f, 0.6f, 0f);
        // The label covers 300 by 300 units in the middle of the stage; as a raycast target it
        // would catch pointers there even while transparent.
        arrow.raycastTarget = false;

        ControllersDemo demo = layout.Canvas.AddComponent<ControllersDemo>();
        demo.m_sticks = sticks;
        demo.m_swipes = layout.Canvas.AddComponent<SwipeDetector>();
        demo.m_pusher = pusher;
        demo.m_walker = walker;
        demo.m_ball = pusher.transform;
        demo.m_arrow = arrow;

        layout.Button("Next control", demo.Next);
        layout.Button("Stop time", demo.StopTime);
        layout.Button("Start time", demo.StartTime);

        // Three fields in one number: the control above a million, then x and z in three digits
        // each. Hundredths yields 1 to 999, so neither spills into its neighbour.
        layout.Readout("Control", () => (int)demo.Current * 1_000_000 + Hundredths(walker.x) * 1000 + Hundredths(walker.z),
            static v => Describe(v));
        // The ball takes the lower five digits, which Tenths fills to 99,990 at most. A mower 3.2
        // m and a ball 1.5 m from the start give 3,200,015, split again into 32 and 15 tenths.
        layout.Readout("Moved", () => Tenths(demo.WalkerDistance) * 100_000 + Tenths(demo.BallDistance),
            static v => "Mower " + Metres(v / 100_000) + ", ball " + Metres(v % 100_000) + " from the start");
        layout.Readout("Swipes", () => Swipes(demo), static v => SwipeLine(v));
        // Hundredths of the time scale sit above three digits for the stopper count: scale 1 with
        // two stoppers is 100,002, shown as 1.00 and 2.
        layout.Readout("Time", static () => (long)MathF.Round(Time.timeScale * 100f) * 1000 + TimeStopper.Stopping,
            static v => "Time scale " + Fixed(v / 1000, 100) + ", stoppers " + Count(v % 1000));
    }

    private static void BuildYard()
    {
        Material grass = ModelParts.Lit("Yard", new Color(0.24f, 0.5f, 0.24f));
        Material wall = ModelParts.Lit("Yard Wall", new Color(0.72f, 0.6f, 0.45f));
        // The box is 1 thick and centred at -0.5, so its top lies at height 0, where the walls,
        // walker and ball take their heights from.
        GameObject ground = ModelParts.Part("Ground", null, MeshFactory.Box(new Vector3(YARD, 1f, YARD)), grass, new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().size = new Vector3(YARD, 1f, YARD);
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along x at z = 11 and -11; sides 2 and 3 run along z at x = 11 and
            // -11.
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            Vector3 size = alongX ? new Vector3(YARD, 1f, 0.5f) : new Vector3(0.5f, 1f, YARD);
            Vector3 at = alongX ? new Vector3(0f, 0.5f, sign * YARD / 2f) : new Vector3(sign * YARD / 2f, 0.5f, 0f);
            GameObject piece = ModelParts.Part("Wall", null, MeshFactory.Box(size), wall, at);
            piece.AddComponent<BoxCollider>().size = size;
        }
    }

    private static PlayerController BuildWalker()
    {
        var root = new GameObject("Walker");
        root.transform.position = new Vector3(-4f, 0.05f, 0f);
        CharacterController body = root.AddComponent<CharacterController>();
        body.radius = 1f;
        body.height = 2.4f;
        // Half of the height, so the capsule's lower end meets the root's origin and the model's
        // origin lines up with it.
        body.center = new Vector3(0f, 1.2f, 0f);
        MowerModel.Build(new Color(0.85f, 0.15f, 0.1f)).transform.SetParent(root.transform, false);
        var moves = new AnimatorController("Walker");
        moves.AddParameter("Forward");
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = moves;
        PlayerController walker = root.AddComponent<PlayerController>();
        walker.mobileInput = true;
        walker.speed = 6f;
        walker.controller = body;
        walker.animator = animator;
        return walker;
    }

    private static InfinityControls BuildBall()
    {
        GameObject ball = ModelParts.Part("Ball", null, MeshFactory.Sphere(BALL_RADIUS), ModelParts.Lit("Ball", new Color(0.95f, 0.85f, 0.2f)),
            new Vector3(4f, BALL_RADIUS, 2f));
        ball.AddComponent<SphereCollider>().radius = BALL_RADIUS;
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.drag = 1.5f;
        InfinityControls pusher = ball.AddComponent<InfinityControls>();
        // Pushes of 12 m/s² (force × step over a mass of 1), so the ball answers a drag at once.
        pusher.m_speed = 600f;
        pusher.m_body = body;
        return pusher;
    }

    private static MobileJoystick Stick(GameObject parent, string name, Vector2 at)
    {
        // The knob's travel both ways plus a margin of 50 on each side: 2 × 90 + 100 = 280. The
        // corner radius below is half of that, which rounds the square into a disc.
        GameObject stickBase = PopUpTemplateParts.Element(parent, name, at, new Vector2(2f * STICK_RADIUS + 100f, 2f * STICK_RADIUS + 100f));
        // Only the knob carries the joystick, so the base gives up raycasts and leaves the pointer
        // to the knob or to whatever lies behind.
        PopUpTemplateParts.Rounded(stickBase.AddComponent<Image>(), s_stickBase, STICK_RADIUS + 50f).raycastTarget = false;
        GameObject knob = PopUpTemplateParts.Element(stickBase, "Knob", Vector2.Zero, new Vector2(110f, 110f));
        PopUpTemplateParts.Rounded(knob.AddComponent<Image>(), s_knob, 55f);
        MobileJoystick stick = knob.AddComponent<MobileJoystick>();
        stick.radius = STICK_RADIUS;
        return stick;
    }

    /// <summary>
    /// Splits the control number from Build. With 550,400 in the lower six digits, 550 - 500 = 50
    /// reads 0.50 and 400 - 500 = -100 reads -1.00. Controls other than WALK and SWIPE fall to the
    /// drag hint.
    /// </summary>
    private static string Describe(int value) => (ControllersDemo.Control)(value / 1_000_000) switch
    {
        ControllersDemo.Control.WALK => "Sticks: walking " + Fixed(value / 1000 % 1000 - 500, 100) + ", " + Fixed(value % 1000 - 500, 100),
        ControllersDemo.Control.SWIPE => "Swipe anywhere: quick straight strokes",
        _ => "Drag anywhere to push the ball",
    };

    /// <summary>
    /// Gives each direction three digits, left at the top and down at the bottom, in the order
    /// SwipeLine takes them apart. The long factors keep the sum out of int range limits; the split
    /// holds for counts below 1000.
    /// </summary>
    private static long Swipes(ControllersDemo demo) =>
        demo.Swipes(SwipeDetector.Swipe.LEFT) * 1_000_000_000L + demo.Swipes(SwipeDetector.Swipe.RIGHT) * 1_000_000L
        + demo.Swipes(SwipeDetector.Swipe.UP) * 1000L + demo.Swipes(SwipeDetector.Swipe.DOWN);

    private static string SwipeLine(long v) =>
        "Swipes " + Icons.POINT_LEFT + " " + Count(v / 1_000_000_000 % 1000) + "  " + Icons.POINT_RIGHT + " " + Count(v / 1_000_000 % 1000)
        + "  " + Icons.POINT_UP + " " + Count(v / 1000 % 1000) + "  " + Icons.POINT_DOWN + " " + Count(v % 1000);

    /// <summary>A value in −5 … 5 as hundredths offset by 500, so it packs into three digits.</summary>
    private static int Hundredths(float value) => (int)MathF.Round(Mathf.Clamp(value, -4.99f, 4.99f) * 100f) + 500;

    /// <summary>
    /// The upper clamp caps the result at 99,990, which fits the five digits the ball has in the
    /// Moved number.
    /// </summary>
    private static int Tenths(float metres) => (int)MathF.Round(Mathf.Clamp(metres, 0f, 9999f) * 10f);

    private static string Metres(long tenths) => Fixed(tenths, 10) + " m";

    /// <summary>
    /// Divides as double to keep the fraction: 32 per 10 gives 3.2. A divisor of 100 prints two
    /// decimals and any other prints one, with a dot whatever the system culture.
    /// </summary>
    private static string Fixed(long value, int per) =>
        ((double)value / per).ToString(per == 100 ? "0.00" : "0.0", CultureInfo.InvariantCulture);

    private static string Count(long n) => n.ToString(CultureInfo.InvariantCulture);
}
