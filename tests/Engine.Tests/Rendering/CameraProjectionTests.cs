/*
 * Checks camera projection against geometry worked out by hand, and also how the main camera is
 * picked and how the aspect follows the display. xUnit builds the class anew for each test case,
 * so m_test gives that case its own headless world and Dispose ends it. Cameras come from
 * RenderScene.MainCamera, while expected values come from the field of view and screen size rather
 * than from the camera's own results. Viewport points run from 0 to 1 across the view with y
 * upwards, and Z carries the depth along the camera's forward axis.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    // The headless screen is 1080 × 1920 and the field of view 60° vertically.
    private static readonly float s_tanHalf = MathF.Tan(30f * Mathf.Deg2Rad);
    /// <summary>
    /// Width over height, 0.5625. The field of view is vertical, so the horizontal half extent is
    /// the vertical one times this.
    /// </summary>
    private static readonly float s_aspect = 1080f / 1920f;

    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> KnownPoses
    {
        get
        {
            // At depth 10 the view reaches 10 · tan 30° ≈ 5.77 up and 5.77 · 0.5625 ≈ 3.25
            // sideways. A point at edgeX therefore lands on viewport x = 1, and one at edgeX / 2
            // on 0.75.
            float edgeX = 10f * s_tanHalf * s_aspect;
            float edgeY = 10f * s_tanHalf;
            return new TheoryData<Vector3, Vector3, Vector3, Vector3>
            {
                // camera position, camera euler, world point → viewport point
                { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0.5f, 0.5f, 10) },
                { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, -10), new Vector3(0.5f, 0.5f, -10) },
                { Vector3.Zero, Vector3.Zero, new Vector3(edgeX, 0, 10), new Vector3(1f, 0.5f, 10) },
                { Vector3.Zero, Vector3.Zero, new Vector3(-edgeX, 0, 10), new Vector3(0f, 0.5f, 10) },
                { Vector3.Zero, Vector3.Zero, new Vector3(0, edgeY, 10), new Vector3(0.5f, 1f, 10) },
                { Vector3.Zero, Vector3.Zero, new Vector3(0, -edgeY, 10), new Vector3(0.5f, 0f, 10) },
                { Vector3.Zero, Vector3.Zero, new Vector3(edgeX / 2, 0, 10), new Vector3(0.75f, 0.5f, 10) },
                // Turned to look along +x: its right is −z.
                { new Vector3(0, 5, -10), new Vector3(0, 90, 0), new Vector3(10, 5, -10 - edgeX), new Vector3(1f, 0.5f, 10) },
                // Looking straight down from 10 up: its up is +z.
                { new Vector3(0, 10, 0), new Vector3(90, 0, 0), new Vector3(0, 0, edgeY), new Vector3(0.5f, 1f, 10) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(KnownPoses))]
    public void WorldPointsLandWhereTheFrustumPutsThem(Vector3 position, Vector3 euler, Vector3 world, Vector3 expected)
    {
        Camera camera = RenderScene.MainCamera(position, euler);
        // Z is a signed depth: a point 10 behind the camera still lands at the centre, with Z =
        // -10, so X and Y alone don't tell whether a point is in front.
        MathAssert.Near(expected, camera.WorldToViewportPoint(world), 1e-4f);
        Vector3 screen = camera.WorldToScreenPoint(world);
        // With the default full-screen rect, screen points are viewport points times the pixel
        // size, so x = 0.75 becomes 810; the depth passes through unscaled.
        MathAssert.Near(new Vector3(expected.X * 1080f, expected.Y * 1920f, expected.Z), screen, 0.05f);
    }

    [Fact]
    public void APointOnTheRightOfTheCameraIsOnTheRightOfTheScreen()
    {
        // The unrotated camera looks along +z, so its view centre falls on pixel (540, 960).
        // Points one unit aside or above would land on the wrong side of it if an axis were
        // mirrored.
        Camera camera = RenderScene.MainCamera(new Vector3(0, 2, -10));
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 2, 0)).X > 540f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-1, 2, 0)).X < 540f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 3, 0)).Y > 960f);
    }

    public static TheoryData<Vector3> ViewportPoints => new()
    {
        new Vector3(0.5f, 0.5f, 1f),
        new Vector3(0.2f, 0.7f, 4f),
        new Vector3(0f, 1f, 25f),
        new Vector3(0.9f, 0.05f, 300f),
    };

    [Theory]
    [MemberData(nameof(ViewportPoints))]
    public void ViewportScreenWorldAndRaysRoundTrip(Vector3 viewport)
    {
        // Three non-zero angles and an off-origin position keep errors in rotation order or
        // translation from cancelling out.
        Camera camera = RenderScene.MainCamera(new Vector3(3, 7, -12), new Vector3(20, -35, 5));
        // The rect is a fraction of the screen: it starts at pixel (540, 480) and is 540 × 960
        // pixels large.
        camera.rect = new ViewportRect(0.5f, 0.25f, 0.5f, 0.5f);

        Vector3 world = camera.ViewportToWorldPoint(viewport);
        // The tolerance grows with depth, since float error does too: 0.001 up to depth 1, but 0.3
        // at depth 300.
        MathAssert.Near(viewport, camera.WorldToViewportPoint(world), 1e-3f * MathF.Max(1f, viewport.Z));

        Vector3 screen = camera.ViewportToScreenPoint(viewport);
        // Viewport (0.2, 0.7, 4) maps to 540 + 108 = 648 and 480 + 672 = 1152, with the depth kept
        // at 4.
        MathAssert.Near(new Vector3(540f + viewport.X * 540f, 480f + viewport.Y * 960f, viewport.Z), screen, 1e-2f);
        MathAssert.Near(viewport, camera.ScreenToViewportPoint(screen), 1e-5f);

        Ray ray = camera.ScreenPointToRay(screen);
        // The ray starts on the near plane, not at the camera's position.
        MathAssert.Near(camera.nearClipPlane, camera.WorldToViewportPoint(ray.origin).Z, 1e-4f);
        // Points along the ray share one pixel and differ in depth, so X and Y are compared and Z
        // is left out.
        Vector3 along = camera.WorldToScreenPoint(ray.GetPoint(50f));
        MathAssert.Near(new Vector2(screen.X, screen.Y), new Vector2(along.X, along.Y), 0.05f);
        // A reversed ray lies on the same line and would project to the same pixel, so its
        // direction needs a check of its own.
        Assert.True(Vector3.Dot(ray.direction, camera.transform.forward) > 0f);
    }

    [Fact]
    public void TheMainCameraIsTheFirstEnabledTaggedOne()
    {
        var untagged = new GameObject("side").AddComponent<Camera>();
        // An enabled camera without the tag doesn't count as main.
        Assert.Null(Camera.main);

        Camera first = RenderScene.MainCamera(Vector3.Zero);
        Camera second = RenderScene.MainCamera(Vector3.One);
        Assert.Same(first, Camera.main);

        // Disabling the component passes the role to the next tagged camera; deactivating the game
        // object below has the same effect, and with none left main is null.
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.NotNull(untagged);
    }

    [Fact]
    public void TheAspectFollowsTheDisplayAndAnInvalidSizeIsRefused()
    {
        Camera camera = RenderScene.MainCamera(Vector3.Zero);
        Assert.Equal(1080, Display.width);
        Assert.Equal(1920, Display.height);
        MathAssert.Near(s_aspect, camera.aspect);

        Display.width = 1920;
        Display.height = 1080;
        MathAssert.Near(16f / 9f, camera.aspect);

        // A zero width is logged as an error and the previous value stays, which keeps the
        // aspect's division meaningful.
        Display.width = 0;
        Assert.Equal(1920, Display.width);
        Assert.True(m_test.Log.Contains(LogLevel.Error, "not positive"));
    }
}
