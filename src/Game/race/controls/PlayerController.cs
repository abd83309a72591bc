using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.PhysicsLite;
using Engine.Rendering;
using NVCore.Utils;

/// <summary>
/// A third-person walker on a character controller: moves relative to the camera on the ground, turns to face
/// where it goes, falls, jumps and dashes while left shift is held. Input comes from the keyboard's axes, or from
/// <see cref="SetMovement"/> (an on-screen stick) when <see cref="mobileInput"/> is set.
/// </summary>
public sealed class PlayerController : BaseBehaviour
{
    private static readonly int s_forward = Animator.StringToHash("Forward");

    public float speed = 12f;
    public float rotationSpeed = 15f;
    public float gravity = -9.81f;
    public float dashMultiplier = 1.5f;
    public float jumpStrength = 5f;
    public bool mobileInput;
    public CharacterController? controller;
    public Animator? animator;
    public Camera? camera;
    public bool jump;
    public float verticalVelocity;
    public float boost = 1f;
    public float x;
    public float z;

    /// <summary>The movement of the last physics step before scaling.</summary>
    public Vector3 move;

    protected override void Start()
    {
        if (controller == null)
            controller = GetComponent<CharacterController>();
        if (animator == null)
            animator = GetComponent<Animator>();
        if (camera == null)
            camera = Camera.main;
    }

    protected override void Update()
    {
        if (mobileInput)
            return;
        x = Input.GetAxis("Horizontal");
        z = Input.GetAxis("Vertical");
        if (Input.GetButtonDown("Jump"))
            jump = true;
    }

    protected override void FixedUpdate()
    {
        Movement();
        CharacterAnimation();
    }

    /// <summary>Sets the movement input: x to the right, y forward.</summary>
    public void SetMovement(Vector2 movement)
    {
        x = movement.X;
        z = movement.Y;
    }

    private void Movement()
    {
        if (controller == null || camera == null)
            return;
        float step = Time.deltaTime;
        Vector3 right = camera.transform.right;
        // The camera's forward laid on the ground.
        Vector3 forward = Vector3.Cross(right, Vector3.UnitY);
        if (controller.isGrounded)
        {
            move = VectorMath.ClampMagnitude(forward * z + right * x, 1f);
            verticalVelocity = -0.1f;
            boost = Input.GetKey(KeyCode.LeftShift) ? dashMultiplier : 1f;
            if (jump)
                verticalVelocity += jumpStrength;
            var ground = new Vector3(move.X, 0f, move.Z);
            if (ground != Vector3.Zero)
                transform.rotation = Quat.Lerp(transform.rotation, Quat.LookRotation(ground), step * rotationSpeed);
        }
        verticalVelocity += gravity * step;
        move.Y = verticalVelocity;
        controller.Move(move * speed * boost * step);
        jump = false;
    }

    private void CharacterAnimation()
    {
        if (animator != null)
            animator.SetFloat(s_forward, move.Length());
    }
}
