/*
 * Assembles racers as prefabs whose objects and components are wired together in code. Player and
 * Computer use the standard driving values and the shared body materials, while FromData takes the
 * values and colour from level data; all of them end in Build, which runs on the new object each
 * time a prefab is instantiated. Build creates the visible parts first and the components that
 * refer to them afterwards, so each reference exists when it is assigned. Meshes and materials
 * held in static fields are shared between racers, so an array is cloned before an entry is
 * replaced.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.PhysicsLite;
using Engine.Rendering;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// A racer: the ride-on mower model with its rider, the colliders that cut grass, the camera's focus point and the
/// cut-grass spray. The driving values make a race of about half a minute to a minute on the tracks,
/// where pacing the tank beats holding the accelerator down.
/// </summary>
public static class RacerTemplate
{
    /// <summary>
    /// These apply to racers without level data, through Tuning.Standard. The refuel level below is
    /// the exception: Build gives it to every racer, whatever its tuning.
    /// </summary>
    public const float POWER = 9f;
    public const float FRICTION = 0.1f;
    public const float MIN_FRICTION = 2f;
    public const float GRAVITY_MULTIPLIER = 1f;
    public const float AI_REFUEL_LEVEL = 0.5f;

    /// <summary>
    /// BodyColour wraps racer numbers round this list, so 7 gives entry 2. Its unsigned casts keep
    /// a negative number in range too: −1 gives entry 0.
    /// </summary>
    private static readonly Color[] s_bodyColours =
    [
        new(0.85f, 0.12f, 0.1f),
        new(0.15f, 0.4f, 0.9f),
        new(0.95f, 0.55f, 0.1f),
        new(0.55f, 0.25f, 0.8f),
        new(0.1f, 0.7f, 0.65f),
    ];

    /// <summary>
    /// Must stay below s_bodyColours: static fields are initialised in textual order, and
    /// BodyMaterials reads that array.
    /// </summary>
    private static readonly Material[] s_bodyMaterials = BodyMaterials();
    private static readonly Mesh s_shadowMesh = MeshFactory.Cylinder(1.9f, 0.02f, 20);
    private static readonly Material s_shadowMaterial = new(ShaderKind.Transparent) { name = "Racer Shadow", color = new Color(0.05f, 0.15f, 0.03f, 0.35f) };
    private static readonly Material s_clippingsMaterial = new(ShaderKind.Unlit) { name = "Clippings", color = new Color(0.4f, 0.8f, 0.25f) };

    /// <summary>The body colour of racer <paramref name="carNum"/>, for the interface's marks of that racer.</summary>
    public static Color BodyColour(int carNum) => s_bodyColours[(int)((uint)carNum % (uint)s_bodyColours.Length)];

    /// <summary>The player's racer, on the +x side of a track heading +z.</summary>
    public static Prefab Player(Prefab nameTag) => new("Player Racer", racer => Build(racer, 0, Tuning.Standard(0f), s_bodyMaterials, nameTag, isPlayer: true, PLAYER_NAME));

    /// <summary>A computer racer that holds the accelerator while slower than <paramref name="speedThreshold"/>.</summary>
    public static Prefab Computer(int carNum, float speedThreshold, Prefab nameTag) =>
        new("Racer " + carNum, racer => Build(racer, carNum, Tuning.Standard(speedThreshold), s_bodyMaterials, nameTag, isPlayer: false, "Racer " + carNum));

    /// <summary>A racer as a level file describes it: its number, colour and driving values; <paramref name="name"/> is its tag's, shown in the ranking too.</summary>
    public static Prefab FromData(RacerData data, Prefab nameTag, string name)
    {
        // The clone is shallow: a new array holding the same materials. Replacing an entry leaves
        // the shared set alone, but recolouring one of the materials would show on other racers.
        var materials = (Material[])s_bodyMaterials.Clone();
        // The array is indexed by racer number, so it grows to fit: number 7 makes it 8 long, with
        // 5 to 7 still null. The number must not be negative.
        if (data.Number >= materials.Length)
            Array.Resize(ref materials, data.Number + 1);
        // Fills the slots that growing left empty, so no entry is null; the racer's own slot is
        // then overwritten below.
        for (int i = 0; i < materials.Length; i++)
            materials[i] ??= s_bodyMaterials[0];
        materials[data.Number] = new Material(ShaderKind.Lit) { name = "Mower " + data.Number, color = data.Colour };
        // The player gets a threshold of 0 whatever the level data says.
        var tuning = new Tuning(data.Power, data.Friction, data.MinFriction, data.GravityMultiplier, data.MinAccelerationWhenThrusting,
            data.MaxFuel, data.RateOfFuelBurn, data.RateOfFuelRecovery, data.IsPlayer ? 0f : data.AiSpeedThreshold);
        // The tuning and materials are captured once, so every instance of this prefab shares
        // them.
        return new Prefab(data.IsPlayer ? "Player Racer" : "Racer " + data.Number, racer => Build(racer, data.Number, tuning, materials, nameTag, data.IsPlayer, name));
    }

    /// <summary>The ranking's name of the player's racer where no level file names it.</summary>
    public const string PLAYER_NAME = "You";

    /// <summary>
    /// The number must be a valid index into the materials, which means 0 to 4 with the shared set.
    /// </summary>
    private static void Build(GameObject racer, int carNum, Tuning tuning, Material[] bodyMaterials, Prefab nameTag, bool isPlayer, string name)
    {
        // The player's mower wears the equipped cosmetic; its body material is the racer's colour from then on.
        MowerLook? look = isPlayer ? CosmeticLibrary.Shipped(racer.World).EquippedLook() : null;
        // Computer racers, and a player with no look equipped, keep the array they were given.
        if (look != null)
        {
            // Cloned again because this may be the shared set, or one that other instances of the
            // same prefab use.
            bodyMaterials = (Material[])bodyMaterials.Clone();
            bodyMaterials[carNum] = new Material(ShaderKind.Lit) { name = "Mower " + carNum, color = look.Body };
        }
        Rigidbody body = racer.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so forces do not move the racer; its motion has to come
        // from code.
        body.isKinematic = true;
        body.useGravity = false;

        // A soft blob of shade on the lawn under the mower.
        GameObject shadow = Node(racer, "Shadow", new Vector3(0f, 0.05f, -0.1f));
        // Stretches the round disc into an oval, longer along the direction of travel to suit the
        // mower.
        shadow.transform.localScale = new Vector3(0.9f, 1f, 1.25f);
        shadow.AddComponent<MeshFilter>().sharedMesh = s_shadowMesh;
        shadow.AddComponent<MeshRenderer>().sharedMaterial = s_shadowMaterial;

        GameObject model = MowerModel.Build(bodyMaterials[carNum].color);
        look?.ApplyTo(model);
        model.transform.SetParent(racer.transform, false);
        // The chassis must exist under this name in the model, or the build stops here with a null
        // reference.
        GameObject mower = model.transform.Find(MowerModel.CHASSIS)!.gameObject;
        Animator animator = model.GetComponent<Animator>()!;

        // Two nodes, so the half turn that points the spray backwards stays on the mount and the
        // spray itself starts with no rotation of its own.
        GameObject spray = Node(Node(racer, "Spray Mount", new Vector3(0f, 0.3f, -0.7f)), "Spray", Vector3.Zero);
        spray.transform.parent!.localRotation = Quat.Euler(0f, 180f, 0f);
        ParticleSystem particles = spray.AddComponent<ParticleSystem>();
        // Nothing is emitted until the rate is raised; the curve of emission rates is handed to
        // the Lawnmower below.
        particles.rateOverTime = 0f;
        particles.startSize = 0.22f;
        particles.startColor = new Color(0.42f, 0.75f, 0.24f);
        particles.gravityModifier = 1f;
        particles.coneRadius = 0.5f;
        particles.maxParticles = 200;
        particles.material = s_clippingsMaterial;

        // A layer belongs to a whole object, so the box sits on its own child and only that child
        // is put on the car layer. Centred at 0.6 with a height of 1.2, the box reaches down
        // exactly to the racer's origin.
        GameObject collider = Node(racer, "Collider", new Vector3(0f, 0.6f, 0f));
        collider.layer = RaceLayers.CarLayer();
        BoxCollider box = collider.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2.4f, 1.2f, 2.6f);

        GameObject focus = Node(racer, "Focus Point", Vector3.Zero);

        Lawnmower lawnmower = racer.AddComponent<Lawnmower>();
        lawnmower.m_lawnmower = mower;
        lawnmower.m_lawnmowerMaterials = bodyMaterials;
        lawnmower.m_animator = animator;
        lawnmower.m_particlesMinSpeed = 2f;
        lawnmower.m_particlesMaxSpeed = 30f;
        lawnmower.m_particlesSpeedSpread = 0.25f;
        lawnmower.m_particlesLifeSpread = 0.3f;
        // This curve and the four below run over an input of 0 to 1, from the weakest spray to the
        // strongest. The emission rate, for example, is 15 at 0, 52.5 at 0.5 and 90 at 1.
        lawnmower.m_particlesSpeed = AnimationCurve.Linear(0f, 2f, 1f, 7f);
        lawnmower.m_particlesLife = AnimationCurve.Linear(0f, 0.4f, 1f, 0.9f);
        lawnmower.m_particlesTilt = AnimationCurve.Linear(0f, -20f, 1f, -45f);
        lawnmower.m_particlesAngle = AnimationCurve.Linear(0f, 10f, 1f, 30f);
        lawnmower.m_particlesEmissionRate = AnimationCurve.Linear(0f, 15f, 1f, 90f);

        // Added after the focus point and the Lawnmower because it refers to both.
        Car car = racer.AddComponent<Car>();
        car.m_carNum = carNum;
        car.m_power = tuning.Power;
        car.m_friction = tuning.Friction;
        car.m_minFriction = tuning.MinFriction;
        car.m_gravityMultiplier = tuning.GravityMultiplier;
        car.m_minAccelerationWhenThrusting = tuning.MinAccelerationWhenThrusting;
        car.m_maxFuel = tuning.MaxFuel;
        car.m_rateOfFuelBurn = tuning.RateOfFuelBurn;
        car.m_rateOfFuelRecovery = tuning.RateOfFuelRecovery;
        car.m_aiSpeedThreshold = tuning.AiSpeedThreshold;
        car.m_aiRefuelLevel = AI_REFUEL_LEVEL;
        car.m_focusPoint = focus.transform;
        car.m_lawnmower = lawnmower;
        // This is the tag's prefab, not an instance; no tag is created here.
        car.m_fuelGaugeUnitHUD = nameTag;
        // The box is on a child, so this component links whatever touches it back to the car on
        // the racer itself.
        collider.AddComponent<CarCollider>().m_car = car;

        RankedPlayer ranked = racer.AddComponent<RankedPlayer>();
        ranked.Init(name, isPlayer);
        RacerRanking ranking = racer.AddComponent<RacerRanking>();
        ranking.m_car = car;
        ranking.m_ranked = ranked;

        MowerMotion motion = racer.AddComponent<MowerMotion>();
        motion.m_car = car;
        // The motion gets the model and not the racer, so moving the body leaves the collider,
        // shadow and focus point where they are.
        motion.m_body = model.transform;
        // Wheels and radii are matched by index, so MowerModel.WHEELS and WHEEL_RADII must keep
        // the same order and length.
        motion.m_wheels = new Transform[MowerModel.WHEELS.Length];
        for (int i = 0; i < motion.m_wheels.Length; i++)
            motion.m_wheels[i] = model.transform.Find(MowerModel.WHEELS[i])!;
        motion.m_wheelRadii = MowerModel.WHEEL_RADII;
    }

    /// <summary>
    /// Makes one material per colour at the same index, so a racer number selects the matching
    /// pair.
    /// </summary>
    private static Material[] BodyMaterials()
    {
        var materials = new Material[s_bodyColours.Length];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material(ShaderKind.Lit) { name = "Mower " + i, color = s_bodyColours[i] };
        return materials;
    }

    private static GameObject Node(GameObject parent, string name, Vector3 localPosition)
    {
        var node = new GameObject(name);
        // Parented without keeping the world position, so the offset set next is measured from the
        // parent.
        node.transform.SetParent(parent.transform, false);
        node.transform.localPosition = localPosition;
        return node;
    }

    /// <summary>The driving values of one racer.</summary>
    private readonly record struct Tuning(float Power, float Friction, float MinFriction, float GravityMultiplier, float MinAccelerationWhenThrusting,
        float MaxFuel, float RateOfFuelBurn, float RateOfFuelRecovery, float AiSpeedThreshold)
    {
        /// <summary>
        /// The last values are the minimum acceleration, tank size, burn rate, recovery rate and
        /// threshold. A tank of 100 lasts 100 / 25 = 4 units of burning time and takes 100 / 10 =
        /// 10 to recover, which is why pacing pays.
        /// </summary>
        public static Tuning Standard(float aiSpeedThreshold) => new(POWER, FRICTION, MIN_FRICTION, GRAVITY_MULTIPLIER, 1f, 100f, 25f, 10f, aiSpeedThreshold);
    }
}
