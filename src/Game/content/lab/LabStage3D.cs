using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using MowerRally.Lab;

namespace MowerRally.Content;

/// <summary>
/// A 3D picture on a lab page's stage: a camera whose viewport is the stage, a sun, and the page's background
/// drawn by the camera (the canvas's own would cover the picture). Pages that face the camera straight on can place
/// things by stage coordinates (the stage's 960 × 600 canvas units around its middle) with <see cref="At"/>.
/// </summary>
internal sealed class LabStage3D
{
    /// <summary>How far a facing camera stands from the plane z = 0 it looks at.</summary>
    public const float FACING_DISTANCE = 20f;
    private const float FIELD_OF_VIEW = 40f;
    private static readonly Vector2 s_stageSize = new(960f, 600f);

    private LabStage3D(Camera camera) => Camera = camera;

    public Camera Camera { get; }

    /// <summary>The camera at <paramref name="position"/> looking at <paramref name="lookAt"/>.</summary>
    public static LabStage3D Open(LabLayout layout, Vector3 position, Vector3 lookAt)
    {
        layout.Canvas.GetComponent<Image>()!.enabled = false;
        var cameraObject = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.transform.position = position;
        cameraObject.transform.LookAt(lookAt);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = LabLayout.BACKGROUND;
        camera.fieldOfView = FIELD_OF_VIEW;
        LabStageView view = cameraObject.AddComponent<LabStageView>();
        view.m_camera = camera;
        view.m_stage = layout.Stage.GetComponent<RectTransform>();
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 0.9f;
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        return new LabStage3D(camera);
    }

    /// <summary>A camera looking straight along +z at the plane z = 0, so the stage maps evenly onto it.</summary>
    public static LabStage3D Facing(LabLayout layout) =>
        Open(layout, new Vector3(0f, 0f, -FACING_DISTANCE), Vector3.Zero);

    /// <summary>The point of the plane z = 0 a facing camera shows at <paramref name="stagePoint"/>.</summary>
    public static Vector3 At(Vector2 stagePoint)
    {
        float halfHeight = FACING_DISTANCE * MathF.Tan(FIELD_OF_VIEW * 0.5f * Mathf.Deg2Rad);
        float perUnit = halfHeight / (s_stageSize.Y / 2f);
        return new Vector3(stagePoint.X * perUnit, stagePoint.Y * perUnit, 0f);
    }

    /// <summary>World units per stage unit on the plane z = 0 of a facing camera.</summary>
    public static float Scale => At(Vector2.UnitX).X;

    /// <summary>A line template: a strip of one colour and width.</summary>
    public static Prefab Line(string name, Color colour, float width) => new(name, target =>
    {
        LineRenderer line = target.AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(ShaderKind.Unlit) { name = name, color = colour };
        line.startColor = colour;
        line.endColor = colour;
        line.widthMultiplier = width;
    });

    /// <summary>A two-point line of one colour and width under <paramref name="parent"/>, drawn in world space.</summary>
    public static LineRenderer Segment(string name, Transform? parent, Color colour, float width)
    {
        GameObject lineObject = EngineObject.Instantiate(Line(name, colour, width), parent);
        LineRenderer line = lineObject.GetComponent<LineRenderer>()!;
        line.positionCount = 2;
        return line;
    }
}
