/*
 * Builds a 3D lab page around one spline that its buttons reshape while other objects follow it.
 * Build opens the stage, creates the spline from SHAPE, and hands that same instance to the
 * drawer, control-point markers, placed copies, rider and pointer probe. The buttons then change
 * only the spline, by control-point index, and the readouts query the spline or the probe. Index 3
 * is the middle joint, with handles 2 and 4 on either side, so the buttons and the Mode readout
 * depend on the layout of SHAPE.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using MowerRally.Lab;
using NVGameplay;
using Mode = NVGameplay.Spline.BezierControlPointMode;

namespace MowerRally.Content;

/// <summary>
/// A Bezier spline lying on the ground with its joints and handles, a rider going round it at an even speed,
/// copies placed along it, and the closest point to the pointer. The mode buttons set the middle joint's mode and
/// swing one of its handles: the other handle follows as the mode says.
/// </summary>
public static class BezierSplinePage
{
    public static readonly LabPage PAGE = new("Motion toolkit", "BezierSpline", "Bezier spline",
        "A mode button swings the left handle; the right one obeys the mode. Point at the ground to probe.", Build);

    /// <summary>Two curves across the ground: three joints (white) and four handles.</summary>
    public static readonly SplineData SHAPE = new(
        [
            new(-5f, 0f, -1.2f), new(-4f, 0f, 2.4f), new(-1.6f, 0f, 2.6f), new(0f, 0f, 0.6f),
            new(1.6f, 0f, -1.4f), new(4f, 0f, -1.8f), new(5f, 0f, 1.4f),
        ],
        [Mode.Free, Mode.Free, Mode.Free], DistributedEvaluation: true);

    /// <summary>Where the swung handle (point 2) goes on each press, in turn.</summary>
    private static readonly Vector3[] s_swings = [new(-1.2f, 0f, 2.8f), new(-2.2f, 0f, 0.2f), new(-0.8f, 0f, 1.8f), new(-1.6f, 0f, 2.6f)];

    private static readonly Color s_curveColour = new(1f, 0.86f, 0.25f);
    private static readonly Color s_armColour = new(0.78f, 0.86f, 0.8f);
    /// <summary>
    /// In the order Free, Aligned, Mirrored, which must match the colour words that Colour returns.
    /// Handles turns each entry into a material at the same index.
    /// </summary>
    private static readonly Color[] s_modeColours = [new(0.72f, 0.74f, 0.72f), new(0.3f, 0.7f, 1f), new(0.78f, 0.45f, 1f)];

    private static void Build(LabLayout layout)
    {
        LabStage3D stage = LabStage3D.Open(layout, new Vector3(0f, 8.6f, -5.2f), new Vector3(0f, 0f, 0.5f));

        // Lies 0.05 below the spline's zero height, so that the curve is not level with the ground
        // surface.
        ModelParts.Part("Ground", null, MeshFactory.Plane(60f, 60f), ModelParts.Lit("Ground", new Color(0.2f, 0.4f, 0.22f)), new Vector3(0f, -0.05f, 0.4f));
        var splineObject = new GameObject("Spline");
        Spline spline = SHAPE.AddTo(splineObject);

        SplineDrawer drawer = splineObject.AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        // The buttons move control points while the page is open, so the curve cannot be drawn
        // just once.
        drawer.m_updateInRealtime = true;
        drawer.m_lineRenderPrefab = LabStage3D.Line("Curve", s_curveColour, 0.14f);

        Handles(spline);
        Placer(spline);
        Rider(spline);
        SplineProbe probe = Probe(stage.Camera, spline);

        // One counter shared by the three mode buttons, so changing mode carries on through the
        // swings instead of starting over. The fourth swing puts the handle back where SHAPE has
        // it.
        int swing = 0;
        foreach (Mode mode in (Mode[])[Mode.Free, Mode.Aligned, Mode.Mirrored])
        {
            layout.Button(Label(mode), () =>
            {
                // The mode is set before the handle moves, so that the move is made under the new
                // mode. With the joint at (0, 0, 0.6), swinging handle 2 to (-1.2, 0, 2.8) in
                // Mirrored mode should put handle 4 at (1.2, 0, -1.6).
                spline.SetControlPointMode(3, mode);
                spline.SetControlPoint(2, s_swings[swing]);
                swing = (swing + 1) % s_swings.Length;
            });
        }
        bool raised = false;
        layout.Button("Move the middle joint", () =>
        {
            raised = !raised;
            // The step is relative to the joint's present position, and the flag alternates its
            // sign: z goes from 0.6 to 1.8, then back to 0.6.
            spline.SetControlPoint(3, spline.GetControlPoint(3) + new Vector3(0f, 0f, raised ? 1.2f : -1.2f));
        });

        layout.Readout("Mode", () => (int)spline.GetControlPointMode(3), static mode => "Middle joint: " + Label((Mode)mode) + " (" + Colour((Mode)mode) + " handles)");
        // The probe reports whole hundredths, so 37 shows as t = 0.37; a negative value means
        // there is no point to show.
        layout.Readout("Closest", () => probe.ParameterPercent, static percent => percent < 0
            ? "Closest point: point at the ground"
            : "Closest point: t = " + (percent / 100f).ToString("0.00", CultureInfo.InvariantCulture));
        // The length is carried as a whole number of tenths, so 12.34 becomes 123 and shows as
        // 12.3.
        layout.Readout("Length", () => (int)MathF.Round(spline.GetLengthApproximately(0f, 1f, 100f) * 10f),
            static tenths => "Length: " + (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " units");
    }

    /// <summary>
    /// Names both the mode buttons and the Mode readout; a value other than Aligned or Mirrored
    /// reads as Free.
    /// </summary>
    public static string Label(Mode mode) => mode switch
    {
        Mode.Aligned => "Aligned",
        Mode.Mirrored => "Mirrored",
        _ => "Free",
    };

    private static string Colour(Mode mode) => mode switch
    {
        Mode.Aligned => "blue",
        Mode.Mirrored => "purple",
        _ => "grey",
    };

    private static void Handles(Spline spline)
    {
        Mesh joint = MeshFactory.Sphere(0.26f, 16, 10);
        Mesh handle = MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.3f));
        Material jointLook = ModelParts.Lit("Joint", Color.white);
        // Built once per mode and shared by the handles, then passed on whole so that
        // SplineHandles has a material for each mode.
        Material[] modeLooks = new Material[s_modeColours.Length];
        for (int i = 0; i < modeLooks.Length; i++)
            modeLooks[i] = ModelParts.Lit("Handle", s_modeColours[i]);

        var root = new GameObject("Control Points");
        int count = spline.ControlPointCount;
        var markers = new Transform[count];
        var arms = new LineRenderer[count];
        for (int i = 0; i < count; i++)
        {
            // Joints fall on each third point: 0, 3 and 6 of the seven in SHAPE, leaving 1, 2, 4
            // and 5 as handles. Handles start with the material at index 0, which fits the Free
            // modes SHAPE begins with.
            bool isJoint = i % 3 == 0;
            markers[i] = ModelParts.Part(isJoint ? "Joint" : "Handle", root.transform, isJoint ? joint : handle, isJoint ? jointLook : modeLooks[0], spline.GetControlPoint(i)).transform;
            // Joints get no arm, so their entries stay null. This keeps arms, markers and control
            // points on the same index, and a reader of m_arms must allow for the gaps.
            if (!isJoint)
                arms[i] = LabStage3D.Segment("Arm", root.transform, s_armColour, 0.05f);
        }
        SplineHandles handles = root.AddComponent<SplineHandles>();
        handles.m_spline = spline;
        handles.m_markers = markers;
        handles.m_arms = arms;
        handles.m_modeMaterials = modeLooks;
    }

    private static void Placer(Spline spline)
    {
        // Mesh and material are made outside the prefab's lambda, so the copies share one of each.
        Mesh cone = MeshFactory.Cone(0.2f, 0.55f, 12);
        Material look = ModelParts.Lit("Copy", new Color(0.98f, 0.6f, 0.2f));
        // The quarter turn about X lays the cone's upright axis along Z, so that it can point the
        // way the copy faces.
        var copy = new Prefab("Placed Copy", target =>
            ModelParts.Part("Cone", target.transform, cone, look, new Vector3(0f, 0.1f, -0.2f), Quat.Euler(90f, 0f, 0f), Vector3.One));
        SplinePlacer placer = new GameObject("Placed Copies").AddComponent<SplinePlacer>();
        placer.m_spline = spline;
        placer.m_density = 12f;
        placer.m_objectToSpawn = copy;
        placer.m_faceDirection = true;
    }

    private static void Rider(Spline spline)
    {
        var rider = new GameObject("Rider");
        // The body is a child raised by 0.2, so the movement can place the rider's root exactly on
        // the spline while the box rides above it.
        ModelParts.Part("Body", rider.transform, MeshFactory.Box(new Vector3(0.5f, 0.32f, 0.8f)), ModelParts.Lit("Rider", new Color(0.9f, 0.2f, 0.2f)), new Vector3(0f, 0.2f, 0f));
        new MovementData(PatternMovement.TYPE.SPLINE, Vector3.Zero, Vector3.Zero, 7f, Loops: -1, PingPong: true,
            PlayAtStart: true, Spline: spline, OrientateToSpline: true).AddTo(rider);
    }

    private static SplineProbe Probe(Camera camera, Spline spline)
    {
        GameObject marker = ModelParts.Part("Closest Point", null, MeshFactory.Sphere(0.2f, 16, 10), ModelParts.Lit("Probe", new Color(0.3f, 1f, 0.55f)), Vector3.Zero);
        // Returned to Build because the Closest readout takes its value from this component.
        SplineProbe probe = new GameObject("Probe").AddComponent<SplineProbe>();
        probe.m_camera = camera;
        probe.m_spline = spline;
        probe.m_marker = marker.transform;
        probe.m_line = LabStage3D.Segment("To Pointer", null, new Color(0.3f, 1f, 0.55f), 0.05f);
        return probe;
    }
}
