using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// The ride-on mower with its rider, facing +z with its wheels on y = 0. Everything under <see cref="CHASSIS"/>
/// is drawn in the racer's body colour, so recolouring that node recolours the mower and nothing else. The root
/// carries an animator whose states move the rider: <see cref="END_INTRO_STATE"/> (a wave) and
/// <see cref="CELEBRATION_STATE"/> (a bounce with both arms up).
/// </summary>
public static class MowerModel
{
    public const string ROOT = "Lawnmower";
    public const string CHASSIS = "Chassis";
    public const string BODY = "Body";
    public const string HOOD = "Hood";
    public const string DECK = "Mowing Deck";
    public const string SEAT = "Seat";
    public const string STEERING_WHEEL = "Steering Wheel";
    public const string RIDER = "Rider";
    public const string TORSO = "Torso";
    public const string HEAD = "Head";
    public const string ARM_LEFT = "Arm L";
    public const string ARM_RIGHT = "Arm R";
    public const string DRIVE_STATE = "LawnCharacter-Drive";
    public const string END_INTRO_STATE = "LawnCharacter-EndIntro";
    public const string CELEBRATION_STATE = "LawnCharacter-Celebration";

    public static readonly string[] WHEELS = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    /// <summary>Height of the rider's hips above the ground, on the seat.</summary>
    internal const float SEAT_HEIGHT = 1.25f;

    /// <summary>Arms reach forward to the steering wheel while driving.</summary>
    internal const float ARMS_FORWARD = -65f;

    private const float WHEEL_WIDTH = 0.35f;

    private static readonly Mesh s_cube = MeshFactory.Box(Vector3.One);
    // Every triangle costs a software rasteriser setup work on the main thread, so the parts get no more than
    // their size on screen shows: the body's curves, the small parts' few facets.
    private static readonly Mesh s_round = MeshFactory.Sphere(1f, 12, 8);
    private static readonly Mesh s_small = MeshFactory.Sphere(1f, 8, 6);
    private static readonly Mesh s_deck = MeshFactory.Cylinder(1f, 0.26f, 20);
    private static readonly Mesh s_eye = MeshFactory.Sphere(0.06f, 6, 4);
    private const float FRONT_WHEEL_RADIUS = 0.42f;
    private const float REAR_WHEEL_RADIUS = 0.58f;

    private static readonly Mesh s_frontWheel = MeshFactory.Cylinder(FRONT_WHEEL_RADIUS, WHEEL_WIDTH, 16);
    private static readonly Mesh s_rearWheel = MeshFactory.Cylinder(REAR_WHEEL_RADIUS, WHEEL_WIDTH, 16);
    private static readonly Mesh s_rim = MeshFactory.Cylinder(1f, WHEEL_WIDTH + 0.06f, 12);
    private static readonly Mesh s_steeringWheel = MeshFactory.Cylinder(0.32f, 0.06f, 12);
    private static readonly Mesh s_column = MeshFactory.Cylinder(0.05f, 0.8f, 6);
    private static readonly Mesh s_head = MeshFactory.Sphere(0.3f, 10, 7);
    private static readonly Mesh s_cap = MeshFactory.Cylinder(0.31f, 0.14f, 12);

    private static readonly Material s_tyre = ModelParts.Lit("Mower Tyre", ModelParts.Rgb(38, 38, 40));
    private static readonly Material s_seat = ModelParts.Lit("Mower Seat", ModelParts.Rgb(52, 52, 58));
    private static readonly Material s_metal = ModelParts.Lit("Mower Metal", ModelParts.Rgb(150, 152, 158));
    private static readonly Material s_shirt = ModelParts.Lit("Rider Shirt", ModelParts.Rgb(240, 240, 232));
    private static readonly Material s_skin = ModelParts.Lit("Rider Skin", ModelParts.Rgb(236, 188, 150));
    private static readonly Material s_hub = ModelParts.Lit("Mower Hub", ModelParts.Rgb(250, 210, 60));
    private static readonly Material s_face = ModelParts.Lit("Rider Eyes", ModelParts.Rgb(30, 26, 24));
    private static readonly Material s_cheek = ModelParts.Lit("Rider Cheeks", ModelParts.Rgb(240, 150, 140));
    private static readonly Material s_capMaterial = ModelParts.Lit("Rider Cap", ModelParts.Rgb(30, 70, 150));

