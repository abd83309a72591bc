/*
 * Checks the mower built by MowerModel: its named parts and wheel placement, which renderers carry
 * the body colour, and how the rider moves in each animator state. The animation tests step the
 * Animator by hand with fixed time steps and compare a child's local pose with one taken earlier,
 * so no game loop runs. Parts are looked up by slash-separated paths from the mower's root.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

public sealed class MowerModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every case
    /// builds its mower in its own world, opened before the test body and closed by Dispose.
    /// </summary>
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void TheMowerHasItsNamedPartsWithTheWheelsOnTheGround()
    {
        GameObject mower = MowerModel.Build(Color.red);

        string[] parts =
        [
            MowerModel.CHASSIS + "/" + MowerModel.BODY, MowerModel.CHASSIS + "/" + MowerModel.DECK, MowerModel.SEAT,
            "Steering/" + MowerModel.STEERING_WHEEL, MowerModel.RIDER + "/" + MowerModel.TORSO, MowerModel.RIDER + "/" + MowerModel.HEAD,
            MowerModel.RIDER + "/" + MowerModel.ARM_LEFT, MowerModel.RIDER + "/" + MowerModel.ARM_RIGHT,
        ];
        foreach (string part in parts)
            Assert.True(mower.transform.Find(part) != null, $"no part '{part}'");
        Assert.Equal(MowerModel.ROOT, mower.name);
        foreach (string wheel in MowerModel.WHEELS)
        {
            Bounds bounds = mower.transform.Find(wheel)!.gameObject.GetComponent<MeshRenderer>()!.bounds;
            // Compared to two decimals, which leaves room for rounding in the bounds of a turned
            // mesh.
            Assert.Equal(0f, bounds.min.Y, 2);
            // The wheel is laid on its side: thin across, round along the mower, centred where it was put.
            Assert.True(bounds.size.X < bounds.size.Z / 2f, $"{wheel} is not on its side: {bounds.size}");
            // A wheel whose name ends in L must have its centre at negative X, the others at
            // positive X.
            Assert.Equal(wheel.EndsWith('L') ? -1f : 1f, MathF.Sign(bounds.center.X));
            Assert.InRange(MathF.Abs(bounds.center.X), 0.8f, 1f);
        }
    }

    [Fact]
    public void TheBodyColourGoesOnTheChassisOnly()
    {
        GameObject red = MowerModel.Build(Color.red);
        GameObject blue = MowerModel.Build(Color.blue);
        var body = new List<MeshRenderer>();
        var all = new List<MeshRenderer>();

        MowerModel.GetBodyRenderers(red, body);
        red.GetComponentsInChildren(all);

        Assert.Equal(3, body.Count);
        Assert.All(body, renderer => Assert.Equal(Color.red, renderer.sharedMaterial!.color));
        Assert.DoesNotContain(all.Except(body), renderer => renderer.sharedMaterial!.color == Color.red);
        // The list still holds the red mower's renderers here. The checks below read entry 0 as
        // the blue mower's, so they depend on this call replacing the contents and not adding to
        // them.
        MowerModel.GetBodyRenderers(blue, all);
        Assert.NotSame(body[0].sharedMaterial, all[0].sharedMaterial);
        Assert.Equal(Color.blue, all[0].sharedMaterial!.color);
    }

    /// <summary>
    /// Child paths start at the mower's root. A row with true is held to a distance of 0.2, one
    /// with false to an angle of 20 degrees.
    /// </summary>
    public static TheoryData<string, string, bool> MovingParts => new()
    {
        // state, child, whether its position (else its rotation) moves
        { MowerModel.END_INTRO_STATE, MowerModel.RIDER + "/" + MowerModel.ARM_RIGHT, false },
        { MowerModel.END_INTRO_STATE, MowerModel.RIDER + "/" + MowerModel.HEAD, false },
        { MowerModel.CELEBRATION_STATE, MowerModel.RIDER, true },
        { MowerModel.CELEBRATION_STATE, MowerModel.RIDER + "/" + MowerModel.ARM_LEFT, false },
        { MowerModel.CELEBRATION_STATE, MowerModel.RIDER + "/" + MowerModel.ARM_RIGHT, false },
    };

    [Theory]
    [MemberData(nameof(MovingParts))]
    public void EachRiderStateVisiblyMovesAChild(string state, string child, bool byPosition)
    {
        GameObject mower = MowerModel.Build(Color.red);
        Animator animator = mower.GetComponent<Animator>()!;
        Transform part = mower.transform.Find(child)!;
        // One step before the pose is read, so the rest pose is what the animator gives before the
        // state is played, not merely what the builder set.
        animator.Update(0.1f);
        Vector3 restPosition = part.localPosition;
        Quaternion restRotation = part.localRotation;

        animator.Play(state);
        // The largest distance from rest over 30 steps of 0.05 s, or 1.5 s, is kept, because a
        // swinging part may be back near its rest pose at the last step.
        float furthest = 0f;
        for (int step = 0; step < 30; step++)
        {
            animator.Update(0.05f);
            // The angle between two rotations is twice the arc cosine of their dot product: 0.9848
            // gives about 20 degrees. The absolute value is needed because q and -q are the same
            // rotation, and the clamp because rounding can push the dot just above 1, where Acos
            // returns NaN.
            float moved = byPosition
                ? Vector3.Distance(part.localPosition, restPosition)
                : 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(part.localRotation, restRotation)), 0f, 1f)) * Mathf.Rad2Deg;
            furthest = MathF.Max(furthest, moved);
        }

        // The state must still be the current one after the 1.5 s, so the movement measured
        // belongs to it.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state));
        Assert.True(furthest > (byPosition ? 0.2f : 20f), $"{child} in {state} moved only {furthest}");
    }

    [Fact]
    public void WhileDrivingTheRiderHoldsStill()
    {
        GameObject mower = MowerModel.Build(Color.red);
        Animator animator = mower.GetComponent<Animator>()!;
        Transform arm = mower.transform.Find(MowerModel.RIDER + "/" + MowerModel.ARM_RIGHT)!;
        Transform rider = mower.transform.Find(MowerModel.RIDER)!;
        Quaternion built = arm.localRotation;
        Vector3 seated = rider.localPosition;

        // Two seconds of animation without any call to Play, so the state checked below is the one
        // the animator starts in.
        for (int step = 0; step < 40; step++)
            animator.Update(0.05f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(MowerModel.DRIVE_STATE));
        // A dot product above 0.9999 allows a turn of about 1.6 degrees at most, while the seat
        // position below must match exactly.
        Assert.True(MathF.Abs(Quaternion.Dot(arm.localRotation, built)) > 0.9999f);
        Assert.Equal(seated, rider.localPosition);
    }
}
