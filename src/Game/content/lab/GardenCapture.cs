/*
 * Builds a timed scene of a mower cutting a lawn in rows. Build lays the ground, then walks the
 * rows once, adding the mower's keys and calling Stripe and Tuft so that all three share each
 * row's start time and direction. RowFraction models the mower's eased run along a row; Stripe
 * samples it and Tuft inverts it through TimeAtFraction, so grass and stripes follow the deck. The
 * clips go on one timeline, whose last signal, at Duration, triggers the completion event.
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
/// A capture piece: a mower sweeps a garden lawn row by row, cutting the tall grass and leaving light stripes,
/// while the trees sway; at the end the level-complete overlay comes up.
/// </summary>
public static class GardenCapture
{
    public const string NAME = "Capture1";
    private const int ROWS = 7;
    /// <summary>
    /// Must be above 1, because Tuft divides the row's width by one less than this.
    /// </summary>
    private const int TUFTS_PER_ROW = 13;
    private const float ROW_SPACING = 3.6f;
    private const float LAWN_HALF_WIDTH = 10f;
    /// <summary>
    /// Lies 1.5 beyond the lawn's edge, so the mower starts, stops and turns off the grass.
    /// </summary>
    private const float MOWER_REACH = 11.5f;
    private const float ROW_SECONDS = 2.2f;
    private const float TURN_SECONDS = 0.8f;
    private const float END_PAUSE_SECONDS = 1f;
    private const float SWAY_SECONDS = 3f;

    /// <summary>
    /// One unit square, shared by the ground pieces and stripes, so a part's scale is also its size
    /// in units.
    /// </summary>
    private static readonly Mesh s_plane = MeshFactory.Plane(1f, 1f);
    private static readonly Material s_lawn = ModelParts.Lit("Uncut Lawn", ModelParts.Rgb(58, 128, 46));
    private static readonly Material s_stripe = ModelParts.Lit("Mown Stripe", ModelParts.Rgb(122, 190, 86));
    private static readonly Material s_soil = ModelParts.Lit("Garden Soil", ModelParts.Rgb(120, 92, 62));
    private static readonly Material s_path = ModelParts.Lit("Garden Path", ModelParts.Rgb(196, 184, 160));

    /// <summary>Seconds from the first press to the overlay, at full speed.</summary>
    public static float Duration => ROWS * ROW_SECONDS + (ROWS - 1) * TURN_SECONDS + END_PAUSE_SECONDS;

    public static void Build(Scene scene)
    {
        CaptureStage.Camera(null, new Color(0.6f, 0.82f, 0.96f), new Vector3(0f, 27f, -29f), new Vector3(0f, 0f, 2f), 52f, 30f);
        GameObject garden = ModelParts.Node("Garden", null, Vector3.Zero);
        Transform root = garden.transform;
        // The flat layers sit at slightly different heights, soil -0.05, path -0.02, lawn 0 and
        // stripes 0.02; at equal heights they would flicker through each other.
        ModelParts.Part("Soil", root, s_plane, s_soil, new Vector3(0f, -0.05f, 0f), Quaternion.Identity, new Vector3(60f, 1f, 70f));
        ModelParts.Part("Path", root, s_plane, s_path, new Vector3(0f, -0.02f, -15.5f), Quaternion.Identity, new Vector3(26f, 1f, 2.4f));
        ModelParts.Part("Lawn", root, s_plane, s_lawn, Vector3.Zero, Quaternion.Identity, new Vector3(2f * LAWN_HALF_WIDTH, 1f, ROWS * ROW_SPACING + 1.5f));
        Surroundings(root);

        var timeline = new Timeline("Garden Sweep");
        Transform stripes = ModelParts.Node("Stripes", root, Vector3.Zero).transform;
        Transform tufts = ModelParts.Node("Tufts", root, Vector3.Zero).transform;
        var x = new AnimationCurve();
        var z = new AnimationCurve();
        var yaw = new AnimationCurve();
        for (int row = 0; row < ROWS; row++)
        {
            // Centres the rows on z = 0: row 0 lies at 10.8, row 3 at 0 and row 6 at -10.8, each
            // nearer the camera.
            float rowZ = (ROWS - 1) * 0.5f * ROW_SPACING - row * ROW_SPACING;
            float direction = row % 2 == 0 ? 1f : -1f;
            // A row and its turn take 3 seconds, so rows start at 0, 3, 6 and so on up to 18.
            float start = row * (ROW_SECONDS + TURN_SECONDS);
            // Even rows run from -11.5 to 11.5 and odd rows back. Each row begins at the x where
            // the last one ended, so during a turn only z and the heading change. RowFraction has
            // to match the ease between these two keys.
            x.AddKey(start, -direction * MOWER_REACH);
            x.AddKey(start + ROW_SECONDS, direction * MOWER_REACH);
            z.AddKey(start, rowZ);
            z.AddKey(start + ROW_SECONDS, rowZ);
            yaw.AddKey(start, Heading(row));
            yaw.AddKey(start + ROW_SECONDS, Heading(row));
            Stripe(timeline, stripes, row, rowZ, direction, start);
            for (int column = 0; column < TUFTS_PER_ROW; column++)
                Tuft(timeline, tufts, row, column, rowZ, direction, start);
        }
        for (int row = 0; row + 1 < ROWS; row++)
        {
            // The turn to the next row swings through facing the camera.
            float turnEnd = (row + 1) * (ROW_SECONDS + TURN_SECONDS);
            // A half turn of 180 degrees in 0.8 s is 225 degrees per second, positive after even
            // rows and negative after odd ones. As the tangent of the middle key it carries the
            // swing through 180 without a pause.
            float rate = (Heading(row + 1) - Heading(row)) / TURN_SECONDS;
            // These keys fall between ones already added, so the curve has to keep its keys in
            // order of time.
            yaw.AddKey(new Keyframe(turnEnd - TURN_SECONDS * 0.5f, 180f, rate, rate));
        }

        GameObject mower = MowerModel.Build(ModelParts.Rgb(206, 44, 36));
        mower.name = "Mower";
        mower.transform.SetParent(root, false);
        mower.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        // Takes the pose from the start of the curves, so the mower already stands at the first
        // row's edge, x = -11.5 and z = 10.8, before the timeline moves it.
        mower.transform.localPosition = new Vector3(x.Evaluate(0f), 0f, z.Evaluate(0f));
        mower.transform.localEulerAngles = new Vector3(0f, Heading(0), 0f);
        var drive = new AnimationClip("Sweep");
        drive.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_X, x);
        drive.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Z, z);
        drive.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_Y, yaw);
        // The string repeats the mower's name under the garden, as the stripe and tuft paths
        // repeat theirs, so renaming a node means changing its path too.
        timeline.AddClip("Mower", drive, 0);

        (TimelinePlayer _, CPICompletedEvent completed) = CaptureStage.Director(garden, timeline);
        // Fires at 7 × 2.2 + 6 × 0.8 + 1 = 21.2 seconds, one second after the last row ends.
        timeline.AddSignal(Duration, "Lawn mowed", completed.TriggerCompleteEvent);
        CaptureStage.Overlay("Lawn mowed!", garden);
    }

    /// <summary>Facing along +x on even rows and −x on odd ones, in degrees that turn the short way through 180.</summary>
    private static float Heading(int row) => row % 2 == 0 ? 90f : 270f;

    /// <summary>How far along its row the mower is <paramref name="t"/> seconds into it: the ease of two flat keys.</summary>
    private static float RowFraction(float t)
    {
        // Time outside the row is clamped to its ends. Halfway, at 1.1 s, the result is 0.5; at a
        // quarter, 0.55 s, it is only about 0.16, because the mower starts gently.
        float u = Mathf.Clamp01(t / ROW_SECONDS);
        return u * u * (3f - 2f * u);
    }

    /// <summary>Seconds into the row when the deck reaches <paramref name="fraction"/> of it.</summary>
    private static float TimeAtFraction(float fraction)
    {
        float low = 0f;
        float high = ROW_SECONDS;
        // Bisection, which works because RowFraction only rises over the row. Each pass halves the
        // interval, and 24 passes bring 2.2 s below a microsecond. A fraction of 0.5 comes out at
        // about 1.1 s.
        for (int i = 0; i < 24; i++)
        {
            float middle = (low + high) * 0.5f;
            if (RowFraction(middle) < fraction)
                low = middle;
            else
                high = middle;
        }
        return high;
    }

    /// <summary>A light stripe that grows behind the mower from the lawn's edge as the row is cut.</summary>
    private static void Stripe(Timeline timeline, Transform parent, int row, float rowZ, float direction, float start)
    {
        string name = "Row " + row.ToString(CultureInfo.InvariantCulture);
        // The node is a pivot on the edge where the mower enters, and the part hangs half a lawn
        // further on. Scaling the pivot in x therefore stretches the stripe from that edge instead
        // of from its middle.
        GameObject node = ModelParts.Node(name, parent, new Vector3(-direction * LAWN_HALF_WIDTH, 0.02f, rowZ));
        node.transform.localScale = new Vector3(0f, 1f, 1f);
        // Slightly narrower than the row spacing, 3.31 against 3.6, so a strip of darker lawn
        // shows between stripes.
        ModelParts.Part("Stripe", node.transform, s_plane, s_stripe, new Vector3(direction * LAWN_HALF_WIDTH, 0f, 0f), Quaternion.Identity,
            new Vector3(2f * LAWN_HALF_WIDTH, 1f, ROW_SPACING * 0.92f));
        var growth = new AnimationCurve();
        const int SAMPLES = 12;
        for (int i = 0; i <= SAMPLES; i++)
        {
            float t = ROW_SECONDS * i / SAMPLES;
            float deck = -MOWER_REACH + 2f * MOWER_REACH * RowFraction(t);
            // Deck position is measured along the direction of travel, so one formula serves both
            // directions. The clamp holds the stripe at 0 until the deck passes -10 and at full
            // length once it passes 10.
            growth.AddKey(new Keyframe(t, Mathf.Clamp01((deck + LAWN_HALF_WIDTH) / (2f * LAWN_HALF_WIDTH))));
        }
        var clip = new AnimationClip("Stripe " + name);
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_X, growth);
        // Keys count from 0 within the clip; placing it at the row's start lines it up with the
        // mower.
        timeline.AddClip("Stripes/" + name, clip, start);
    }

    /// <summary>A tall tuft that stands until the mower's deck reaches it.</summary>
    private static void Tuft(Timeline timeline, Transform parent, int row, int column, float rowZ, float direction, float start)
    {
        // Spreads the tufts evenly from -9 to 9, one unit inside each edge and 1.5 apart.
        float across = -LAWN_HALF_WIDTH + 1f + column * (2f * LAWN_HALF_WIDTH - 2f) / (TUFTS_PER_ROW - 1);
        // A fixed scatter, so every take of the piece looks the same.
        float jitterX = ((row * 7 + column * 13) % 5 - 2) * 0.18f;
        // The remainder runs from 0 to 4, so this shifts a tuft by at most 0.6 along z, and the
        // line above by at most 0.36 along x.
        float jitterZ = ((row * 11 + column * 3) % 5 - 2) * 0.3f;
        GameObject tuft = GrassTuftModel.Build(GrassTuftModel.Kind.TALL);
        tuft.name = "Tuft " + row.ToString(CultureInfo.InvariantCulture) + "-" + column.ToString(CultureInfo.InvariantCulture);
        tuft.transform.SetParent(parent, false);
        tuft.transform.localPosition = new Vector3(across + jitterX, 0f, rowZ + jitterZ);
        tuft.transform.localScale = new Vector3(1.6f, 1.5f, 1.6f);
        tuft.transform.localEulerAngles = new Vector3(0f, (row * 37 + column * 53) % 360, 0f);
        // Multiplying by the direction mirrors odd rows: column 0 at -9 is cut at fraction 0.11 on
        // an even row and 0.89 on an odd one. The sideways scatter is left out.
        float fraction = ((direction * across) + MOWER_REACH) / (2f * MOWER_REACH);
        // Keeps the tuft active from time 0 until the cut. The middle tuft of row 2 goes at 6 +
        // 1.1 = 7.1 seconds.
        timeline.AddActivation("Tufts/" + tuft.name, 0, start + TimeAtFraction(fraction));
    }

    private static void Surroundings(Transform root)
    {
        Vector3[] trees =
        [
            new(-15f, 0f, 17f), new(-6f, 0f, 21f), new(5f, 0f, 19f), new(15f, 0f, 16f),
            new(-16f, 0f, 4f), new(16f, 0f, 6f), new(-15.5f, 0f, -8f), new(15.5f, 0f, -9f),
        ];
        SceneryModel.Kind[] kinds = [SceneryModel.Kind.OAK, SceneryModel.Kind.PINE, SceneryModel.Kind.BIRCH];
        for (int i = 0; i < trees.Length; i++)
        {
            GameObject tree = SceneryModel.Build(kinds[i % kinds.Length]);
            tree.transform.SetParent(root, false);
            tree.transform.localPosition = trees[i];
            tree.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
            Sway(tree, i);
        }
        // Takes the values -1 and 1, giving a line of five bushes on each side, from z = -11 to
        // 11.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 5; i++)
            {
                GameObject bush = SceneryModel.Build(SceneryModel.Kind.BUSH);
                bush.transform.SetParent(root, false);
                bush.transform.localPosition = new Vector3(side * 12.3f, 0f, -11f + i * 5.5f);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            GameObject fence = SceneryModel.Build(SceneryModel.Kind.FENCE);
            fence.transform.SetParent(root, false);
            // Steps by the length of a fence piece, so the four pieces join into one run behind
            // the lawn's far edge at z = 13.35.
            fence.transform.localPosition = new Vector3(-9f + i * SceneryModel.FENCE_LENGTH, 0f, 14.5f);
        }
    }

    /// <summary>A slow sway on the tree's own animator, each tree a little out of step with the last.</summary>
    private static void Sway(GameObject tree, int index)
    {
        // Gives 2.5, 3.5 or 4.5 degrees. Tree kinds also repeat every three, so each kind keeps
        // one lean.
        float lean = 2.5f + index % 3;
        var clip = new AnimationClip("Sway") { isLooping = true };
        // The first and last keys are equal, so the loop closes without a jump.
        clip.SetCurve(string.Empty, AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_Z,
            new AnimationCurve(new Keyframe(0f, -lean), new Keyframe(SWAY_SECONDS * 0.5f, lean), new Keyframe(SWAY_SECONDS, -lean)));
        var controller = new AnimatorController("Tree");
        controller.AddState("Sway", clip, 0.8f + 0.1f * (index % 4));
        tree.AddComponent<Animator>().runtimeAnimatorController = controller;
    }
}
