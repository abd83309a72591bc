/*
 * Reuses a fixed set of balls instead of creating and destroying copies, so once every ball has
 * been thrown the next press takes back the earliest one, even in flight.
 */
using Engine;
using Engine.PhysicsLite;
using NVCore.Utils;

/// <summary>Throws the balls of an authored pool in turn on every "Fire1" press, each moved to the thrower and sent forward.</summary>
public sealed class PoolingThrow : BaseBehaviour
{
    public float speed = 1f;
    public float radius = 1f;
    public GameObject[] balls = [];
    public int currentBall;

    protected override void Update()
    {
        if (Input.GetButtonDown("Fire1"))
            ThrowBall();
    }

    public void ThrowBall()
    {
        if (balls.Length == 0)
        {
            Log.Error($"PoolingThrow '{name}' has no balls in its pool.", this);
            return;
        }
        // Wrapped before use, since the increment below may leave the index one past the end: with
        // three balls, 3 becomes 0.
        currentBall %= balls.Length;
        GameObject thrown = balls[currentBall];
        // Advanced before the checks, so a missing ball costs one press and the next press tries
        // the following slot.
        currentBall++;
        if (thrown == null)
        {
            Log.Error($"PoolingThrow '{name}': ball {currentBall - 1} of the pool is missing.", this);
            return;
        }
        thrown.transform.SetPositionAndRotation(transform.position, transform.rotation);
        GrassBendingActor? actor = thrown.GetComponent<GrassBendingActor>();
        if (actor != null)
            actor.radius = radius;
        thrown.SetActive(true);
        Rigidbody? body = thrown.GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Error($"PoolingThrow '{name}': the ball '{thrown.name}' has no rigid body to throw.", this);
            return;
        }
        // The ball already has the thrower's rotation, so its forward is the thrower's.
        body.velocity = thrown.transform.forward * speed;
    }
}
