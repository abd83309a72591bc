using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;
using Engine.UI;
using NVCore.Utils;

/// <summary>
/// A racer: follows the level's track in its own lane with a one-dimensional driving model (slope, power, friction),
/// a fuel tank that burns while accelerating and refills after a pause, a ballistic flight where the track drops away
/// faster than gravity, and the finish-line crossing with its slow-down. Racer 0 is the player's; the others drive
/// themselves. Every racer waits at the start until its level gives the go; meanwhile the player's holding only revs
/// the engine.
/// </summary>
public sealed class Car : BaseBehaviour
{
    public enum CarState
    {
        WAITING_AT_START = 0,
        DRIVING = 1,
        END_OF_RACE = 2,
    }

    public const bool ONLY_CUT_WHEN_ACCELERATING = true;
    public const float CELEBRATION_START_SPEED = 8.0f;
    public const float END_OF_RACE_SEQUENCE_DURATION = 3.0f;

    /// <summary>Speed shown to the spray when rolling backwards: the spray still runs, from this speed upwards.</summary>
    private const float REVERSE_SPRAY_SPEED = 15f;
    private const int MAX_BISECTION_STEPS = 100;
    private const float BISECTION_TOLERANCE = 0.0001f;

    private static Car? s_player;

    internal int m_carNum;
    internal float m_gravityMultiplier = 1f;
    internal float m_power = 1f;
    internal float m_maxFuel = 100f;
    internal float m_minAccelerationWhenThrusting = 1f;
    internal float m_friction = 0.2f;
    internal float m_minFriction = 3f;
    internal float m_slerpSpeed = 5f;
    internal float m_cameraSmoothTime = 0.1f;
    internal float m_stoppingDistance = 130f;
    internal Transform? m_focusPoint;
    internal Lawnmower? m_lawnmower;
    internal Prefab? m_fuelGaugeUnitHUD;
    internal float m_rateOfFuelBurn = 25f;
    internal float m_rateOfFuelRecovery = 10f;
    internal float m_delayBeforeRecovery = 0.5f;
    internal float m_delayBeforeRecoveryFromEmpty = 1f;
    internal float m_aiSpeedThreshold = 100f;
    /// <summary>Share of the tank a computer racer that ran dry waits for before it drives on.</summary>
    internal float m_aiRefuelLevel = 0.5f;
    private SplinePath? m_trackSpline;
    private float m_splineLength;
    internal float m_trackPosition = 20f;
    private float m_furthestTrackPosition;
    private float m_startTrackPosition;
    private float m_speed;
    private bool m_isPlayer;
    private bool m_isAccelerating;
    private bool m_isRevving;
    private float m_gradient;
    private float m_fuel;
    private bool m_inTheAir;
    private Vector3 m_velocity;
    private float m_slerp;
    private float m_cameraSmoothVelocity;
    private float m_focusYPos;
    private float m_endOfRaceDeceleration;
    private float m_endOfRaceSequenceTimer;
    private bool m_levelCompleteScreenShown;
    private CarState m_state = CarState.WAITING_AT_START;
    private float m_fuelRecoveryTimer;
    private bool m_aiRefuelling;
    private Level? m_level;
    private GrassManagerAG? m_grassField;

    static Car() => World.RegisterStaticReset(static () => s_player = null);

    /// <summary>The player's racer of the loaded level, or null.</summary>
    public static Car? Player => IsAlive(s_player) ? s_player : null;

    public CarState State => m_state;

    public float Speed => m_speed;

    public float TrackPosition => m_trackPosition;

    public bool IsDriving => m_state == CarState.DRIVING;

    /// <summary>The player holds while waiting at the start: the engine roars, the mower stays put and burns nothing.</summary>
    public bool IsRevving => m_isRevving;

    public bool IsInTheAir => m_inTheAir;

    public float FuelTankLevel => m_fuel / m_maxFuel;

    public bool IsAccelerating => m_isAccelerating;

    public bool CanCutGrass => m_isAccelerating && m_fuel > 0f;

    public Transform? FocusPoint => m_focusPoint;

