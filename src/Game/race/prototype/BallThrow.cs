using Engine;
using Engine.PhysicsLite;
using NVCore.Utils;

/// <summary>Throws a fresh copy of <see cref="ball"/> forward on every "Fire1" press; each copy goes after <see cref="lifeTime"/> seconds.</summary>
public sealed class BallThrow : BaseBehaviour
{
    public Prefab? ball;
    public float speed = 1f;
    public float lifeTime = 5f;

    protected override void Update()
    {
        if (Input.GetButtonDown("Fire1"))
            ThrowBall();
    }

    public void ThrowBall()
    {
        if (ball is null)
        {
            Log.Error($"BallThrow '{name}' has no ball to throw.", this);
            return;
        }
        // At the scene's top level, so the ball flies on its own whatever carries the thrower.
        GameObject copy = Instantiate(ball, transform.position, transform.rotation, null);
        Destroy(copy, lifeTime);
        Rigidbody? body = copy.GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Error($"BallThrow '{name}': the ball '{ball.name}' has no rigid body to throw.", this);
            return;
        }
        body.velocity = copy.transform.forward * speed;
    }
}
