/*
 * Tests the walking PlayerController on a flat floor. Walker builds the floor, a tagged camera
 * with the wanted yaw and a walker, then steps until the walker has landed. The first test sets a
 * stick direction and checks the way, distance and facing after sixty frames. The second checks
 * that the mobile flag shuts out the keyboard, and that a jump rises, lands and clears its own
 * request.
 */
using System.Numerics;
using Engine;
using Engine.PhysicsLite;
using Engine.Rendering;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>A walker standing on a wide floor, seen by a camera turned <paramref name="cameraYaw"/> degrees.</summary>
    private PlayerController Walker(float cameraYaw, bool mobileInput)
    {
        // The floor's top is at y = 0, and the walker starts 0.1 above it, so it has a short drop
        // before it stands.
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var cameraObject = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.transform.position = new Vector3(0f, 10f, -10f);
        cameraObject.transform.eulerAngles = new Vector3(30f, cameraYaw, 0f);
        cameraObject.AddComponent<Camera>();
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(0f, 0.1f, 0f);
        walker.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        PlayerController controller = walker.AddComponent<PlayerController>();
        controller.mobileInput = mobileInput;
        // Land before moving.
        m_test.Step(30);
        return controller;
    }

    /// <summary>
    /// Drops the height, so settling on the floor does not count as distance walked or tilt the
    /// direction.
    /// </summary>
    private static Vector3 Ground(Vector3 v) => new(v.X, 0f, v.Z);

    [Theory]
    // The stick moves the walker relative to the camera, on the ground, at speed 12 whatever the stick's length
    // beyond 1 (a full diagonal is no faster), half as fast at half the stick, and 1.5 times as fast dashing.
    [InlineData(0f, 0f, 1f, false, 0f, 1f, 12f)]
    [InlineData(0f, 1f, 0f, false, 1f, 0f, 12f)]
    [InlineData(90f, 0f, 1f, false, 1f, 0f, 12f)]
    [InlineData(180f, 0f, 1f, false, 0f, -1f, 12f)]
    [InlineData(0f, 1f, 1f, false, 0.70711f, 0.70711f, 12f)]
    [InlineData(0f, 0f, 0.5f, false, 0f, 1f, 6f)]
    [InlineData(0f, 0f, 1f, true, 0f, 1f, 18f)]
    public void TheWalkerGoesWhereTheStickPointsSeenFromTheCameraAndTurnsToFaceIt(float cameraYaw, float x, float z, bool dash,
        float directionX, float directionZ, float metresPerSecond)
    {
        PlayerController walker = Walker(cameraYaw, mobileInput: true);
        Vector3 start = walker.transform.position;
        m_test.Input.SetKey(KeyCode.LeftShift, dash);
        // Set once and not repeated: the controller must keep the stick's value through all sixty
        // frames.
        walker.SetMovement(new Vector2(x, z));
        m_test.Step(60);

        Vector3 moved = Ground(walker.transform.position - start);
        var expected = new Vector3(directionX, 0f, directionZ);
        Assert.True(Vector3.Distance(Vector3.Normalize(moved), expected) < 0.01f, $"moved {moved}");
        // Sixty frames are one second, so the distance equals the speed. The 5% margin leaves room
        // for the start: 12 allows 11.4 to 12.6.
        Assert.InRange(moved.Length(), metresPerSecond * 0.95f, metresPerSecond * 1.05f);
        Assert.True(Vector3.Distance(Ground(walker.transform.forward), expected) < 0.02f, $"faces {walker.transform.forward}");
        // The walker must still be at floor level, neither sunk in nor lifted while moving.
        Assert.InRange(walker.transform.position.Y, -0.05f, 0.15f);
    }

    [Fact]
    public void TheKeyboardDrivesItUnlessTheInputIsMobileAndAJumpLeavesTheGroundAndComesBack()
    {
        PlayerController keyboard = Walker(0f, mobileInput: false);
        m_test.Input.SetKey(KeyCode.W, true);
        m_test.Step(60);
        Assert.True(keyboard.transform.position.Z > 3f, $"walked to {keyboard.transform.position}");
        m_test.Input.SetKey(KeyCode.W, false);

        // From here W must have no effect. The stick is set to zero, so any movement in the next
        // thirty frames could come only from the key or from leftover speed, and the position must
        // hold to three decimals.
        keyboard.mobileInput = true;
        float before = keyboard.transform.position.Z;
        keyboard.SetMovement(Vector2.Zero);
        m_test.Input.SetKey(KeyCode.W, true);
        m_test.Step(30);
        Assert.Equal(before, keyboard.transform.position.Z, 3);
        m_test.Input.SetKey(KeyCode.W, false);

        // The standing height is measured, not taken as 0, because the walker may rest slightly
        // off the floor's surface.
        float ground = keyboard.transform.position.Y;
        keyboard.jump = true;
        float highest = ground;
        for (int frame = 0; frame < 30; frame++)
        {
            m_test.Step();
            // The top of the jump can fall on any frame, so the highest point is kept; the height
            // after the loop may already be on the way down.
            highest = MathF.Max(highest, keyboard.transform.position.Y);
        }
        Assert.True(highest > ground + 1f, $"rose to {highest}");
        m_test.StepUntil(() => keyboard.controller!.isGrounded, 300, "landing");
        // The test only sets the flag. The controller must have cleared it by the time the walker
        // lands.
        Assert.False(keyboard.jump);
    }
}
