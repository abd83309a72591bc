/*
 * Builds a fixed scene in code, so that the frames timed have a known content: a camera, a light,
 * three lit meshes, a particle spray and two UI elements. AddTo only registers the builder under
 * NAME; the objects come into being when the scene director loads that name, so the caller must
 * request the load after the call. Build then does the work, with Solid for the meshes and Placed
 * for the UI elements.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.SceneManagement;
using Engine.UI;

namespace FrameHarness;

/// <summary>
/// The scene whose frames are timed: a lawn with a red crate on the right and a blue one on the left, a spray of
/// clippings, and a title with a fuel gauge over it.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Registration and load request meet through this string, so callers pass the constant and not
    /// a literal.
    /// </summary>
    public const string NAME = "Showcase";

    public static void AddTo(SceneDirector scenes) => scenes.AddToBuildList(NAME, Build);

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>().backgroundColor = new Color(0.55f, 0.78f, 0.95f);
        camera.transform.position = new Vector3(0f, 3f, -9f);
        // Aims from the position set just above, so the order matters: 2.5 down over 9 forward,
        // about 15.5 degrees below level.
        camera.transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 0.9f;
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);

        Solid("Lawn", MeshFactory.Plane(40f, 40f), new Color(0.33f, 0.62f, 0.25f), Vector3.Zero);
        // Half of the 1.5 side is 0.75, the height given to both crates, so a box centred on its
        // origin stands on the lawn at y = 0.
        Solid("Red crate", MeshFactory.Box(Vector3.One * 1.5f), new Color(0.85f, 0.15f, 0.12f), new Vector3(2.5f, 0.75f, 0f));
        Solid("Blue crate", MeshFactory.Box(Vector3.One * 1.5f), new Color(0.15f, 0.3f, 0.85f), new Vector3(-2.5f, 0.75f, 0f));

        var spray = new GameObject("Clippings");
        spray.transform.position = new Vector3(0f, 0.2f, 1f);
        spray.transform.eulerAngles = new Vector3(-80f, 0f, 0f);
        ParticleSystem particles = spray.AddComponent<ParticleSystem>();
        // At 60 particles a second, each living 0.8 to 1.4 s, between 48 and 84 are alive once the
        // spray is steady.
        particles.rateOverTime = 60f;
        particles.startSpeed = new MinMax(3f, 5f);
        particles.startLifetime = new MinMax(0.8f, 1.4f);
        particles.startSize = 0.12f;
        particles.startColor = new Color(0.55f, 0.85f, 0.3f);
        particles.gravityModifier = 0.6f;

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<Canvas>();
        Text title = Placed<Text>(canvasObject, "Title", new Vector2(0f, -220f), new Vector2(900f, 160f));
        title.text = "Mower Rally";
        title.fontSize = 110;
        title.fontStyle = Engine.UI.FontStyle.Bold;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = Color.white;
        // Both elements are 160 high and placed 200 apart, which leaves 40 units between title and
        // gauge.
        Image gauge = Placed<Image>(canvasObject, "Fuel gauge", new Vector2(0f, -420f), new Vector2(160f, 160f));
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Radial360;
        gauge.fillAmount = 0.7f;
        gauge.color = new Color(1f, 0.8f, 0.1f);
    }

    private static void Solid(string name, Mesh mesh, Color color, Vector3 position)
    {
        var solid = new GameObject(name);
        solid.transform.position = position;
        solid.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Each call makes a material of its own, so one solid's colour does not touch another's.
        solid.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit) { name = name, color = color };
    }

    /// <summary>A UI element hanging from the top centre of the canvas.</summary>
    private static T Placed<T>(GameObject canvas, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var element = new GameObject(name);
        element.transform.SetParent(canvas.transform, false);
        RectTransform rect = element.AddComponent<RectTransform>();
        // Both anchors are the same point, so the element does not stretch with the canvas and
        // sizeDelta is its whole size; a negative y in the position moves it down.
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return element.AddComponent<T>();
    }
}
