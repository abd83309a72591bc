using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// The finish line: an arch over the track with a chequered banner, and a chequered strip across the ground.
/// It stands on its local origin, spanning x, facing the racers coming along +z.
/// </summary>
public static class FinishLineModel
{
    public const string ROOT = "Finish Line";
    public const string BANNER = "Banner";
    public const string GROUND_STRIP = "Ground Strip";
    public const int BANNER_ROWS = 2;
    public const int GROUND_ROWS = 2;

    /// <summary>Chequer squares across the track.</summary>
    public const int COLUMNS = 24;

    /// <summary>
    /// The banner's middle: with squares of a 24th of the span it runs from well over a rider's head to well under the
    /// chase camera, which passes over it just after the line.
    /// </summary>
    private const float ARCH_HEIGHT = 6f;
    private const float BANNER_DEPTH = 0.3f;
    private const float POST_MARGIN = 1.2f;
    private const float SUN_ELEVATION = 50f;
    // The shade lies just over the lawn and fades out this far beyond the shadow's edge.
    private const float SHADE_LIFT = 0.06f;
    private const float SHADE_SOFTNESS = 0.6f;

    /// <summary>The overlapping blobs along the banner's shade, so it keeps its darkness out to the posts; each post adds a streak.</summary>
    public const int SHADE_BLOBS = 28;

    private static readonly Mesh s_cube = MeshFactory.Box(Vector3.One);
    private static readonly Mesh s_post = MeshFactory.Cylinder(0.3f, ARCH_HEIGHT + 0.6f, 10);
    private static readonly Material s_light = ModelParts.Lit("Chequer Light", Color.white);
    private static readonly Material s_dark = ModelParts.Lit("Chequer Dark", ModelParts.Rgb(24, 24, 26));
    private static readonly Material s_postMaterial = ModelParts.Lit("Finish Post", ModelParts.Rgb(200, 40, 40));

    /// <summary>The two colours of the chequer, light first.</summary>
    public static Material LightSquare => s_light;

    public static Material DarkSquare => s_dark;

    public static GameObject Build(float trackWidth)
    {
        GameObject root = ModelParts.Node(ROOT, null, Vector3.Zero);
        float span = trackWidth + POST_MARGIN * 2f;
        ModelParts.Part("Post L", root.transform, s_post, s_postMaterial, new Vector3(-span * 0.5f, 0f, 0f));
        ModelParts.Part("Post R", root.transform, s_post, s_postMaterial, new Vector3(span * 0.5f, 0f, 0f));

        float cell = span / COLUMNS;
        Transform banner = ModelParts.Node(BANNER, root.transform, new Vector3(0f, ARCH_HEIGHT, 0f)).transform;
        Chequer(banner, BANNER_ROWS, cell, rowAlongY: true);

        GameObject? shade = GroundShadows.Build(ArchShade(span, cell));
        if (shade != null)
            shade.transform.SetParent(root.transform, false);

        float groundCell = trackWidth / COLUMNS;
        Transform strip = ModelParts.Node(GROUND_STRIP, root.transform, new Vector3(0f, 0.03f, 0f)).transform;
        Chequer(strip, GROUND_ROWS, groundCell, rowAlongY: false);
        return root;
    }

    /// <summary>
    /// Where the afternoon sun (50° up, from behind on the left) throws the arch's shade: a band for the banner, a
    /// row of overlapping blobs so it is as dark from end to end as in its middle, and a long streak from each post's
    /// foot to the band, so the arch's outline reads on the lawn from the finish camera as well as from behind.
    /// </summary>
    private static List<GroundShadows.Blob> ArchShade(float span, float cell)
    {
        var sun = new Vector3(0.5f, 0f, 0.866f);
        float reach = 1f / MathF.Tan(SUN_ELEVATION * MathF.PI / 180f);
        Vector3 band = sun * (ARCH_HEIGHT * reach) + new Vector3(0f, SHADE_LIFT, 0f);
        var blobs = new List<GroundShadows.Blob>();
        float bandHalfDepth = (cell * BANNER_ROWS * reach + BANNER_DEPTH) * 0.5f + SHADE_SOFTNESS;
        // Two rows, each reaching over the other's middle: the band is darker than one layer of shade, and stays a
        // dark line under the arch where the finish camera sees the lawn almost edge on.
        for (int i = 0; i < SHADE_BLOBS; i++)
        {
            float x = ((i / 2 + 0.5f) / (SHADE_BLOBS / 2) - 0.5f) * span;
            float z = (i % 2 - 0.5f) * bandHalfDepth;
            blobs.Add(new GroundShadows.Blob(band + new Vector3(x, 0f, z), new Vector2(3f * span / SHADE_BLOBS, bandHalfDepth), 0f));
        }
        float postYaw = MathF.Atan2(sun.X, sun.Z) * 180f / MathF.PI;
        float streak = (ARCH_HEIGHT + 0.6f) * reach;
        foreach (float side in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var foot = new Vector3(side * span, SHADE_LIFT, 0f);
            blobs.Add(new GroundShadows.Blob(foot + sun * (streak * 0.5f), new Vector2(0.45f, streak * 0.5f + SHADE_SOFTNESS), postYaw));
        }
        return blobs;
    }

    /// <summary>Square (row, column) is light when row + column is even: neighbours across and along always differ.</summary>
    public static Material SquareMaterial(int row, int column) => (row + column) % 2 == 0 ? s_light : s_dark;

    /// <summary>Rows of squares, centred on the node: stacked upwards on the banner, laid along z on the ground.</summary>
    private static void Chequer(Transform parent, int rows, float cell, bool rowAlongY)
    {
        Vector3 size = rowAlongY ? new Vector3(cell, cell, BANNER_DEPTH) : new Vector3(cell, 0.04f, cell);
        for (int row = 0; row < rows; row++)
        {
            float rowOffset = (row - (rows - 1) * 0.5f) * cell;
            for (int column = 0; column < COLUMNS; column++)
            {
                float x = (column - (COLUMNS - 1) * 0.5f) * cell;
                Vector3 at = rowAlongY ? new Vector3(x, rowOffset, 0f) : new Vector3(x, 0f, rowOffset);
                ModelParts.Part($"Square {row}-{column}", parent, s_cube, SquareMaterial(row, column), at, Quaternion.Identity, size);
            }
        }
    }
}
