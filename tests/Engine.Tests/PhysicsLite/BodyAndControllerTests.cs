/*
 * Runs rigid bodies and character controllers in a TestWorld and compares where they end up with
 * positions worked out by hand. Bodies move only when the world steps, whereas a controller is
 * moved by direct calls to Move, which return the sides it touched. Each test builds its own scene
 * in a fresh world, and colliders keep their default sizes except for the blocks that serve as
 * floors and walls.
 */
using System.Numerics;
using Engine.PhysicsLite;
using TestSupport;
using Xunit;

namespace Engine.Tests.PhysicsLite;

public sealed class BodyAndControllerTests : IDisposable
{
    private const float FIXED_STEP = 0.02f;

    /// <summary>
    /// The frame time equals the fixed step, so n calls to Step advance the simulation by n times
    /// 0.02 seconds.
    /// </summary>
    private readonly TestWorld m_test = new(withDataDirectory: false) { FrameTime = FIXED_STEP };

    public void Dispose() => m_test.Dispose();

    private static BoxCollider AddBlock(Vector3 position, Vector3 size)
    {
        var block = new GameObject("block");
        block.transform.position = position;
        BoxCollider box = block.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// The block's top is at y = 0.5. The sphere and box reach 0.5 below their centre and so rest
    /// at 1.0; the capsule reaches 1 below and rests at 1.5.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.0f)]
    [InlineData("box", 1.0f)]
    [InlineData("capsule", 1.5f)]
    public void ABodyFallingOntoAStaticBoxComesToRestOnTop(string shape, float restingY)
    {
        AddBlock(Vector3.Zero, new Vector3(4f, 1f, 4f));
        var falling = new GameObject(shape);
        // Off centre on purpose: X must still be 0.3 at the end, so contact may not push the body
        // sideways.
        falling.transform.position = new Vector3(0.3f, 4f, -0.2f);
        switch (shape)
        {
            case "sphere": falling.AddComponent<SphereCollider>(); break;
            case "box": falling.AddComponent<BoxCollider>(); break;
            default: falling.AddComponent<CapsuleCollider>(); break;
        }
        Rigidbody body = falling.AddComponent<Rigidbody>();

        // Three seconds in all. The fall of at most 3 units takes about 0.8 seconds, and the rest
        // is time to settle.
        m_test.Step(150);

        Assert.Equal(restingY, body.position.Y, 0.01f);
        Assert.Equal(0.3f, body.position.X, 1e-4f);
        Assert.True(body.velocity.Length() < 0.01f, $"velocity {body.velocity}");
    }

    /// <summary>
    /// With mass 2 and a vector of 10, Force gives 10 / 2 * 0.02 = 0.1, Acceleration leaves out the
    /// mass for 0.2, Impulse leaves out the time for 5, and VelocityChange leaves out both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForcesChangeVelocityByTheirModeAndThePoseFollowsTheNewVelocity(ForceMode mode, float expectedSpeed)
    {
        Rigidbody body = new GameObject("body").AddComponent<Rigidbody>();
        body.mass = 2f;
        body.useGravity = false;
        m_test.Step();

        body.AddForce(new Vector3(0f, 0f, 10f), mode);
        m_test.Step();
        m_test.Step();

        // Forces act over one step only; the body then coasts.
        Assert.Equal(expectedSpeed, body.velocity.Z, 1e-4f);
        // Both steps must count at the new speed: for VelocityChange that is 10 * 2 * 0.02 = 0.4.
        // Moving before updating the velocity would give only 0.2.
        Assert.Equal(expectedSpeed * 2f * FIXED_STEP, body.position.Z, 1e-4f);
    }

    [Fact]
    public void GravityIsTheWorldsSettingAndOnlyPullsBodiesThatUseIt()
    {
        // This needs the default gravity at the start, so the value set on the next line must not
        // carry over into another test.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.gravity);
        Physics.gravity = new Vector3(0f, -1f, 0f);
        Rigidbody pulled = new GameObject("pulled").AddComponent<Rigidbody>();
        Rigidbody floating = new GameObject("floating").AddComponent<Rigidbody>();
        floating.useGravity = false;
        Rigidbody kinematic = new GameObject("kinematic").AddComponent<Rigidbody>();
        kinematic.isKinematic = true;

        // Fifty steps make one second, so a pull of 1 gives a speed of 1.
        m_test.Step(50);

        Assert.Equal(-1f, pulled.velocity.Y, 1e-3f);
        Assert.Equal(Vector3.Zero, floating.position);
        Assert.Equal(Vector3.Zero, kinematic.position);
    }

    private CharacterController AddWalker(Vector3 position)
    {
        var walker = new GameObject("walker");
        walker.transform.position = position;
        return walker.AddComponent<CharacterController>();
    }

    [Fact]
    public void AControllerWalkingIntoAWallStopsAtItAndSlidesAlongIt()
    {
        AddBlock(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        AddBlock(new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 40f));
        CharacterController walker = AddWalker(new Vector3(0f, 1.1f, 0f));
        m_test.Step();

        CollisionFlags flags = CollisionFlags.None;
        // The moves ask for 6 units in x and 3 in z. The wall cuts x short, but z must reach the
        // full 3, so sliding loses nothing. The small downward part keeps the walker pressed to
        // the floor, and flags holds the result of the last move only.
        for (int i = 0; i < 60; i++)
            flags = walker.Move(new Vector3(0.1f, -0.05f, 0.05f));

        // Wall face at x = 2.5, less radius and skin.
        Assert.Equal(2.5f - 0.5f - walker.skinWidth, walker.transform.position.X, 0.01f);
        Assert.Equal(3f, walker.transform.position.Z, 0.01f);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        Assert.True(walker.isGrounded);
    }

    [Fact]
    public void OneLongMoveDoesNotPassThroughAWall()
    {
        AddBlock(new Vector3(3f, 1f, 0f), new Vector3(0.5f, 4f, 4f));
        CharacterController walker = AddWalker(new Vector3(0f, 1f, 0f));
        m_test.Step();

        // The move ends far beyond a wall 0.5 thick, so testing only the end position would find
        // no overlap; the path between has to be swept. The wall's near face is at 2.75. There is
        // no floor, hence Sides alone.
        CollisionFlags flags = walker.Move(new Vector3(10f, 0f, 0f));

        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(2.75f - 0.5f - walker.skinWidth, walker.transform.position.X, 0.01f);
        Assert.False(walker.isGrounded);
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(5f, false)]
    public void AControllerIsGroundedOnAFloorAndNotInTheAir(float startHeight, bool grounded)
    {
        AddBlock(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        CharacterController walker = AddWalker(new Vector3(0f, startHeight, 0f));
        m_test.Step();

        // Ten moves lower the walker by up to 0.5. From 1.2 it meets the floor, whose top is at 0,
        // and stops with its centre at 1 plus the skin; from 5 it ends at 4.5, still in the air.
        for (int i = 0; i < 10; i++)
            walker.Move(new Vector3(0f, -0.05f, 0f));

        Assert.Equal(grounded, walker.isGrounded);
        Assert.Equal(grounded ? CollisionFlags.Below : CollisionFlags.None, walker.collisionFlags);
        if (grounded)
            Assert.Equal(1f + walker.skinWidth, walker.transform.position.Y, 0.01f);
    }
}
