/*
 * Defines the road pieces as centre lines and turns each into a scene of its own. AddTo registers
 * a builder per piece with the scene director; when a builder runs, Build lays a road block and
 * two kerbs along each segment of the line, then adds the marks. The centre line is the single
 * source for a piece: its first and last points become the root's start and end, and its last
 * segment gives the direction for what follows. Line and Bend produce these points once, when the
 * class is initialised, and each build of a piece reads the same array.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.SceneManagement;
using MowerRally.Lab;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The small scenes stages are built from: a start pad, straight, bends, ramp, dip, narrow and wide parts and a
/// finish, each a road under one <see cref="SceneRoot"/> with its start and end marked: red start, green end, a
/// cyan line along the way on.
/// </summary>
public static class StagePieces
{
    /// <summary>
    /// The full names serve both as the keys in the build list and as the names of the root
    /// objects.
    /// </summary>
    public const string PREFIX = "Stage:";
    public const string START = PREFIX + "Start";
    public const string STRAIGHT = PREFIX + "Straight";
    public const string BEND_LEFT = PREFIX + "Bend Left";
    public const string BEND_RIGHT = PREFIX + "Bend Right";
    public const string RAMP = PREFIX + "Ramp";
    public const string DIP = PREFIX + "Dip";
    public const string NARROW = PREFIX + "Narrow";
    public const string WIDE = PREFIX + "Wide";
    public const string FINISH = PREFIX + "Finish";

    public const float WIDTH = 8f;
    /// <summary>
    /// The full length of a piece; the table takes fractions of it: 8 for the start, 18 for narrow
    /// and wide, 12 for the finish.
    /// </summary>
    private const float LENGTH = 24f;
    private const float BEND_RADIUS = 24f;
    private const float BEND_DEGREES = 45f;
    /// <summary>
    /// Segments per piece, so each path has 9 points. More steps smooth the bends and slopes but
    /// add three blocks each.
    /// </summary>
    private const int STEPS = 8;

    /// <summary>
    /// A unit cube, so the scale given to a part is directly its size.
    /// </summary>
    private static readonly Mesh s_block = MeshFactory.Box(Vector3.One);
    private static readonly Mesh s_ball = MeshFactory.Sphere(0.8f, 12, 8);
    private static readonly Material s_start = ModelParts.Lit("Start Mark", new Color(0.95f, 0.25f, 0.2f));
    private static readonly Material s_end = ModelParts.Lit("End Mark", new Color(0.3f, 0.95f, 0.35f));
    private static readonly Color s_forward = new(0.2f, 0.9f, 1f);

    /// <summary>Every piece: its scene name, road colour, width and centre line (start at the origin, along +z).</summary>
    public static readonly (string Name, Color Colour, float Width, Vector3[] Path)[] ALL =
    [
        (START, new Color(0.55f, 0.55f, 0.6f), WIDTH, Line(LENGTH / 3f, static _ => 0f)),
        (STRAIGHT, new Color(0.62f, 0.5f, 0.36f), WIDTH, Line(LENGTH, static _ => 0f)),
        (BEND_LEFT, new Color(0.7f, 0.42f, 0.3f), WIDTH, Bend(-1f)),
        (BEND_RIGHT, new Color(0.72f, 0.58f, 0.28f), WIDTH, Bend(1f)),
        (RAMP, new Color(0.5f, 0.5f, 0.72f), WIDTH, Line(LENGTH, static t => 3f * t * t * (3f - 2f * t))),
        (DIP, new Color(0.4f, 0.6f, 0.65f), WIDTH, Line(LENGTH, static t => -2f * MathF.Sin(MathF.PI * t))),
        (NARROW, new Color(0.66f, 0.36f, 0.5f), WIDTH * 0.45f, Line(LENGTH * 0.75f, static _ => 0f)),
        (WIDE, new Color(0.45f, 0.62f, 0.38f), WIDTH * 1.8f, Line(LENGTH * 0.75f, static _ => 0f)),
        (FINISH, new Color(0.85f, 0.85f, 0.85f), WIDTH, Line(LENGTH / 2f, static _ => 0f)),
    ];

    public static void AddTo(SceneDirector scenes)
    {
        foreach ((string name, Color colour, float width, Vector3[] path) in ALL)
        {
            (string Name, Color Colour, float Width, Vector3[] Path) piece = (name, colour, width, path);
            // Only the registration happens here; the objects are made when the director calls the
            // builder. The tuple is declared inside the loop, so each builder captures its own
            // piece.
            scenes.AddToBuildList(name, _ => Build(piece.Name, piece.Colour, piece.Width, piece.Path));
        }
    }

    /// <summary>
    /// Needs at least two points, neighbours that differ, and a last segment that is not vertical;
    /// otherwise a zero vector would be normalised and give invalid numbers.
    /// </summary>
    private static void Build(string name, Color colour, float width, Vector3[] path)
    {
        // The root's values are set while the scene builds, before it wakes and places itself.
        var root = new GameObject(name);
        SceneRoot sceneRoot = root.AddComponent<SceneRoot>();
        sceneRoot.m_startPosition = path[0];
        sceneRoot.m_endPosition = path[^1];
        // The direction comes from the last chord: for a bend it joins the points at 39.375° and
        // 45°, so it heads 42.19° off the start direction.
        Vector3 last = path[^1] - path[^2];
        // Level on: the next piece starts flat whatever slope this one ends on.
        sceneRoot.m_endPointForward = Vector3.Normalize(new Vector3(last.X, 0f, last.Z));
        // This is the array held in ALL, not a clone, so changing its points would change later
        // builds too.
        root.AddComponent<StagePiecePath>().m_points = path;

        Material road = ModelParts.Lit(name, colour);
        // Mixes 30% white into the road colour so the kerbs stand out: a channel of 0.5 becomes
        // 0.35 + 0.3 = 0.65.
        Material edge = ModelParts.Lit(name + " Edge", colour * 0.7f + Color.white * 0.3f);
        for (int i = 1; i < path.Length; i++)
        {
            Vector3 from = path[i - 1], to = path[i];
            Vector3 along = to - from;
            Quaternion turn = Quat.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
            // Lowered by half the block's 0.3 thickness, which puts the top of a level road
            // exactly on the centre line.
            Vector3 middle = (from + to) * 0.5f - Vector3.UnitY * 0.15f;
            // The extra 0.2 extends each block 0.1 past both ends, so neighbours overlap and no
            // gap opens where the direction changes.
            ModelParts.Part("Road", root.transform, s_block, road, middle, turn, new Vector3(width, 0.3f, along.Length() + 0.2f));
            // Half the road plus half the 0.4 wide kerb, so the kerb's inner face touches the
            // road's edge: 4.2 for a width of 8. Turning the offset with the segment keeps this
            // true in bends.
            Vector3 side = Vector3.Transform(Vector3.UnitX, turn) * (width * 0.5f + 0.2f);
            // Raising the centre by 0.15 cancels the road's lowering, so the kerb stands 0.15
            // above the surface.
            ModelParts.Part("Kerb", root.transform, s_block, edge, middle + side + Vector3.UnitY * 0.15f, turn, new Vector3(0.4f, 0.3f, along.Length() + 0.2f));
            ModelParts.Part("Kerb", root.transform, s_block, edge, middle - side + Vector3.UnitY * 0.15f, turn, new Vector3(0.4f, 0.3f, along.Length() + 0.2f));
        }
        if (name == FINISH)
        {
            GameObject arch = FinishLineModel.Build(width);
            arch.transform.SetParent(root.transform, false);
            // Two units before the end, from z 12 back to z 10. Subtracting along z is enough
            // because this piece runs straight along +z.
            arch.transform.localPosition = path[^1] - Vector3.UnitZ * 2f;
        }
        ModelParts.Part("Start", root.transform, s_ball, s_start, path[0] + Vector3.UnitY * 0.8f);
        // Set 0.4 higher than a start mark, so the two balls do not coincide where one piece's end
        // meets another's start.
        ModelParts.Part("End", root.transform, s_ball, s_end, path[^1] + Vector3.UnitY * 1.2f);
        LineRenderer onward = EngineObject.Instantiate(LabStage3D.Line("Onward", s_forward, 0.3f), root.transform).GetComponent<LineRenderer>()!;
        // The points are relative to the line's own transform, so the line follows when the root
        // moves the piece into place.
        onward.useWorldSpace = false;
        onward.positionCount = 2;
        onward.SetPosition(0, path[^1] + Vector3.UnitY * 1.2f);
        onward.SetPosition(1, path[^1] + Vector3.UnitY * 1.2f + sceneRoot.m_endPointForward * 5f);
    }

    /// <summary>
    /// The height function receives t from 0 to 1. The ramp's 3t²(3 − 2t) gives 0, 1.5 and 3 at t =
    /// 0, 0.5 and 1 and is level at both ends; the dip reaches −2 halfway.
    /// </summary>
    private static Vector3[] Line(float length, Func<float, float> height)
    {
        var points = new Vector3[STEPS + 1];
        for (int i = 0; i <= STEPS; i++)
        {
            // Without the cast the integer division would give 0 for every point but the last.
            float t = (float)i / STEPS;
            points[i] = new Vector3(0f, height(t), length * t);
        }
        return points;
    }

    /// <summary>A 45° arc; <paramref name="side"/> −1 turns left (towards −x), +1 right.</summary>
    private static Vector3[] Bend(float side)
    {
        var points = new Vector3[STEPS + 1];
        for (int i = 0; i <= STEPS; i++)
        {
            float a = BEND_DEGREES * Mathf.Deg2Rad * i / STEPS;
            // The circle's centre lies 24 to the side of the origin, so the arc leaves along +z.
            // At 45° it ends 24 × (1 − 0.707) = 7.03 sideways and 16.97 ahead.
            points[i] = new Vector3(side * BEND_RADIUS * (1f - MathF.Cos(a)), 0f, BEND_RADIUS * MathF.Sin(a));
        }
        return points;
    }
}
