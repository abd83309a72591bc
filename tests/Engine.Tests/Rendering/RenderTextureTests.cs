using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Mathematics;
using Engine.Tests.UI;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Cameras drawing into textures, what they are lit by, and the raw image that shows such a texture.</summary>
public sealed class RenderTextureTests : IDisposable
{
    private const int STAGE_LAYER = 30;

    private readonly TestWorld m_test = new(withDataDirectory: false);
    private readonly Mesh m_cube = MeshFactory.Box(Vector3.One);
    private readonly Material m_grey = new() { name = "Grey", color = Color.gray };
    private readonly Camera m_main;

    public RenderTextureTests()
    {
        m_main = RenderScene.MainCamera(new Vector3(0, 0, -10));
    }

    public void Dispose() => m_test.Dispose();

    private RenderList List => m_test.World.Rendering.CurrentList;

    /// <summary>A camera 10 units behind <paramref name="lookAt"/>, drawing only the stage layer into a new texture.</summary>
    private static Camera StageCamera(Vector3 lookAt, int width, int height, float depth = 0f)
    {
        var gameObject = new GameObject("Stage Camera") { layer = STAGE_LAYER };
        gameObject.transform.position = lookAt - new Vector3(0, 0, 10);
        Camera camera = gameObject.AddComponent<Camera>();
        camera.cullingMask = 1 << STAGE_LAYER;
        camera.targetTexture = new RenderTexture(width, height);
        camera.depth = depth;
        return camera;
    }

    [Fact]
    public void ATextureCameraDrawsItsLayersIntoItsTextureApartFromTheScreen()
    {
        var stage = new Vector3(0, -5000, 0);
        MeshRenderer raceCube = RenderScene.Solid("race", m_cube, m_grey, Vector3.Zero);
        MeshRenderer stageCube = RenderScene.Solid("stage", m_cube, m_grey, stage);
        stageCube.gameObject.layer = STAGE_LAYER;
        Camera camera = StageCamera(stage, 256, 128, depth: -5f);

        m_test.Step();

        Assert.Equal(1, List.ViewCount);
        Assert.Same(m_main, List.Views[0].Camera);
        Assert.Null(List.Views[0].Target);
        CameraView textureView = Assert.Single(List.TextureViews.ToArray());
        Assert.Same(camera, textureView.Camera);
        Assert.Same(camera.targetTexture, textureView.Target);
        Assert.Same(textureView, List.ViewOf(camera));
        Assert.True(textureView.Draws(stageCube));
        Assert.False(textureView.Draws(raceCube));
        Assert.False(List.Views[0].Draws(stageCube));
        // The camera's pixels are the texture's, whatever the screen's size.
        Assert.Equal(new ViewportRect(0, 0, 256, 128), textureView.PixelRect);
        Assert.Equal(2f, camera.aspect);
        MathAssert.Near(new Vector3(128, 64, 10), textureView.ScreenPointOf(stage), 1e-3f);
    }

    [Fact]
    public void AReleasedTextureIsNeitherDrawnIntoNorShown()
    {
        Camera camera = StageCamera(new Vector3(0, -5000, 0), 64, 64);
        Canvas canvas = UiBuilder.Canvas();
        RawImage picture = UiBuilder.Centred(canvas, "picture", Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<RawImage>();
        picture.texture = camera.targetTexture;
        // A raw image without a texture draws nothing.
        UiBuilder.Centred(canvas, "empty", Vector2.Zero, new Vector2(50, 50)).gameObject.AddComponent<RawImage>();
        m_test.Step();
        UiDrawItem shown = Assert.Single(m_test.World.Ui.DrawList.Items.ToArray());
        Assert.Equal(UiDrawItemKind.Texture, shown.kind);
        Assert.Same(camera.targetTexture, shown.rawTexture);
        Assert.Equal(200f * m_test.World.Ui.ScreenWidth / 1080f, shown.screenRect.width, 1e-3f);
        Assert.Equal(1, List.TextureViews.Length);

        camera.targetTexture!.Release();
        m_test.Step();

        Assert.Equal(0, List.TextureViews.Length);
        Assert.Null(List.ViewOf(camera));
        Assert.Equal(0, m_test.World.Ui.DrawList.Count);
    }

    [Fact]
    public void TextureViewsAreBuiltInDepthOrderBeforeTheScreenIsDrawn()
    {
        Camera late = StageCamera(new Vector3(0, -5000, 0), 32, 32, depth: 3f);
        Camera early = StageCamera(new Vector3(100, -5000, 0), 32, 32, depth: -1f);

        m_test.Step();

        Assert.Equal([early, late], List.TextureViews.ToArray().Select(view => view.Camera));
    }

    /// <summary>
    /// Light masks in the order the lights were enabled, the camera's mask, and which light lights it (-1 none): the
    /// one meant for the fewest layers that covers all the camera draws, else the first meant for any of them.
    /// </summary>
    public static TheoryData<int[], int, int> LightChoices => new()
    {
        { [-1], -1, 0 },
        { [1 << STAGE_LAYER, -1], -1, 1 },                    // a stage light never lights the screen's camera
        { [-1, 1 << STAGE_LAYER], 1 << STAGE_LAYER, 1 },      // the stage's own light, though the sun came first
        { [1 << STAGE_LAYER, -1], 1 << STAGE_LAYER, 0 },
        { [-1], 1 << STAGE_LAYER, 0 },                        // a stage without a light of its own has the sun
        { [1 << 8], -1, 0 },                                  // nothing covers everything: the first meant for any
        { [1 << 8], 1 << STAGE_LAYER, -1 },                   // nothing meant for what the camera draws
        { [], -1, -1 },
    };

    [Theory]
    [MemberData(nameof(LightChoices))]
    public void AViewIsLitByTheLightMeantForWhatItsCameraDraws(int[] lightMasks, int cameraMask, int expected)
    {
        m_main.cullingMask = cameraMask;
        for (int i = 0; i < lightMasks.Length; i++)
        {
            var lightObject = new GameObject("light " + i);
            Light light = lightObject.AddComponent<Light>();
            light.cullingMask = lightMasks[i];
            light.intensity = i + 1;
        }

        m_test.Step();

        CameraView view = List.ViewOf(m_main)!;
        Assert.Equal(expected >= 0, view.HasLight);
        if (expected >= 0)
            Assert.Equal(expected + 1, view.Light.Intensity);
    }
}
