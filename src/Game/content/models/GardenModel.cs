/*
 * Builds small garden pieces from shared meshes and materials: each Build method hangs its parts
 * under the parent it is given, in that parent's local space with the ground at y = 0, and returns
 * nothing. The meshes, materials and animator controllers are created once for the type and reused
 * by every piece, so a change to one shows in all that use it. The sprinkler, flag and flock put
 * what moves under a node of its own, whose Animator runs a controller made by Loop. That node's
 * yaw belongs to the animation, so fixed turns are set on its children instead.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// The garden pieces among the scenery, each on its local origin: a clipped hedge (running along local z like a
/// fence), a flowerbed, a shed, a sprinkler whose head turns and sprays, a flag that flutters on its pole and a
/// flock of birds circling overhead. What moves loops by its own animator, so the race never drives it.
/// </summary>
public static class GardenModel
{
    public const float HEDGE_LENGTH = 6f;
    /// <summary>
    /// Name of the node that carries the Animator in the sprinkler, the flag and the flock alike.
    /// </summary>
    public const string MOVING_PART = "Moving";

    /// <summary>
    /// One unit along each edge and centred, so a part's scale is its size and a box stands on the
    /// ground when its y is half its height.
    /// </summary>
    private static readonly Mesh s_cube = MeshFactory.Box(Vector3.One);
    private static readonly Mesh s_ball = MeshFactory.Sphere(1f, 10, 7);
    /// <summary>A flower head is a few pixels across: a few facets are all it shows.</summary>
    private static readonly Mesh s_bud = MeshFactory.Sphere(1f, 6, 4);
    private static readonly Mesh s_pole = MeshFactory.Cylinder(0.08f, 1f, 8);
    private static readonly Mesh s_bed = MeshFactory.Cylinder(1f, 0.25f, 16);

    private static readonly Material s_hedge = ModelParts.Lit("Hedge", ModelParts.Rgb(52, 116, 50));
    private static readonly Material s_earth = ModelParts.Lit("Flowerbed Earth", ModelParts.Rgb(96, 66, 44));
    private static readonly Material s_wall = ModelParts.Lit("Shed Wall", ModelParts.Rgb(238, 226, 196));
    private static readonly Material s_roof = ModelParts.Lit("Shed Roof", ModelParts.Rgb(190, 64, 52));
    private static readonly Material s_door = ModelParts.Lit("Shed Door", ModelParts.Rgb(120, 84, 56));
    private static readonly Material s_metal = ModelParts.Lit("Sprinkler Metal", ModelParts.Rgb(170, 172, 178));
    private static readonly Material s_flag = ModelParts.Lit("Flag", ModelParts.Rgb(250, 200, 40));
    private static readonly Material s_bird = ModelParts.Lit("Bird", ModelParts.Rgb(50, 50, 60));
    private static readonly Material s_water = new(ShaderKind.Unlit) { name = "Water", color = new Color(0.7f, 0.88f, 1f) };

    private static readonly Material[] s_petals =
    [
        ModelParts.Lit("Petals Pink", ModelParts.Rgb(240, 110, 160)),
        ModelParts.Lit("Petals Yellow", ModelParts.Rgb(250, 214, 60)),
        ModelParts.Lit("Petals White", ModelParts.Rgb(250, 250, 246)),
        ModelParts.Lit("Petals Purple", ModelParts.Rgb(150, 90, 210)),
    ];

    private static readonly AnimatorController s_spin = Loop("Spin", AnimationProperties.LOCAL_EULER_ANGLES_Y, 0f, 360f, 360f, 2.4f);
    /// <summary>
    /// Degrees of yaw; the first and last keys are equal, so the swing closes without a jump when
    /// the clip repeats.
    /// </summary>
    private static readonly AnimatorController s_flutter = Loop("Flutter", AnimationProperties.LOCAL_EULER_ANGLES_Y, -18f, 18f, -18f, 0.9f);
    /// <summary>
    /// Ends at −360, the same heading as 0, so the repeat doesn't show; the falling yaw is the
    /// direction the birds are turned to face in BuildBirds.
    /// </summary>
    private static readonly AnimatorController s_circle = Loop("Circle", AnimationProperties.LOCAL_EULER_ANGLES_Y, 0f, -180f, -360f, 16f);

    public static void BuildHedge(Transform parent)
    {
        ModelParts.Part("Hedge", parent, s_cube, s_hedge, new Vector3(0f, 0.7f, 0f), Quaternion.Identity, new Vector3(1.1f, 1.4f, HEDGE_LENGTH));
        // Domes half sunk in the box's top at z = −2, 0 and 2. Their spacing follows HEDGE_LENGTH
        // but their own size doesn't, so a longer hedge spreads them apart.
        for (int i = 0; i < 3; i++)
            ModelParts.Part("Hedge Top", parent, s_ball, s_hedge, new Vector3(0f, 1.4f, (i - 1) * HEDGE_LENGTH / 3f), Quaternion.Identity, new Vector3(0.6f, 0.35f, 1.1f));
    }

    public static void BuildFlowerbed(Transform parent)
    {
        ModelParts.Part("Bed", parent, s_bed, s_earth, Vector3.Zero, Quaternion.Identity, new Vector3(2f, 1f, 1.3f));
        for (int i = 0; i < 14; i++)
        {
            // The golden angle in radians (about 137.5°): successive flowers never line up in
            // spokes.
            float angle = i * 2.39996f;
            // The square root gives each flower an equal share of the area: radii run from about
            // 0.30 for the first to 1.57 for the last, before x and z are scaled to the bed's
            // oval.
            float radius = 1.6f * MathF.Sqrt((i + 0.5f) / 14f);
            var at = new Vector3(MathF.Cos(angle) * radius * 1.1f, 0.45f, MathF.Sin(angle) * radius * 0.7f);
            ModelParts.Part("Flower", parent, s_bud, s_petals[i % s_petals.Length], at, Quaternion.Identity, new Vector3(0.28f));
        }
    }

    public static void BuildShed(Transform parent)
    {
        ModelParts.Part("Walls", parent, s_cube, s_wall, new Vector3(0f, 1.3f, 0f), Quaternion.Identity, new Vector3(4f, 2.6f, 3f));
        // Each slab reaches 1.3 · cos 32° ≈ 1.10 either side of its middle, so the two meet just
        // past x = 0 and overhang the walls' ±2 by about 0.15.
        ModelParts.Part("Roof L", parent, s_cube, s_roof, new Vector3(-1.05f, 3f, 0f), Quat.Euler(0f, 0f, 32f), new Vector3(2.6f, 0.18f, 3.4f));
        ModelParts.Part("Roof R", parent, s_cube, s_roof, new Vector3(1.05f, 3f, 0f), Quat.Euler(0f, 0f, -32f), new Vector3(2.6f, 0.18f, 3.4f));
        // Standing on its corner, the cube fills the triangle under the roof while its lower half
        // hides in the walls; a depth of 2.9 against their 3 keeps the faces from coinciding and
        // flickering.
        ModelParts.Part("Gable", parent, s_cube, s_wall, new Vector3(0f, 2.9f, 0f), Quat.Euler(0f, 0f, 45f), new Vector3(1.3f, 1.3f, 2.9f));
        // Spans z = 1.49 to 1.55, so its front stands clear of the wall's face at 1.5.
        ModelParts.Part("Door", parent, s_cube, s_door, new Vector3(0f, 1f, 1.52f), Quaternion.Identity, new Vector3(1f, 2f, 0.06f));
    }

    /// <summary>A post with a turning head that throws an arc of water drops.</summary>
    public static void BuildSprinkler(Transform parent)
    {
        ModelParts.Part("Post", parent, s_pole, s_metal, Vector3.Zero, Quaternion.Identity, new Vector3(1.5f, 0.8f, 1.5f));
        GameObject head = ModelParts.Node(MOVING_PART, parent, new Vector3(0f, 0.8f, 0f));
        ModelParts.Part("Nozzle", head.transform, s_cube, s_metal, new Vector3(0.2f, 0f, 0f), Quaternion.Identity, new Vector3(0.5f, 0.1f, 0.1f));
        // At the nozzle's outer end (0.2 + 0.5 / 2 = 0.45) and under the head, so the spray turns
        // with it.
        GameObject jet = ModelParts.Node("Jet", head.transform, new Vector3(0.45f, 0.05f, 0f));
        jet.transform.localRotation = Quat.Euler(-40f, 90f, 0f);
        ParticleSystem water = jet.AddComponent<ParticleSystem>();
        water.rateOverTime = 40f;
        water.startSpeed = new MinMax(5f, 7f);
        water.startLifetime = 0.9f;
        water.startSize = 0.16f;
        water.startColor = new Color(0.75f, 0.9f, 1f);
        water.coneAngle = 6f;
        water.gravityModifier = 1f;
        // Room to spare: 40 drops a second living 0.9 s make about 36 at a time. Raising the rate
        // or the lifetime needs a higher cap.
        water.maxParticles = 48;
        water.material = s_water;
        head.AddComponent<Animator>().runtimeAnimatorController = s_spin;
    }

    public static void BuildFlag(Transform parent)
    {
        ModelParts.Part("Pole", parent, s_pole, s_metal, Vector3.Zero, Quaternion.Identity, new Vector3(1f, 5f, 1f));
        GameObject cloth = ModelParts.Node(MOVING_PART, parent, new Vector3(0f, 4.4f, 0f));
        // Offset by half its width, so the cloth's edge lies on the node's axis and it swings from
        // the pole, not about its own middle.
        ModelParts.Part("Cloth", cloth.transform, s_cube, s_flag, new Vector3(0.8f, 0f, 0f), Quaternion.Identity, new Vector3(1.6f, 1f, 0.05f));
        cloth.AddComponent<Animator>().runtimeAnimatorController = s_flutter;
    }

    /// <summary>Three birds round a turning centre high over the ground, each a pair of wings in a shallow V.</summary>
    public static void BuildBirds(Transform parent)
    {
        GameObject flock = ModelParts.Node(MOVING_PART, parent, new Vector3(0f, 16f, 0f));
        for (int i = 0; i < 3; i++)
        {
            float angle = i * 0.5f;
            Transform bird = ModelParts.Node("Bird", flock.transform, new Vector3(MathF.Cos(angle) * (10f + i * 2f), i * 0.8f, MathF.Sin(angle) * 10f)).transform;
            // Turns the bird's z along the circle, the way the flock's falling yaw carries it;
            // reversing s_circle alone would make the birds fly backwards.
            bird.localRotation = Quat.Euler(0f, -angle * Mathf.Rad2Deg, 0f);
            ModelParts.Part("Wing L", bird, s_cube, s_bird, new Vector3(-0.35f, 0.1f, 0f), Quat.Euler(0f, 0f, 20f), new Vector3(0.7f, 0.05f, 0.25f));
            ModelParts.Part("Wing R", bird, s_cube, s_bird, new Vector3(0.35f, 0.1f, 0f), Quat.Euler(0f, 0f, -20f), new Vector3(0.7f, 0.05f, 0.25f));
        }
        flock.AddComponent<Animator>().runtimeAnimatorController = s_circle;
    }

    /// <summary>A controller with one looping state turning its object through three keys.</summary>
    private static AnimatorController Loop(string name, string property, float from, float middle, float to, float seconds)
    {
        var clip = new AnimationClip(name) { isLooping = true };
        // The empty path binds the curve to the object holding the Animator, so its children are
        // carried along.
        clip.SetCurve("", AnimationProperties.TRANSFORM, property, new AnimationCurve(
            new Keyframe(0f, from), new Keyframe(seconds * 0.5f, middle), new Keyframe(seconds, to)));
        var controller = new AnimatorController(name);
        controller.AddState(name, clip);
        return controller;
    }
}
