using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A third-person view: keeps its object at <see cref="distance"/> behind and above <see cref="target"/>, looking at
/// it, and turns round it when told to by <see cref="SetRotation"/>.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Transform? target;

    public float distance = 10f;

    /// <summary>Degrees per second round the target (x) and up or down (y) for a full input of 1.</summary>
    public Vector2 sensitivity = new(120f, 60f);

    /// <summary>Degrees round the target, 0 looking along +z.</summary>
    public float yaw;

    /// <summary>Degrees above the horizon, kept between <see cref="minPitch"/> and <see cref="maxPitch"/>.</summary>
    public float pitch = 30f;

    public float minPitch = 5f;
    public float maxPitch = 80f;

    /// <summary>Turns the view by <paramref name="input"/> scaled by the sensitivity and this frame's time.</summary>
    public void SetRotation(Vector2 input)
    {
        float step = Time.deltaTime;
        yaw = Mathf.Repeat(yaw + input.X * sensitivity.X * step, 360f);
        pitch = Mathf.Clamp(pitch - input.Y * sensitivity.Y * step, minPitch, maxPitch);
    }

    protected internal override void LateUpdate()
    {
        if (!EngineObject.IsAlive(target))
            return;
        Quaternion rotation = Quat.Euler(pitch, yaw, 0f);
        Vector3 focus = target!.position;
        transform.position = focus - Quat.Forward(rotation) * distance;
        transform.rotation = rotation;
    }
}
