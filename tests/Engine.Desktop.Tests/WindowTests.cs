/*
 * Opens real 270 × 480 windows through DesktopHost and checks what reaches the screen: left and
 * right, the interface over the scene, text, pictures and the system pointer. The two picture
 * tests hand a scene builder to RunAndShoot, which runs it for a fixed number of frames and
 * returns the last picture for pixel checks. The pointer test runs the host itself and watches it
 * through a frame driver instead. Colours, anchors and sampled pixels belong together: changing a
 * scene builder means checking the numbers in the test that reads it.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is not shared between tests, and
    /// Dispose removes it even after a skip.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-window-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void ThingsAtPlusXShowOnTheRightAndTheUiDrawsOnTop()
    {
        (int frames, Screenshot shot) = RunAndShoot("Mirror", BuildMirrorScene, 30);

        Assert.Equal(30, frames);
        Assert.Equal((270, 480), (shot.Width, shot.Height));
        // The thresholds follow the cube colours in BuildMirrorScene: red is about (255, 26, 26)
        // and blue about (26, 51, 255), so neither cube can count as the other.
        double red = shot.MeanX(c => c.R > 150 && c.G < 90 && c.B < 90);
        double blue = shot.MeanX(c => c.B > 150 && c.R < 90 && c.G < 120);
        // The gap between 0.45 and 0.55 keeps a cube in the middle from passing for either side; a
        // mirrored picture would swap the two means and fail both ranges.
        Assert.InRange(red, 0.55, 1.0);
        Assert.InRange(blue, 0.0, 0.45);
        // The white UI bar across the top middle is drawn over the sky.
        Raylib_cs.Color bar = shot.At(135, 24);
        Assert.True(bar.R > 240 && bar.G > 240 && bar.B > 240, $"expected the white bar, got {bar.R},{bar.G},{bar.B}");
        (int colours, double largest) = shot.ColourSpread();
        Assert.True(colours >= 4, $"only {colours} colours");
        Assert.True(largest < 0.95, $"one colour covers {largest:P0}");
    }

    [Fact]
    public void TextShowsItsGlyphsSmoothEdgedAndAPictureKeepsItsOwnColours()
    {
        (_, Screenshot shot) = RunAndShoot("Glyphs", BuildTextAndPictureScene, 10);

        // The white text over black, top half: the glyphs' strokes, the gaps between them and their smooth edges.
        int white = 0, black = 0, edge = 0;
        for (int y = 0; y < 240; y++)
        {
            for (int x = 0; x < 270; x++)
            {
                Raylib_cs.Color c = shot.At(x, y);
                // Values between the three classes, such as a grey of 30 or 220, count for none,
                // so the totals need not add up to the 64,800 pixels read.
                if (c.R > 240 && c.G > 240 && c.B > 240)
                    white++;
                else if (c.R < 16 && c.G < 16 && c.B < 16)
                    black++;
                else if (c.R is > 40 and < 200 && Math.Abs(c.R - c.G) < 8 && Math.Abs(c.R - c.B) < 8)
                    edge++;
            }
        }
        Assert.True(white > 1_000, $"{white} pixels of the text's strokes");
        Assert.True(black > 20_000, $"{black} pixels of background round the text");
        Assert.True(edge > 200, $"{edge} pixels of the glyphs' smooth edges");
        // The red picture, bottom half: its own colour, not the interface's white.
        Raylib_cs.Color picture = shot.At(135, 360);
        // The picture spans anchors 0.1 to 0.4 from the bottom, which is rows 288 to 432 from the
        // top, so (135, 360) is its centre.
        Assert.True(picture.R > 200 && picture.G < 40 && picture.B < 40, $"expected the red picture, got {picture.R},{picture.G},{picture.B}");
    }

    [Fact]
    public void TheSystemPointerIsHiddenAndShownAsTheWorldAsks()
    {
        WindowRequirement.SkipUnlessDisplay();
        using var world = new World();
        world.CursorVisible = false;
        var driver = new CursorProbe();

        new DesktopHost(world, new DesktopOptions { Title = "pointer", Aspect = 9f / 16f, WindowSize = (270, 480), MaxFrames = 6, Mute = true, Driver = driver }).Run();

        // Six frames give six notes. The fourth is taken just before the pointer is asked back, so
        // it still reads hidden, and the change shows from the fifth. The first note is left
        // unchecked.
        Assert.Equal([true, true, true, false, false], driver.Hidden.Skip(1));
    }

    /// <summary>Asks for the pointer back after the third frame and notes, before each frame, whether the window hides it.</summary>
    private sealed class CursorProbe : IFrameDriver
    {
        public List<bool> Hidden { get; } = new();

        public bool PrepareFrame(World world, ref float frameTime)
        {
            Hidden.Add(Raylib_cs.Raylib.IsCursorHidden());
            if (Hidden.Count == 4)
                world.CursorVisible = true;
            return true;
        }
    }

    /// <summary>Opens a 270 × 480 portrait window on the scene <paramref name="build"/> makes, for that many frames, and reads its last picture.</summary>
    private (int Frames, Screenshot Shot) RunAndShoot(string scene, Action build, int frames)
    {
        WindowRequirement.SkipUnlessDisplay();
        using var world = new World();
        world.Scenes.AddToBuildList(scene, _ => build());
        world.Scenes.RequestLoad(scene, SceneManagement.LoadSceneMode.Single);
        // The scene name is also the file name, so it must be valid in a path and differ between
        // shots taken in one test.
        string path = Path.Combine(m_folder, scene + ".png");
        int ran = new DesktopHost(world, new DesktopOptions { Title = scene, Aspect = 9f / 16f, WindowSize = (270, 480), MaxFrames = frames, ScreenshotPath = path, Mute = true }).Run();
        return (ran, Screenshot.Load(path));
    }

    private static void BuildMirrorScene()
    {
        var camera = new GameObject("camera") { tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>().backgroundColor = new Color(0.2f, 0.2f, 0.2f);
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var sun = new GameObject("sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(30f, 0f, 0f);
        Cube("red", new Vector3(2.5f, 0f, 0f), new Color(1f, 0.1f, 0.1f));
        Cube("blue", new Vector3(-2.5f, 0f, 0f), new Color(0.1f, 0.2f, 1f));

        Canvas canvas = UiBuilder.Canvas();
        // The anchors stretch the bar across the middle half of the width and the pivot hangs it
        // from the top edge, so only its height of 200 comes from the size.
        RectTransform bar = UiBuilder.Rect(canvas, "bar", new Vector2(0.25f, 1f), new Vector2(0.75f, 1f), new Vector2(0.5f, 1f),
            Vector2.Zero, new Vector2(0f, 200f));
        bar.gameObject.AddComponent<Image>().color = Color.white;
    }

    private static void BuildTextAndPictureScene()
    {
        var camera = new GameObject("camera") { tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>().backgroundColor = Color.black;
        Canvas canvas = UiBuilder.Canvas();
        var middle = new Vector2(0.5f, 0.5f);

        RectTransform words = UiBuilder.Rect(canvas, "words", new Vector2(0f, 0.5f), Vector2.One, middle, Vector2.Zero, Vector2.Zero);
        Text text = words.gameObject.AddComponent<Text>();
        text.text = "MOW\nGRASS";
        text.fontSize = 300;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;

        var red = new Texture2D(4, 4, "red");
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
                red.SetPixel(x, y, new Color(1f, 0f, 0f));
        }
        red.Apply();
        RectTransform picture = UiBuilder.Rect(canvas, "picture", new Vector2(0.25f, 0.1f), new Vector2(0.75f, 0.4f), middle,
            Vector2.Zero, Vector2.Zero);
        picture.gameObject.AddComponent<RawImage>().texture = red;
    }

    private static void Cube(string name, Vector3 position, Color color)
    {
        var cube = new GameObject(name);
        cube.transform.position = position;
        cube.transform.eulerAngles = new Vector3(20f, 30f, 0f);
        cube.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(new Vector3(2f, 2f, 2f));
        // Unlit keeps the sun's shading out of the cube colours, which the test's colour
        // thresholds rely on.
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit) { color = color };
    }
}
