/*
 * Builds a small 3D scene in which a point circles a ring while needles and bars show values
 * derived from its position. Build creates the ring, needles and bars, and hands their transforms
 * to a MathHelperDemo, which also supplies the actions of the buttons and the numbers of the
 * readouts. Needle and Bar both return a pivot rather than the visible block, so that turning or
 * scaling the pivot moves the block from one end. Layout figures are in stage units and are turned
 * into world units through LabStage3D.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>The angle, circle and mapping helpers at work on a point going round a circle.</summary>
public static class MathHelpersPage
{
    public static readonly LabPage PAGE = new("Motion toolkit", "MathHelpers", "Math helpers",
        "Needles: the point's angle, clamped (blue), snapped (purple). Bars: its height mapped.", Build);

    private const float RADIUS = 210f;
    private static readonly Vector2 s_centre = new(-190f, 0f);
    private const float BAR_LEFT = 110f;
    private const float BAR_LENGTH = 220f;
    private static readonly Color s_ringColour = new(0.8f, 0.88f, 0.8f);
    private static readonly Color s_clampedColour = new(0.3f, 0.7f, 1f);
    private static readonly Color s_snappedColour = new(0.78f, 0.45f, 1f);
    private static readonly Color s_pointColour = new(1f, 0.86f, 0.25f);

    private static void Build(LabLayout layout)
    {
        LabStage3D.Facing(layout);
        float unit = LabStage3D.Scale;
        Vector3 centre = LabStage3D.At(s_centre);
        float radius = RADIUS * unit;
        var root = new GameObject("Math Helpers");
        // One unit cube serves all needles, bars and grooves; each part gets its size from its own
        // scale, so the mesh itself must stay one unit on a side.
        Mesh block = MeshFactory.Box(Vector3.One);

        Ring(root.transform, centre, radius, unit);
        MathHelperDemo demo = root.AddComponent<MathHelperDemo>();
        demo.m_centre = centre;
        demo.m_radius = radius;
        demo.m_point = ModelParts.Part("Point", root.transform, MeshFactory.Sphere(22f * unit, 16, 10), ModelParts.Lit("Point", s_pointColour), centre).transform;
        demo.m_follower = Needle("Angle", root.transform, centre, radius, 5f * unit, block, s_ringColour);
        // The needles share a centre, so they differ in length to stay readable when they point
        // the same way: the full radius for the raw angle, 0.8 of it for the clamped one and 0.55
        // for the snapped one.
        demo.m_clamped = Needle("Clamped", root.transform, centre, radius * 0.8f, 14f * unit, block, s_clampedColour);
        demo.m_snapped = Needle("Snapped", root.transform, centre, radius * 0.55f, 14f * unit, block, s_snappedColour);
        // A darker shade of the clamped needle's blue, 60% colour and 40% black, which ties the
        // window's two edges to the needle they limit: green goes from 0.7 to 0.42.
        Color edge = s_clampedColour * 0.6f + Color.black * 0.4f;
        // The window's edges are 1.12 radii long, so their tips stick out past the ring and stay
        // visible when the clamped needle lies on one of them.
        demo.m_windowLow = Needle("Window Low", root.transform, centre, radius * 1.12f, 4f * unit, block, edge);
        demo.m_windowHigh = Needle("Window High", root.transform, centre, radius * 1.12f, 4f * unit, block, edge);

        demo.m_mappedClamped = Bar(layout, root.transform, "Clamped map", 90f, block, s_clampedColour, unit);
        demo.m_mappedUnclamped = Bar(layout, root.transform, "Unclamped map", -90f, block, s_snappedColour, unit);

        layout.Button("Reverse", demo.Reverse);
        layout.Button("Faster or slower", demo.ToggleSpeed);
        layout.Button("Window of 45° or 90°", demo.ToggleWindow);

        layout.Readout("Angle", () => demo.AngleDegrees, static d => "Angle: " + Degrees(d));
        layout.Readout("Clamped", () => demo.ClampedDegrees * 1000 + (int)demo.m_window, static v => "Clamped to ±" + Degrees(v % 1000) + ": " + Degrees(v / 1000));
        layout.Readout("Snapped", () => demo.SnappedDegrees, static d => "Snapped to 45° steps: " + Degrees(d));
        // The share is polled as a whole percentage and turned back into a fraction for display:
        // 37 reads 0.37.
        layout.Readout("Mapped", () => demo.MappedPercent, static p => "Height mapped to 0…1: " + (p / 100f).ToString("0.00", CultureInfo.InvariantCulture));
    }

    private static string Degrees(int degrees) => degrees.ToString(CultureInfo.InvariantCulture) + "°";

    /// <summary>The circle itself, drawn through the helpers' own points on a unit circle.</summary>
    private static void Ring(Transform parent, Vector3 centre, float radius, float unit)
    {
        // 73 points make 72 segments of 5 degrees. The last point, at i = 72, falls on the full
        // turn and so on the first point, which closes the ring.
        const int points = 73;
        LineRenderer ring = EngineObject.Instantiate(LabStage3D.Line("Ring", s_ringColour, 4f * unit), parent).GetComponent<LineRenderer>()!;
        ring.positionCount = points;
        for (int i = 0; i < points; i++)
        {
            // Taken about the origin, the helper's point serves as a direction; the radius and
            // centre are applied afterwards.
            Vector3 onUnit = MathHelper.PointOnCircle(Vector3.Zero, i * 2f * MathF.PI / (points - 1));
            ring.SetPosition(i, centre + onUnit * radius);
        }
    }

    /// <summary>A needle from the centre along +x turned by its pivot.</summary>
    private static Transform Needle(string name, Transform parent, Vector3 centre, float length, float thickness, Mesh block, Color colour)
    {
        // The node sits at the circle's centre and the blade is its child, so rotating the
        // returned transform sweeps the needle round like a clock hand.
        GameObject pivot = ModelParts.Node(name, parent, centre);
        // The cube is centred on its own origin, so a shift of half the length puts the blade's
        // inner end on the pivot. The shift along z, by the blade's own thickness, lifts it off
        // the plane of the ring.
        ModelParts.Part("Blade", pivot.transform, block, ModelParts.Lit(name, colour), new Vector3(length / 2f, 0f, -thickness),
            Quaternion.Identity, new Vector3(length, thickness, thickness));
        return pivot.transform;
    }

    /// <summary>A bar of the mapped share on the right, its full length shown by a groove, with a label above.</summary>
    private static Transform Bar(LabLayout layout, Transform parent, string name, float y, Mesh block, Color colour, float unit)
    {
        Vector3 left = LabStage3D.At(new Vector2(BAR_LEFT, y));
        float length = BAR_LENGTH * unit;
        // The groove hangs from the parent and not from the pivot, so it keeps its full length
        // while the bar in front of it is scaled.
        ModelParts.Part("Groove", parent, block, ModelParts.Lit("Groove", new Color(0.3f, 0.5f, 0.32f)),
            left + new Vector3(length / 2f, 0f, 10f * unit), Quaternion.Identity, new Vector3(length, 6f * unit, 6f * unit));
        GameObject pivot = ModelParts.Node(name, parent, left);
        // Scaling x about the left end makes the bar grow to the right. It starts almost empty, at
        // a thousandth of its length, without using a scale of zero.
        pivot.transform.localScale = new Vector3(0.001f, 1f, 1f);
        ModelParts.Part("Bar", pivot.transform, block, ModelParts.Lit(name, colour), new Vector3(length / 2f, 0f, 0f),
            Quaternion.Identity, new Vector3(length, 26f * unit, 26f * unit));
        // The label lives on the flat stage, so it takes the stage figures as they are, without
        // the unit factor. Its centre is the middle of the bar: 110 + 220 / 2 = 220.
        Text label = PopUpTemplateParts.Label(layout.Stage, name + " Label", name, new Vector2(BAR_LEFT + BAR_LENGTH / 2f, y + 45f), new Vector2(300f, 50f), 34);
        label.color = new Color(0.88f, 0.95f, 0.88f);
        label.raycastTarget = false;
        return pivot.transform;
    }
}
