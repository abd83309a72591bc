/*
 * Lays out a grid of small 3D objects, six kinds of tween by three easings, and gives them to one
 * TweenGallery to play. Positions are planned in canvas units and turned into world units by
 * LabStage3D, so the objects line up with the labels on the 2D stage. For each cell, Build chooses
 * the start, end, shape and material, creates the object and stores its transform as the target.
 * The gallery gets the finished array of 18 cells, and the buttons and readouts then deal only
 * with it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using Kind = MowerRally.Lab.TweenGallery.Kind;

namespace MowerRally.Content;

/// <summary>Every kind of tween in a row, every easing curve in a column, all started together and again on a press.</summary>
public static class TweenGalleryPage
{
    public static readonly LabPage PAGE = new("Motion toolkit", "Tweens", "Tween gallery",
        "One row per kind of tween, one column per easing; the last runs unclamped, so it overshoots.", Build);

    private static readonly (string Label, Kind Kind)[] s_rows =
    [
        ("Move", Kind.MOVE), ("Scale", Kind.SCALE), ("Rotate", Kind.ROTATE),
        ("Colour", Kind.COLOUR), ("Fade", Kind.FADE), ("Number", Kind.NUMBER),
    ];

    /// <summary>Columns: linear (no curve), ease in and out, and one that overshoots to 1.2 before settling.</summary>
    private static readonly (string Label, AnimationCurve? Curve, bool Clamp)[] s_columns =
    [
        ("Linear", null, true),
        ("Ease in-out", AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), true),
        ("Overshoot", new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1.2f), new Keyframe(1f, 1f)), false),
    ];

    private const float FIRST_ROW_Y = 185f;
    private const float ROW_STEP = 80f;
    private const float FIRST_COLUMN_X = -150f;
    private const float COLUMN_STEP = 250f;
    /// <summary>
    /// Half the travel of a moving block, in canvas units. A rail is 2 * 85 + 44 = 214 long, which
    /// leaves 36 between neighbours at a COLUMN_STEP of 250.
    /// </summary>
    private const float CELL_HALF_WIDTH = 85f;

    private static void Build(LabLayout layout)
    {
        // Keep this call first: Scale and At are static and are used for everything placed below.
        LabStage3D.Facing(layout);
        float unit = LabStage3D.Scale;
        Mesh block = MeshFactory.Box(Vector3.One);
        Material plain = ModelParts.Lit("Tween", TweenGallery.START_COLOUR);
        // Fading needs a material that is drawn with transparency, so the Fade row has its own;
        // the other rows share the lit one.
        Material seeThrough = new(ShaderKind.Transparent) { name = "Fade", color = TweenGallery.START_COLOUR };
        var cells = new List<TweenGallery.Cell>();
        var root = new GameObject("Gallery");

        for (int column = 0; column < s_columns.Length; column++)
            StageLabel(layout, "Column " + s_columns[column].Label, s_columns[column].Label, new Vector2(FIRST_COLUMN_X + column * COLUMN_STEP, FIRST_ROW_Y + 70f));
        for (int row = 0; row < s_rows.Length; row++)
        {
            // Rows go downwards: the first is at 185 and the sixth at 185 - 5 * 80 = -215.
            float y = FIRST_ROW_Y - row * ROW_STEP;
            StageLabel(layout, "Row " + s_rows[row].Label, s_rows[row].Label, new Vector2(-400f, y));
            for (int column = 0; column < s_columns.Length; column++)
            {
                Kind kind = s_rows[row].Kind;
                Vector3 centre = LabStage3D.At(new Vector2(FIRST_COLUMN_X + column * COLUMN_STEP, y));
                var cell = new TweenGallery.Cell { m_kind = kind, m_curve = s_columns[column].Curve, m_clamp = s_columns[column].Clamp };
                // The default block is a cube with sides of 44 canvas units; Rotate and Number
                // replace it before the object is made.
                Vector3 size = Vector3.One * (44f * unit);
                // Colour and Fade have no case: they keep the default cube and centre, and their
                // end values are not set in this method.
                switch (kind)
                {
                    case Kind.MOVE:
                        // The block travels 170 units. In the unclamped column the curve reaches
                        // 1.2, so it runs to 204, which is 34 past the end, before it settles.
                        cell.m_from = centre - new Vector3(CELL_HALF_WIDTH * unit, 0f, 0f);
                        cell.m_to = centre + new Vector3(CELL_HALF_WIDTH * unit, 0f, 0f);
                        // The rail lies 30 units along z with a half depth of 3, beyond the
                        // block's half depth of 22, so the two do not cut into each other.
                        Rail(root.transform, centre, unit);
                        break;
                    case Kind.SCALE:
                        // From a quarter of the normal size, 11 units, up to 1.3 times it, 57.2
                        // units.
                        cell.m_from = Vector3.One * 0.25f * size.X;
                        cell.m_to = size * 1.3f;
                        break;
                    case Kind.ROTATE:
                        // A long thin bar makes the turn visible, which a cube would show less
                        // clearly. The end value is an angle about z in degrees.
                        size = new Vector3(66f * unit, 12f * unit, 12f * unit);
                        cell.m_to = new Vector3(0f, 0f, 150f);
                        break;
                    case Kind.NUMBER:
                        // From here on centre means the left end of the bar, as Bar expects. The
                        // rail below adds the half width back to reach the middle of the cell.
                        centre -= new Vector3(CELL_HALF_WIDTH * unit, 0f, 0f);
                        size = new Vector3(2f * CELL_HALF_WIDTH * unit, 30f * unit, 30f * unit);
                        // The target is the pivot's scale, so the end value is the full size of
                        // the bar: 170 by 30 by 30 units.
                        cell.m_to = size;
                        Rail(root.transform, centre + new Vector3(CELL_HALF_WIDTH * unit, 0f, 0f), unit);
                        break;
                }
                Material look = kind == Kind.FADE ? seeThrough : plain;
                // A bar is animated through its pivot, which is what Bar returns. The other kinds
                // animate the block itself, and a moving one is created at its start so that it
                // does not jump when play begins.
                GameObject target = kind == Kind.NUMBER
                    ? Bar(root.transform, centre, size, block, look)
                    : ModelParts.Part(s_rows[row].Label, root.transform, block, look, kind == Kind.MOVE ? cell.m_from : centre, Quaternion.Identity, size);
                cell.m_target = target.transform;
                cells.Add(cell);
            }
        }
        TweenGallery gallery = root.AddComponent<TweenGallery>();
        // Assigned only once all targets exist, since each cell must have its transform before the
        // gallery plays it.
        gallery.m_cells = cells.ToArray();

        layout.Button("Play again", gallery.Restart);
        // This button and the next differ only in the clock used for the wait, so they part ways
        // when game time is slowed or stopped.
        layout.Button("Play after 1 s of game time", () => gallery.RestartAfter(1f, realTime: false));
        layout.Button("Play after 1 s of real time", () => gallery.RestartAfter(1f, realTime: true));
        // Taken once, as the number of cells no longer changes: 6 rows of 3 give 18.
        int total = cells.Count;
        layout.Readout("Finished", () => gallery.Finished, finished => "Finished: " + finished.ToString(CultureInfo.InvariantCulture) + " of " + total.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Number", () => gallery.Number, static n => "Linear number: " + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Labels ignore presses, so they do not get in the way of anything beneath them on the stage.
    /// </summary>
    private static void StageLabel(LabLayout layout, string name, string text, Vector2 at)
    {
        Text label = PopUpTemplateParts.Label(layout.Stage, name, text, at, new Vector2(200f, 60f), 36);
        label.color = new Color(0.88f, 0.95f, 0.88f);
        label.raycastTarget = false;
    }

    /// <summary>A thin groove under a moving cell, so the distance travelled reads at a glance.</summary>
    private static void Rail(Transform parent, Vector3 centre, float unit) =>
        ModelParts.Part("Rail", parent, MeshFactory.Box(Vector3.One), ModelParts.Lit("Rail", new Color(0.3f, 0.5f, 0.32f)),
            centre + new Vector3(0f, 0f, 30f * unit), Quaternion.Identity, new Vector3((2f * CELL_HALF_WIDTH + 44f) * unit, 6f * unit, 6f * unit));

    /// <summary>A bar growing to the right from <paramref name="leftEnd"/>: its block sits in a pivot at that end.</summary>
    private static GameObject Bar(Transform parent, Vector3 leftEnd, Vector3 size, Mesh block, Material look)
    {
        GameObject pivot = ModelParts.Node("Number", parent, leftEnd);
        // Starts almost empty but not at zero, because a scale of zero flattens the transform and
        // cannot be inverted.
        pivot.transform.localScale = new Vector3(0.001f, size.Y, size.Z);
        // The unit block is shifted by half its width, so it spans 0 to 1 in the pivot's space.
        // Stretching the pivot along x then moves only the right edge: at a scale of 170 units it
        // runs from 0 to 170.
        ModelParts.Part("Bar", pivot.transform, block, look, new Vector3(0.5f, 0f, 0f));
        return pivot;
    }
}
