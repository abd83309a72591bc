/*
 * Tests InfinityControls, which turns a pointer drag into a push on a rigid body along the ground.
 * Ball builds a camera and a floating ball for each case. The test then presses, drags 200 pixels
 * and releases, reading the drag direction from the controls and the resulting motion from the
 * body.
 */
using System.Numerics;
using Engine;
using Engine.PhysicsLite;
using Engine.Rendering;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class InfinityControlsTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    private InfinityControls Ball(InfinityControls.Direction direction, bool lookAt)
    {
        var cameraObject = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        // Without gravity the velocity holds nothing but the push. A fall would add a downward
        // part and spoil the direction check, and also the check that the velocity stays unchanged
        // after release.
        ball.AddComponent<Rigidbody>().useGravity = false;
        InfinityControls controls = ball.AddComponent<InfinityControls>();
        controls.m_speed = 500f;
        controls.m_direction = direction;
        controls.m_setLookAt = lookAt;
        controls.m_rotationLerp = 1f;
        m_test.Step();
        return controls;
    }

    [Theory]
    // Screen right pushes along world x, screen up along world z; an inverted controller pushes the other way.
    [InlineData(200f, 0f, InfinityControls.Direction.NON_INVERT, 1f, 0f)]
    [InlineData(0f, 200f, InfinityControls.Direction.NON_INVERT, 0f, 1f)]
    [InlineData(0f, -200f, InfinityControls.Direction.NON_INVERT, 0f, -1f)]
    [InlineData(200f, 0f, InfinityControls.Direction.INVERT, -1f, 0f)]
    public void DraggingPushesTheBodyFromWhereThePointerWentDownAndReleasingStops(float dx, float dy, InfinityControls.Direction direction,
        float expectedX, float expectedZ)
    {
        InfinityControls controls = Ball(direction, lookAt: true);
        Rigidbody body = controls.m_body!;
        var press = new Vector2(540f, 960f);
        m_test.Input.SetFinger(0, true, press);
        m_test.Step();
        // The press only marks where the drag starts, so the direction is still zero until the
        // pointer moves.
        Assert.Equal(Vector3.Zero, controls.GetMoveDirecrtion());
        m_test.Input.SetFinger(0, true, press + new Vector2(dx, dy));
        m_test.Step(30);

        var expected = new Vector3(expectedX, 0f, expectedZ);
        // The direction is the pixel offset over 200, with screen y going to world z: (0, -200)
        // gives (0, 0, -1). Inversion does not show here: in the INVERT row this stays (1, 0, 0)
        // while the body moves along -x.
        Assert.Equal(new Vector3(dx, 0f, dy) / 200f, controls.GetMoveDirecrtion());
        Assert.True(Vector3.Distance(Vector3.Normalize(body.velocity), expected) < 1e-4f, $"velocity {body.velocity}");
        Assert.True(Vector3.Distance(body.transform.forward, expected) < 1e-3f, $"faces {body.transform.forward}");

        m_test.Input.SetFinger(0, false, press + new Vector2(dx, dy));
        m_test.Step();
        // Taken one frame after the release. The velocity must be exactly the same ten frames
        // later, so letting go ends the push but does not brake the body.
        Vector3 coasting = body.velocity;
        m_test.Step(10);
        Assert.Equal(Vector3.Zero, controls.GetMoveDirecrtion());
        Assert.Equal(coasting, body.velocity);
    }
}
