/*
 * Presses the fire key on throwers and checks what leaves them: one takes the balls of its pool in
 * turn, the other creates a ball for each press and removes it after its lifetime. Thrower and
 * Ball build the objects and PressFire supplies the key press. The throwers' fields are set before
 * the first step, so no frame runs on a half-configured thrower.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Mathematics;
using Engine.PhysicsLite;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>The two ball throwers, pressed through "Fire1": the mouse button or Left Ctrl.</summary>
public sealed class ThrowerTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// The step after the release matters: without it a second call would find the key still held,
    /// and that is no new press. Each call advances the world by two frames.
    /// </summary>
    private void PressFire()
    {
        m_test.Input.SetKey(KeyCode.LeftControl, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.LeftControl, false);
        m_test.Step();
    }

    private static GameObject Thrower<T>(Vector3 at, float yawDegrees) where T : Component, new()
    {
        var thrower = new GameObject("Thrower");
        thrower.transform.SetPositionAndRotation(at, Quat.Euler(0f, yawDegrees, 0f));
        thrower.AddComponent<T>();
        return thrower;
    }

    private static GameObject Ball(string name, bool withBody)
    {
        var ball = new GameObject(name);
        // Gravity is off so that it adds nothing to the velocity of the throw. Without a body the
        // ball can sit in a pool but cannot be launched, which the logging test needs.
        if (withBody)
            ball.AddComponent<Rigidbody>().useGravity = false;
        ball.AddComponent<GrassBendingActor>();
        return ball;
    }

    [Fact]
    public void APoolOfThreeThrowsItsBallsInTurnFromTheThrowerForward()
    {
        GameObject thrower = Thrower<PoolingThrow>(new Vector3(2f, 1f, 3f), 90f);
        PoolingThrow throws = thrower.GetComponent<PoolingThrow>()!;
        throws.speed = 4f;
        throws.radius = 2.5f;
        throws.balls = [Ball("A", true), Ball("B", true), Ball("C", true)];
        // Starting inactive, a ball found active after a press was switched on by the throw.
        foreach (GameObject ball in throws.balls)
            ball.SetActive(false);
        m_test.Step();

        var order = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            thrower.transform.position = new Vector3(i, 1f, 3f);
            PressFire();
            // The index has already moved past the thrown ball, hence the minus one. Over four
            // throws it reads 1, 2, 3, 1, so it wraps at the fourth press and not right after the
            // third.
            order.Add(throws.currentBall - 1);
            GameObject thrown = throws.balls[order[^1]];
            Assert.True(thrown.activeSelf);
            Assert.Equal(2.5f, thrown.GetComponent<GrassBendingActor>()!.radius);
            // A yaw of 90 degrees turns forward from +z to +x, so the whole speed of 4 belongs in
            // X.
            Vector3 velocity = thrown.GetComponent<Rigidbody>()!.velocity;
            Assert.Equal(4f, velocity.X, 3);
            Assert.Equal(0f, velocity.Z, 3);
        }

        Assert.Equal([0, 1, 2, 0], order);
        // Ball 1 left from x = 1 and the fourth throw reused ball 0, so only its own flight can
        // have carried it past 1.
        Assert.True(throws.balls[1].transform.position.X > 1f, "a thrown ball flies on from where it was thrown");
    }

    [Fact]
    public void EveryPressThrowsAFreshBallThatGoesAfterItsLifetime()
    {
        GameObject thrower = Thrower<BallThrow>(new Vector3(0f, 1f, 0f), 0f);
        BallThrow throws = thrower.GetComponent<BallThrow>()!;
        throws.ball = new Prefab("Ball", static root => root.AddComponent<Rigidbody>().useGravity = false);
        throws.speed = 3f;
        throws.lifeTime = 1f;
        m_test.Step();

        PressFire();
        PressFire();
        var balls = new List<Rigidbody>();
        EngineObject.FindObjectsOfType(balls);
        Assert.Equal(2, balls.Count);
        Assert.All(balls, ball => Assert.Equal(3f, ball.velocity.Z, 3));
        Assert.All(balls, ball => Assert.Null(ball.transform.parent));

        // At 60 frames a second this is about 1.17 s, past the lifetime of 1 s.
        m_test.Step(70);
        // The list still holds the two earlier bodies, so it ends up empty only if the search
        // clears it and finds none.
        EngineObject.FindObjectsOfType(balls);
        Assert.Empty(balls);
    }

    /// <summary>A thrower authored without what it throws says so in the log at each press, and the game goes on.</summary>
    [Fact]
    public void AThrowerWithNothingToThrowIsLoggedAndTheGameGoesOn()
    {
        Thrower<PoolingThrow>(Vector3.Zero, 0f);
        Thrower<BallThrow>(Vector3.Zero, 0f);
        PoolingThrow bodiless = Thrower<PoolingThrow>(Vector3.Zero, 0f).GetComponent<PoolingThrow>()!;
        bodiless.balls = [Ball("Bodiless", false)];
        m_test.Step();

        // All three throwers hear the same key, so two presses give two errors of each kind.
        PressFire();
        PressFire();
        m_test.Step(10);

        Assert.Equal(2, m_test.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("has no balls", StringComparison.Ordinal)));
        Assert.Equal(2, m_test.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("no ball to throw", StringComparison.Ordinal)));
        Assert.Equal(2, m_test.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("'Bodiless' has no rigid body", StringComparison.Ordinal)));
    }
}