    private static readonly AnimatorController s_riderController = RiderClips.BuildController();

    /// <summary>A new mower tree; <paramref name="bodyColour"/> paints the chassis, in one material of its own.</summary>
    public static GameObject Build(Color bodyColour)
    {
        GameObject root = ModelParts.Node(ROOT, null, Vector3.Zero);
        Transform parent = root.transform;
        Material body = ModelParts.Lit("Mower Body", bodyColour);

        Transform chassis = ModelParts.Node(CHASSIS, parent, Vector3.Zero).transform;
        // Rounded shapes throughout: the body and hood are squashed spheres, the deck a wide flat drum.
        ModelParts.Part(BODY, chassis, s_round, body, new Vector3(0f, 0.85f, -0.1f), Quaternion.Identity, new Vector3(0.85f, 0.42f, 1.45f));
        ModelParts.Part(HOOD, chassis, s_round, body, new Vector3(0f, 1.1f, 0.7f), Quat.Euler(8f, 0f, 0f), new Vector3(0.7f, 0.38f, 0.75f));
        ModelParts.Part(DECK, chassis, s_deck, body, new Vector3(0f, 0.22f, 0.15f), Quaternion.Identity, new Vector3(1.15f, 1f, 0.72f));
        ModelParts.Part("Grille", parent, s_small, s_metal, new Vector3(0f, 1.0f, 1.38f), Quaternion.Identity, new Vector3(0.45f, 0.2f, 0.12f));

        AddWheel(parent, WHEELS[0], s_frontWheel, FRONT_WHEEL_RADIUS * 0.6f, new Vector3(-0.85f, 0.42f, 0.95f));
        AddWheel(parent, WHEELS[1], s_frontWheel, FRONT_WHEEL_RADIUS * 0.6f, new Vector3(0.85f, 0.42f, 0.95f));
        AddWheel(parent, WHEELS[2], s_rearWheel, REAR_WHEEL_RADIUS * 0.6f, new Vector3(-0.95f, 0.58f, -0.9f));
        AddWheel(parent, WHEELS[3], s_rearWheel, REAR_WHEEL_RADIUS * 0.6f, new Vector3(0.95f, 0.58f, -0.9f));

        GameObject seat = ModelParts.Part(SEAT, parent, s_cube, s_seat, new Vector3(0f, 1.15f, -0.65f), Quaternion.Identity, new Vector3(0.95f, 0.18f, 0.8f));
        ModelParts.Part("Seat Back", seat.transform, s_cube, s_seat, new Vector3(0f, 2.5f, -0.45f), Quaternion.Identity, new Vector3(1f, 4.5f, 0.25f));

        Transform steering = ModelParts.Node("Steering", parent, new Vector3(0f, 1.3f, 0.35f)).transform;
        steering.localRotation = Quat.Euler(-25f, 0f, 0f);
        ModelParts.Part("Steering Column", steering, s_column, s_metal, Vector3.Zero);
        ModelParts.Part(STEERING_WHEEL, steering, s_steeringWheel, s_tyre, new Vector3(0f, 0.8f, 0f));

        AddRider(parent);

        root.AddComponent<Animator>().runtimeAnimatorController = s_riderController;
        return root;
    }

    /// <summary>Every mesh renderer under the chassis: the parts a racer's colour goes on.</summary>
    public static void GetBodyRenderers(GameObject mower, List<MeshRenderer> results)
    {
        results.Clear();
        Transform? chassis = mower.transform.Find(CHASSIS);
        if (chassis != null)
            chassis.gameObject.GetComponentsInChildren(results, includeInactive: true);
    }

