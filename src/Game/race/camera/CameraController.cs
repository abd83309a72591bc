using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using NVCore.Utils;

/// <summary>
/// The chase camera: orbits the player's racer at a preset yaw, pitch and distance, always looking at it; each preset
/// carries the window of grass shown around the racer. The finish plays an authored move; each new level takes the
/// next preset.
/// </summary>
public sealed class CameraController : MonoSingleton<CameraController>
{
    public const string FINISH_STATE = "FinishSequence";
    public const string NULL_STATE = "Null";

    /// <summary>Animated offsets added to the preset's angles and distance: the finish move swings the camera round.</summary>
    public const string FINISH_YAW = "finishYaw";
    public const string FINISH_PITCH = "finishPitch";
    public const string FINISH_DISTANCE = "finishDistance";

    private const float DEG_TO_RAD = 0.017453292f;

    internal float m_yaw;
    internal float m_pitch;
    internal float m_distance;
    internal Animator? m_animator;
    internal Camera? m_camera;
    internal Vector3[] m_cameraPositions = [];
    internal Vector2[] m_grassWindowForCameraPositions = [];
    internal Transform? m_target;
    internal float m_finishYaw;
    internal float m_finishPitch;
    internal float m_finishDistance;
    private int m_cameraPositionIndex;

    static CameraController()
    {
        AnimationProperties.Register<CameraController>(FINISH_YAW, static rig => rig.m_finishYaw, static (rig, value) => rig.m_finishYaw = value);
        AnimationProperties.Register<CameraController>(FINISH_PITCH, static rig => rig.m_finishPitch, static (rig, value) => rig.m_finishPitch = value);
        AnimationProperties.Register<CameraController>(FINISH_DISTANCE, static rig => rig.m_finishDistance, static (rig, value) => rig.m_finishDistance = value);
    }

    public Camera? Camera => m_camera;

    public Transform? Target => m_target;

    public int CameraPositionIndex => m_cameraPositionIndex;

    /// <summary>Forward offsets from the racer: blades before x are behind the window, blades at or beyond y ahead of it.</summary>
    public Vector2 CurrentGrassWindow => m_cameraPositionIndex < m_grassWindowForCameraPositions.Length
        ? m_grassWindowForCameraPositions[m_cameraPositionIndex]
        : Vector2.Zero;

    protected override void Init()
    {
        GameplayEvents.RestartedGame += ResetLevel;
        GameplayEvents.FinishLineEvent += OnFinishLine;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.RestartedGame -= ResetLevel;
        GameplayEvents.FinishLineEvent -= OnFinishLine;
        base.OnDestroy();
    }

    public void SetTarget(Transform? target) => m_target = target;

    public void SetCameraPosition()
    {
        Vector3 preset = m_cameraPositions[m_cameraPositionIndex];
        m_yaw = preset.X;
        m_pitch = preset.Y;
        m_distance = preset.Z;
    }

    /// <summary>The next level's preset; the finish move is put back to its rest pose.</summary>
    public void ResetLevel()
    {
        if (m_animator != null)
        {
            m_animator.Play(NULL_STATE, 0, 0f);
            // A disabled player is not advanced by the frame: write the rest pose now.
            m_animator.Update(0f);
            m_animator.enabled = false;
        }
        if (m_cameraPositions.Length == 0)
        {
            Log.Error($"Camera '{name}' has no presets; it keeps its angles.", this);
            return;
        }
        m_cameraPositionIndex++;
        if (m_cameraPositionIndex >= m_cameraPositions.Length)
            m_cameraPositionIndex = 0;
        SetCameraPosition();
    }

    protected override void Update()
    {
        if (!IsAlive(m_target))
            return;
        float y = (m_yaw + m_finishYaw) * DEG_TO_RAD;
        float p = (m_pitch + m_finishPitch) * DEG_TO_RAD;
        var offset = new Vector3(MathF.Cos(p) * MathF.Sin(y), MathF.Tan(p), MathF.Cos(p) * MathF.Cos(y)) * (m_distance + m_finishDistance);
        transform.position = m_target!.position + offset;
    }

    protected override void LateUpdate()
    {
        if (IsAlive(m_target))
            transform.LookAt(m_target!.position, Vector3.UnitY);
    }

    private void OnFinishLine()
    {
        if (m_animator == null)
            return;
        m_animator.enabled = true;
        m_animator.Play(FINISH_STATE, 0, 0f);
    }
}