    protected override void Start()
    {
        m_isPlayer = m_carNum == 0;
        m_level = Level.Instance;
        m_trackSpline = m_level == null ? null : m_level.TrackSpline;
        if (m_trackSpline == null)
        {
            Log.Error($"Racer {m_carNum} '{name}' finds no level with a track spline; it cannot start.", this);
            enabled = false;
            return;
        }
        if (m_isPlayer)
        {
            s_player = this;
            CameraController.Instance!.m_target = m_focusPoint;
            m_grassField = GrassManagerAG.Instance;
            ApplyUpgrades();
        }
        else
        {
            // Rivals only mow the lawn; asking for the singleton would make a field where a scene has none.
            m_grassField = FindObjectOfType<GrassManagerAG>();
        }
        m_splineLength = m_trackSpline.length;
        m_inTheAir = false;
        m_fuel = m_maxFuel;
        m_furthestTrackPosition = m_startTrackPosition = m_trackPosition;
        m_cameraSmoothVelocity = 0f;
        m_focusYPos = transform.position.Y;
        if (m_lawnmower != null)
            m_lawnmower.SetColour(m_carNum);
        m_levelCompleteScreenShown = false;
        CreateUnitHUD();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_player, this))
            s_player = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (m_state == CarState.WAITING_AT_START && m_level!.RaceIsOn)
        {
            m_state = CarState.DRIVING;
            m_isRevving = false;
        }
        if (m_state == CarState.WAITING_AT_START)
        {
            m_isRevving = m_isPlayer && PlayerHolds();
        }
        else if (m_state == CarState.END_OF_RACE)
        {
            DoEndOfRace(dt);
        }
        else
        {
            m_isAccelerating = m_isPlayer ? PlayerHolds() : ComputerHolds();
            DoDriving(dt);
            if (m_trackPosition > m_splineLength - m_level!.FinishLineOffsetFromEnd)
                CrossFinishLine();
        }
        if (m_isPlayer && m_grassField != null)
            m_grassField.RevealGrass(transform.position);
    }

    protected override void FixedUpdate()
    {
        float h = Time.fixedDeltaTime;
        float g = Physics.gravity.Y;
        Vector3 p = transform.position;
        float vy = m_velocity.Y;
        if (m_inTheAir)
        {
            m_velocity.Y += g * h;
            Vector3 q = p + m_velocity * h;
            m_trackPosition = WorldPosToSplinePos(q);
            Vector3 lane = LanePosition(m_trackPosition);
            float height = q.Y;
            if (q.Y < lane.Y)
            {
                height = lane.Y;
                m_inTheAir = false;
                m_slerp = 0f;
            }
            transform.position = new Vector3(lane.X, height, lane.Z);
        }
        else
        {
            m_trackPosition += m_speed * h;
            Vector3 lane = LanePosition(m_trackPosition);
            m_velocity = (lane - p) / h;
            float height = lane.Y;
            if ((m_velocity.Y - vy) / h < g)
            {
                m_inTheAir = true;
                m_velocity.Y = vy;
                height = p.Y + vy * h;
            }
            transform.position = new Vector3(lane.X, height, lane.Z);
            Quaternion target = Quat.LookRotation(TrackTangent(m_trackPosition), Vector3.UnitY);
            m_slerp = Mathf.Min(m_slerp + m_slerpSpeed * h, 1f);
            transform.rotation = Quat.Slerp(transform.rotation, target, m_slerp);
        }
        Vector3 position = transform.position;
        m_focusYPos = Mathf.SmoothDamp(m_focusYPos, position.Y, ref m_cameraSmoothVelocity, m_cameraSmoothTime, Mathf.Infinity, h);
        if (m_focusPoint != null)
            m_focusPoint.position = new Vector3(position.X, m_focusYPos, position.Z);
        if (m_lawnmower != null)
        {
            float sprayedSpeed = m_speed >= 0f ? m_speed : REVERSE_SPRAY_SPEED - m_speed;
            bool off = m_inTheAir || m_state == CarState.END_OF_RACE || !m_isAccelerating || m_fuel <= 0f;
            m_lawnmower.UpdateParticleSystem(sprayedSpeed, off);
            if (!off && m_grassField != null)
                m_grassField.Mow(m_trackPosition, m_level!.LaneOffset * (1 - 2 * m_carNum), position.Z);
        }
        if (m_trackPosition > m_furthestTrackPosition)
            m_furthestTrackPosition = m_trackPosition;
    }

    /// <summary>The point of this racer's lane at <paramref name="trackPosition"/> along the track.</summary>
    public Vector3 LanePosition(float trackPosition)
    {
        float t = m_trackSpline!.DistanceToParameter(trackPosition);
        Vector3 across = VectorMath.SafeNormalize(Vector3.Cross(m_trackSpline.GetTangent(t), m_trackSpline.GetUp(t)));
        return m_trackSpline.GetPosition(t) - across * m_level!.LaneOffset * (1 - 2 * m_carNum);
    }

    /// <summary>The tangent at the racer's own track position; the argument is not used.</summary>
    public Vector3 TrackTangent(float trackPosition) => m_trackSpline!.GetTangent(m_trackSpline.DistanceToParameter(m_trackPosition));

    /// <summary>
    /// The distance along the track whose point has the forward coordinate of <paramref name="worldPos"/>, by
    /// bisection on the parameter; it assumes a track that advances along +z.
    /// </summary>
    public float WorldPosToSplinePos(Vector3 worldPos)
    {
        float t = 0.5f;
        float step = 0.5f;
        for (int i = 0; i < MAX_BISECTION_STEPS; i++)
        {
            float z = m_trackSpline!.GetPosition(t).Z;
            if (Mathf.Abs(z - worldPos.Z) < BISECTION_TOLERANCE)
                break;
            step *= 0.5f;
            t += step * Mathf.Sign(worldPos.Z - z);
        }
        return m_trackSpline!.ParameterToDistance(t);
    }

    /// <summary>The engine and tank the player has bought: more power (so a higher top speed) and a bigger tank.</summary>
    private void ApplyUpgrades()
    {
        m_power *= MowerUpgrades.PowerFactor();
        m_maxFuel *= MowerUpgrades.FuelFactor();
    }

    private void DoDriving(float dt)
    {
        if (m_inTheAir)
            return;
        Vector3 f = transform.forward;
        m_gradient = f.Y / new Vector2(f.X, f.Z).Length();
        float a = m_gradient * (m_gravityMultiplier * Physics.gravity.Y);
        if (m_isAccelerating)
        {
            if (m_fuel > 0f)
            {
                m_fuel -= m_rateOfFuelBurn * dt;
                if (m_fuel <= 0f)
                {
                    m_fuel = 0f;
                    m_fuelRecoveryTimer = m_delayBeforeRecoveryFromEmpty;
                }
                else
                {
                    m_fuelRecoveryTimer = m_delayBeforeRecovery;
                }
                a += m_power;
                if (a < m_minAccelerationWhenThrusting)
                    a = m_minAccelerationWhenThrusting;
            }
        }
        else
        {
            m_fuelRecoveryTimer -= dt;
            if (m_fuelRecoveryTimer < 0f)
            {
                m_fuelRecoveryTimer = 0f;
                m_fuel = Mathf.Min(m_fuel + m_rateOfFuelRecovery * dt, m_maxFuel);
            }
        }
        float friction = Mathf.Max(m_friction * Mathf.Abs(m_speed), m_minFriction);
        m_speed += a * dt;
        m_speed -= Mathf.Min(friction * dt, Mathf.Abs(m_speed)) * Mathf.Sign(m_speed);
        if (m_trackPosition < m_startTrackPosition && m_speed < 0f)
            m_speed = 0f;
    }

    private void CrossFinishLine()
    {
        m_state = CarState.END_OF_RACE;
        m_endOfRaceDeceleration = m_speed * m_speed / (-2f * m_stoppingDistance);
        m_endOfRaceSequenceTimer = 0f;
        if (m_lawnmower != null)
            m_lawnmower.PlayFinishLineAnimation();
        if (!m_isPlayer)
            return;
        GameManager.Instance!.AdvanceToNextLevel();
        m_levelCompleteScreenShown = false;
        GameplayEvents.SendFinishLineEvent();
    }

    private void DoEndOfRace(float dt)
    {
        float old = m_speed;
        m_speed = old + m_endOfRaceDeceleration * dt;
        if (old >= CELEBRATION_START_SPEED && m_speed < CELEBRATION_START_SPEED && m_lawnmower != null)
            m_lawnmower.PlayCelebrationAnimation();
        if (m_speed <= 0f)
            m_speed = 0f;
        if (!m_isPlayer)
            return;
        m_endOfRaceSequenceTimer += dt;
        if (m_endOfRaceSequenceTimer > END_OF_RACE_SEQUENCE_DURATION && !m_levelCompleteScreenShown)
        {
            GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
            m_levelCompleteScreenShown = true;
        }
    }

    /// <summary>
    /// Below its threshold speed a computer racer holds on; when the tank runs dry it lets go until the tank is back
    /// to <see cref="m_aiRefuelLevel"/>, since holding on an empty tank never refills it.
    /// </summary>
    private bool ComputerHolds()
    {
        if (m_fuel <= 0f)
            m_aiRefuelling = true;
        else if (m_aiRefuelling && m_fuel >= m_aiRefuelLevel * m_maxFuel)
            m_aiRefuelling = false;
        return !m_aiRefuelling && m_speed < m_aiSpeedThreshold;
    }

    /// <summary>The pointer anywhere but on a button, or the keyboard's accelerator keys.</summary>
    private static bool PlayerHolds()
    {
        if (Input.GetKey(KeyCode.Space) || Input.GetKey(KeyCode.UpArrow))
            return true;
        if (!Input.GetMouseButton(0))
            return false;
        GameObject? hit = EventSystem.current.GetPointerEventData(0).pointerCurrentRaycast;
        return hit == null || hit.GetComponentInParent<Button>() == null;
    }

    private void CreateUnitHUD()
    {
        if (m_fuelGaugeUnitHUD is null)
        {
            Log.Error($"Racer {m_carNum} '{name}' has no name-tag template; it shows no tag.", this);
            return;
        }
        UnitHUD? tag = Instantiate(m_fuelGaugeUnitHUD).GetComponent<UnitHUD>();
        if (tag == null)
        {
            Log.Error($"The name-tag template '{m_fuelGaugeUnitHUD.name}' of racer {m_carNum} has no {nameof(UnitHUD)}.", this);
            return;
        }
        tag.SetTarget(transform);
        tag.SetCar(this);
        GameManager.Instance!.AddUnitHUD(tag);
    }
}