    private static void AddWheel(Transform parent, string name, Mesh mesh, float radius, Vector3 hub)
    {
        // The cylinder stands on its base; laid on its side it must be shifted back by half its width to centre on the hub.
        Quaternion onItsSide = Quat.Euler(0f, 0f, 90f);
        Vector3 baseAt = hub - Vector3.Transform(new Vector3(0f, WHEEL_WIDTH * 0.5f, 0f), onItsSide);
        GameObject wheel = ModelParts.Part(name, parent, mesh, s_tyre, baseAt, onItsSide, Vector3.One);
        // A rim with a spoke across it shows the wheel turning; both stand out a little from the tyre's sides.
        GameObject rim = ModelParts.Part("Rim", wheel.transform, s_rim, s_metal, new Vector3(0f, -0.03f, 0f), Quaternion.Identity,
            new Vector3(radius, 1f, radius));
        ModelParts.Part("Spoke", rim.transform, s_cube, s_hub, new Vector3(0f, (WHEEL_WIDTH + 0.06f) * 0.5f, 0f), Quaternion.Identity,
            new Vector3(1.5f, WHEEL_WIDTH + 0.1f, 0.18f));
    }

    /// <summary>The wheels' radii, front left, front right, rear left, rear right, as <see cref="WHEELS"/> are listed.</summary>
    public static readonly float[] WHEEL_RADII = [FRONT_WHEEL_RADIUS, FRONT_WHEEL_RADIUS, REAR_WHEEL_RADIUS, REAR_WHEEL_RADIUS];

    private static void AddRider(Transform parent)
    {
        Transform rider = ModelParts.Node(RIDER, parent, new Vector3(0f, SEAT_HEIGHT, -0.6f)).transform;
        ModelParts.Part(TORSO, rider, s_round, s_shirt, new Vector3(0f, 0.5f, 0f), Quaternion.Identity, new Vector3(0.4f, 0.48f, 0.28f));
        GameObject head = ModelParts.Part(HEAD, rider, s_head, s_skin, new Vector3(0f, 1.25f, 0f));
        ModelParts.Part("Cap", head.transform, s_cap, s_capMaterial, new Vector3(0f, 0.12f, 0f));
        ModelParts.Part("Cap Peak", head.transform, s_small, s_capMaterial, new Vector3(0f, 0.14f, 0.26f), Quaternion.Identity, new Vector3(0.26f, 0.04f, 0.16f));
        AddFace(head.transform);
        AddArm(rider, ARM_LEFT, -0.48f);
        AddArm(rider, ARM_RIGHT, 0.48f);
    }

    /// <summary>A friendly face on the front of the head (+z): eyes, rosy cheeks and a smile.</summary>
    private static void AddFace(Transform head)
    {
        ModelParts.Part("Eye L", head, s_eye, s_face, new Vector3(-0.1f, 0.02f, 0.27f));
        ModelParts.Part("Eye R", head, s_eye, s_face, new Vector3(0.1f, 0.02f, 0.27f));
        ModelParts.Part("Cheek L", head, s_eye, s_cheek, new Vector3(-0.17f, -0.07f, 0.24f), Quaternion.Identity, new Vector3(1.1f, 0.8f, 0.6f));
        ModelParts.Part("Cheek R", head, s_eye, s_cheek, new Vector3(0.17f, -0.07f, 0.24f), Quaternion.Identity, new Vector3(1.1f, 0.8f, 0.6f));
        ModelParts.Part("Smile", head, s_small, s_face, new Vector3(0f, -0.12f, 0.265f), Quaternion.Identity, new Vector3(0.09f, 0.025f, 0.03f));
    }

    /// <summary>An arm turns about its shoulder: the node sits at the shoulder and the sleeve hangs below it.</summary>
    private static void AddArm(Transform rider, string name, float side)
    {
        Transform shoulder = ModelParts.Node(name, rider, new Vector3(side, 0.85f, 0f)).transform;
        shoulder.localRotation = Quat.Euler(ARMS_FORWARD, 0f, 0f);
        ModelParts.Part("Sleeve", shoulder, s_small, s_shirt, new Vector3(0f, -0.32f, 0f), Quaternion.Identity, new Vector3(0.12f, 0.38f, 0.12f));
        ModelParts.Part("Hand", shoulder, s_small, s_skin, new Vector3(0f, -0.72f, 0f), Quaternion.Identity, new Vector3(0.12f, 0.12f, 0.12f));
    }
}
