using System.Numerics;
using Engine.Rendering;
using NVCore.Utils;

/// <summary>Hands two on-screen sticks to a walker and its orbit camera: the left one moves, the right one turns the view.</summary>
public sealed class MobileInput : BaseBehaviour
{
    public OrbitCamera? orbitCamera;
    public PlayerController? playerController;

    /// <summary>The right stick's last value.</summary>
    public Vector2 rotation;

    /// <summary>Movement from the left stick: x to the right, y forward.</summary>
    public void LeftJoysticHandle(Vector2 movement)
    {
        if (playerController == null)
            return;
        playerController.x = movement.X;
        playerController.z = movement.Y;
    }

    public void RightJoystickHandle(Vector2 rotation) => this.rotation = rotation;

    protected override void Update()
    {
        if (orbitCamera != null)
            orbitCamera.SetRotation(rotation);
    }
}
