/*
 * Builds a timed scene of five mowers driving over a hill towards the camera. Height gives the
 * hill's profile and Slope its derivative; the ground, the trees and the drive clips all take
 * their heights from Height, so a change of shape carries through to them together. Build gives
 * each mower a clip from Drive, delayed by its entry in s_racers. One signal then makes the riders
 * wave, and a second, at Duration, triggers the completion event.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.SceneManagement;

namespace MowerRally.Content;

/// <summary>
/// A capture piece: a line of mowers crests a grassy hill and rolls down towards the camera; at the bottom the
/// riders wave and the level-complete overlay comes up.
/// </summary>
public static class HillCapture
{
    public const string NAME = "Capture2";
    private const float HILL_HEIGHT = 10f;
    private const float HILL_SPREAD = 16f;
    private const float START_Z = -38f;
    /// <summary>
    /// The drive stops here on the front slope, where the hill is still about 5.7 high.
    /// </summary>
    private const float END_Z = 12f;
    private const float DRIVE_SECONDS = 10f;
    private const float KEY_STEP_SECONDS = 0.25f;
    /// <summary>
    /// Time between the wave signal at 10.9 s and the completion at 12.9 s.
    /// </summary>
    private const float WAVE_SECONDS = 2f;

    private static readonly Material s_hill = ModelParts.Lit("Hill Grass", ModelParts.Rgb(84, 160, 60));
    private static readonly Material s_mownLight = ModelParts.Lit("Mown Light", ModelParts.Rgb(128, 196, 88));
    private static readonly Material s_mownDark = ModelParts.Lit("Mown Dark", ModelParts.Rgb(98, 172, 68));
    private static readonly Material s_far = ModelParts.Lit("Far Fields", ModelParts.Rgb(64, 130, 58));
    private static readonly Mesh s_plane = MeshFactory.Plane(1f, 1f);

    /// <summary>Lanes across the hill and how far behind the leader each mower starts, in seconds: a shallow V.</summary>
    private static readonly (float Lane, float Delay, Color Colour)[] s_racers =
    [
        (-8f, 0.9f, ModelParts.Rgb(40, 110, 210)),
        (-4f, 0.45f, ModelParts.Rgb(240, 190, 30)),
        (0f, 0f, ModelParts.Rgb(206, 44, 36)),
        (4f, 0.45f, ModelParts.Rgb(120, 60, 180)),
        (8f, 0.9f, ModelParts.Rgb(240, 120, 30)),
    ];

    /// <summary>Seconds from the first press to the overlay, at full speed.</summary>
    public static float Duration => DRIVE_SECONDS + 0.9f + WAVE_SECONDS;

    public static void Build(Scene scene)
    {
        CaptureStage.Camera(null, new Color(0.62f, 0.8f, 0.97f), new Vector3(9f, 5f, 50f), new Vector3(0f, 6.5f, 0f), 42f, 200f);
        GameObject hill = ModelParts.Node("Hill", null, Vector3.Zero);
        Transform root = hill.transform;
        var ridge = new List<Vector3>();
        // Samples the profile every 2 units, well past both ends of the drive. The slope and the
        // mown lanes are ribbons along this same list, so they curve alike.
        for (float z = -120f; z <= 70f; z += 2f)
            ridge.Add(new Vector3(0f, Height(z), z));
        ModelParts.Part("Slope", root, MeshFactory.Ribbon(ridge, 90f, Vector3.UnitY), s_hill, Vector3.Zero);
        // Mown lanes up the slope, light and dark in turn, so the eye reads the hill's curve.
        for (int lane = -2; lane <= 2; lane++)
            ModelParts.Part("Mown Lane", root, MeshFactory.Ribbon(ridge, 4f, Vector3.UnitY), lane % 2 == 0 ? s_mownLight : s_mownDark, new Vector3(lane * 4f, 0.04f, 0f));
        // Lies at -0.1, just under the hill's flattened ends, so the slope covers it where they
        // overlap.
        ModelParts.Part("Far Fields", root, s_plane, s_far, new Vector3(0f, -0.1f, 0f), Quaternion.Identity, new Vector3(400f, 1f, 400f));
        Trees(root);

        var timeline = new Timeline("Hill Crest");
        var riders = new List<Animator>();
        for (int i = 0; i < s_racers.Length; i++)
        {
            (float lane, float delay, Color colour) = s_racers[i];
            GameObject mower = MowerModel.Build(colour);
            mower.name = "Mower " + i.ToString(CultureInfo.InvariantCulture);
            mower.transform.SetParent(root, false);
            mower.transform.localScale = new Vector3(1.4f, 1.4f, 1.4f);
            // Delayed mowers wait for their clips, so each is first placed where its clip begins.
            mower.transform.localPosition = new Vector3(lane, Height(START_Z), START_Z);
            riders.Add(mower.GetComponent<Animator>()!);
            // Every clip covers the same path in the same time. At 5 units per second a delay of
            // 0.9 s means 4.5 units behind the leader, and the V closes up as the mowers stop at
            // the same z.
            timeline.AddClip(mower.name, Drive(lane), delay);
        }

        (TimelinePlayer _, CPICompletedEvent completed) = CaptureStage.Director(hill, timeline);
        // The 0.9 is the longest delay in s_racers, so the wave waits for the last mower to stop.
        // It is also written into Duration; a longer delay in the table needs both changed.
        timeline.AddSignal(DRIVE_SECONDS + 0.9f, "Wave", () =>
        {
            foreach (Animator rider in riders)
            {
                // GetComponent may have found no Animator, which leaves a null in the list; that
                // mower is passed over.
                if (rider != null)
                    rider.Play(MowerModel.END_INTRO_STATE);
            }
        });
        timeline.AddSignal(Duration, "Over the hill", completed.TriggerCompleteEvent);
        CaptureStage.Overlay("Over the hill!", hill);
    }

    /// <summary>
    /// A bell curve with its top at z = 0: height 10 there, about 3.7 at 16 units either way, and
    /// close to 0 at the start, z = -38.
    /// </summary>
    private static float Height(float z) => HILL_HEIGHT * MathF.Exp(-(z / HILL_SPREAD) * (z / HILL_SPREAD));

    /// <summary>
    /// The derivative of Height, positive on the far side where z is negative and negative on the
    /// camera's side. At z = 12 it is about -0.53. It must be reworked whenever the formula in
    /// Height changes.
    /// </summary>
    private static float Slope(float z) => -2f * z / (HILL_SPREAD * HILL_SPREAD) * Height(z);

    /// <summary>Up the near side, over the top and down at an even pace, nose along the slope.</summary>
    private static AnimationClip Drive(float lane)
    {
        var y = new AnimationCurve();
        var z = new AnimationCurve();
        var pitch = new AnimationCurve();
        // 50 units in 10 seconds, or 5 per second along z. The pace is even in z, so the mowers
        // cover more ground per second where the hill is steep.
        float speed = (END_Z - START_Z) / DRIVE_SECONDS;
        // The small slack keeps the final key at 10 s if a different step adds up to slightly more
        // than the drive time.
        for (float t = 0f; t <= DRIVE_SECONDS + 0.001f; t += KEY_STEP_SECONDS)
        {
            float along = START_Z + speed * t;
            // Height gained per second is rise per unit of z times units per second: at z = 12,
            // about -0.53 × 5 = -2.7. Used as the tangent, it keeps the mower on the curve between
            // keys.
            float climb = Slope(along) * speed;
            z.AddKey(new Keyframe(t, along, speed, speed));
            y.AddKey(new Keyframe(t, Height(along), climb, climb));
            // The minus sign lifts the nose on a climb: a slope of 0.53 gives about -28 degrees
            // and the matching descent 28.
            pitch.AddKey(t, -MathF.Atan(Slope(along)) * Mathf.Rad2Deg);
        }
        var clip = new AnimationClip("Crest");
        // Holds x at the mower's lane for the whole clip.
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_X, AnimationCurve.Constant(0f, DRIVE_SECONDS, lane));
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Y, y);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Z, z);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_X, pitch);
        return clip;
    }

    private static void Trees(Transform root)
    {
        (float X, float Z, SceneryModel.Kind Kind)[] trees =
        [
            (-13f, -4f, SceneryModel.Kind.PINE), (-15f, 6f, SceneryModel.Kind.OAK), (-12f, 16f, SceneryModel.Kind.BIRCH),
            (13f, -6f, SceneryModel.Kind.OAK), (14f, 4f, SceneryModel.Kind.PINE), (12.5f, 14f, SceneryModel.Kind.BIRCH),
            (-5f, -22f, SceneryModel.Kind.PINE), (6f, -26f, SceneryModel.Kind.PINE), (-20f, -14f, SceneryModel.Kind.PINE),
            (20f, -18f, SceneryModel.Kind.OAK), (-11f, 26f, SceneryModel.Kind.ROCK),
        ];
        foreach ((float x, float z, SceneryModel.Kind kind) in trees)
        {
            GameObject tree = SceneryModel.Build(kind);
            tree.transform.SetParent(root, false);
            // Takes the ground height at the tree's z and sinks the base by 0.2, so the downhill
            // side does not hang clear of the slope. At z = 4 the ground is about 9.4 and the tree
            // stands at 9.2.
            tree.transform.localPosition = new Vector3(x, Height(z) - 0.2f, z);
            tree.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        }
    }
}
