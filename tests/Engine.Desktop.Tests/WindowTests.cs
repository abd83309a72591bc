using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("mower-rally-window-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void ThingsAtPlusXShowOnTheRightAndTheUiDrawsOnTop()
    {
        WindowRequirement.SkipUnlessDisplay();
        using var world = new World();
        world.Scenes.AddToBuildList("Mirror", _ => BuildMirrorScene());
        world.Scenes.RequestLoad("Mirror", SceneManagement.LoadSceneMode.Single);
        string path = Path.Combine(m_folder, "mirror.png");

        int frames = new DesktopHost(world, new DesktopOptions { Title = "mirror", Aspect = 9f / 16f, WindowSize = (270, 480), MaxFrames = 30, ScreenshotPath = path, Mute = true }).Run();

        Assert.Equal(30, frames);
        Screenshot shot = Screenshot.Load(path);
        Assert.Equal((270, 480), (shot.Width, shot.Height));
        double red = shot.MeanX(c => c.R > 150 && c.G < 90 && c.B < 90);
        double blue = shot.MeanX(c => c.B > 150 && c.R < 90 && c.G < 120);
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
    public void TheSystemPointerIsHiddenAndShownAsTheWorldAsks()
    {
        WindowRequirement.SkipUnlessDisplay();
        using var world = new World();
        world.CursorVisible = false;
        var driver = new CursorProbe();

        new DesktopHost(world, new DesktopOptions { Title = "pointer", Aspect = 9f / 16f, WindowSize = (270, 480), MaxFrames = 6, Mute = true, Driver = driver }).Run();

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

        var canvas = new GameObject("canvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var bar = new GameObject("bar");
        bar.transform.SetParent(canvas.transform, false);
        RectTransform rect = bar.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0.25f, 1f);
        rect.anchorMax = new Vector2(0.75f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 200f);
        bar.AddComponent<Image>().color = Color.white;
    }

    private static void Cube(string name, Vector3 position, Color color)
    {
        var cube = new GameObject(name);
        cube.transform.position = position;
        cube.transform.eulerAngles = new Vector3(20f, 30f, 0f);
        cube.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(new Vector3(2f, 2f, 2f));
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit) { color = color };
    }
}
