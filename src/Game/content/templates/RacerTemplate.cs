using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.PhysicsLite;
using Engine.Rendering;

/// <summary>
/// A racer: a ride-on mower of boxes and cylinders with a rider, the colliders that cut grass, the camera's focus
/// point and the cut-grass spray. The driving values make a race of about half a minute to a minute on the tracks,
/// where pacing the tank beats holding the accelerator down.
/// </summary>
public static class RacerTemplate
{
    public const float POWER = 9f;
    public const float FRICTION = 0.1f;
    public const float MIN_FRICTION = 2f;
    public const float GRAVITY_MULTIPLIER = 1f;
    public const float AI_REFUEL_LEVEL = 0.5f;

    private static readonly Color[] s_bodyColours =
    [
        new(0.85f, 0.12f, 0.1f),
        new(0.15f, 0.4f, 0.9f),
        new(0.95f, 0.55f, 0.1f),
        new(0.55f, 0.25f, 0.8f),
        new(0.1f, 0.7f, 0.65f),
    ];

    private static readonly Material[] s_bodyMaterials = BodyMaterials();
    private static readonly Material s_tyreMaterial = new(ShaderKind.Lit) { name = "Tyre", color = new Color(0.1f, 0.1f, 0.1f) };
    private static readonly Material s_skinMaterial = new(ShaderKind.Lit) { name = "Skin", color = new Color(0.95f, 0.75f, 0.6f) };
    private static readonly Material s_shirtMaterial = new(ShaderKind.Lit) { name = "Shirt", color = new Color(0.95f, 0.95f, 0.9f) };
    private static readonly Material s_clippingsMaterial = new(ShaderKind.Unlit) { name = "Clippings", color = new Color(0.4f, 0.8f, 0.25f) };
    private static readonly Mesh s_bodyMesh = MeshFactory.Box(new Vector3(1.4f, 0.6f, 2.2f));
    private static readonly Mesh s_deckMesh = MeshFactory.Box(new Vector3(2.2f, 0.25f, 1.4f));
    private static readonly Mesh s_hoodMesh = MeshFactory.Box(new Vector3(1.2f, 0.45f, 0.9f));
    private static readonly Mesh s_seatMesh = MeshFactory.Box(new Vector3(0.8f, 0.2f, 0.7f));
    private static readonly Mesh s_backrestMesh = MeshFactory.Box(new Vector3(0.8f, 0.6f, 0.15f));
    private static readonly Mesh s_wheelMesh = MeshFactory.Cylinder(0.38f, 0.3f, 12);
    private static readonly Mesh s_torsoMesh = MeshFactory.Box(new Vector3(0.6f, 0.7f, 0.4f));
    private static readonly Mesh s_headMesh = MeshFactory.Sphere(0.26f, 12, 8);
    private static readonly Mesh s_armMesh = MeshFactory.Box(new Vector3(0.16f, 0.6f, 0.16f));
    private static readonly AnimatorController s_riderController = RiderController();

    /// <summary>The player's racer, on the +x side of a track heading +z.</summary>
    public static Prefab Player(Prefab nameTag) => new("Player Racer", racer => Build(racer, 0, Tuning.Standard(0f), s_bodyMaterials, nameTag));

    /// <summary>A computer racer that holds the accelerator while slower than <paramref name="speedThreshold"/>.</summary>
    public static Prefab Computer(int carNum, float speedThreshold, Prefab nameTag) =>
        new("Racer " + carNum, racer => Build(racer, carNum, Tuning.Standard(speedThreshold), s_bodyMaterials, nameTag));

    /// <summary>A racer as a level file describes it: its number, colour and driving values.</summary>
    public static Prefab FromData(RacerData data, Prefab nameTag)
    {
        var materials = (Material[])s_bodyMaterials.Clone();
        if (data.Number >= materials.Length)
            Array.Resize(ref materials, data.Number + 1);
        for (int i = 0; i < materials.Length; i++)
            materials[i] ??= s_bodyMaterials[0];
        materials[data.Number] = new Material(ShaderKind.Lit) { name = "Mower " + data.Number, color = data.Colour };
        var tuning = new Tuning(data.Power, data.Friction, data.MinFriction, data.GravityMultiplier, data.MinAccelerationWhenThrusting,
            data.MaxFuel, data.RateOfFuelBurn, data.RateOfFuelRecovery, data.IsPlayer ? 0f : data.AiSpeedThreshold);
        return new Prefab(data.IsPlayer ? "Player Racer" : "Racer " + data.Number, racer => Build(racer, data.Number, tuning, materials, nameTag));
    }

    private static void Build(GameObject racer, int carNum, Tuning tuning, Material[] bodyMaterials, Prefab nameTag)
    {
        Rigidbody body = racer.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var mower = Node(racer, "Mower", Vector3.Zero);
        Solid(mower, "Body", s_bodyMesh, s_bodyMaterials[0], new Vector3(0f, 0.75f, -0.1f));
        Solid(mower, "Deck", s_deckMesh, s_bodyMaterials[0], new Vector3(0f, 0.3f, 0.2f));
        Solid(mower, "Hood", s_hoodMesh, s_bodyMaterials[0], new Vector3(0f, 1.2f, 0.6f));
        Solid(mower, "Seat", s_seatMesh, s_bodyMaterials[0], new Vector3(0f, 1.15f, -0.55f));
        Solid(mower, "Backrest", s_backrestMesh, s_bodyMaterials[0], new Vector3(0f, 1.45f, -0.9f));
        for (int side = -1; side <= 1; side += 2)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                GameObject wheel = Solid(racer, "Wheel", s_wheelMesh, s_tyreMaterial, new Vector3(side * 0.8f, 0.38f, end * 0.8f));
                wheel.transform.localRotation = Quat.Euler(0f, 0f, 90f);
            }
        }

        GameObject rider = Node(racer, "Rider", new Vector3(0f, 1.25f, -0.5f));
        Animator animator = rider.AddComponent<Animator>();
        animator.runtimeAnimatorController = s_riderController;
        GameObject torso = Node(rider, "Torso", Vector3.Zero);
        Solid(torso, "Chest", s_torsoMesh, s_shirtMaterial, new Vector3(0f, 0.35f, 0f));
        Solid(torso, "Head", s_headMesh, s_skinMaterial, new Vector3(0f, 0.95f, 0f));
        GameObject arms = Node(torso, "Arms", new Vector3(0f, 0.6f, 0f));
        Solid(arms, "Left Arm", s_armMesh, s_skinMaterial, new Vector3(-0.4f, -0.25f, 0.1f));
        Solid(arms, "Right Arm", s_armMesh, s_skinMaterial, new Vector3(0.4f, -0.25f, 0.1f));

        GameObject spray = Node(Node(racer, "Spray Mount", new Vector3(0f, 0.3f, -0.7f)), "Spray", Vector3.Zero);
        spray.transform.parent!.localRotation = Quat.Euler(0f, 180f, 0f);
        ParticleSystem particles = spray.AddComponent<ParticleSystem>();
        particles.rateOverTime = 0f;
        particles.startSize = 0.18f;
        particles.gravityModifier = 1f;
        particles.coneRadius = 0.5f;
        particles.maxParticles = 200;
        particles.material = s_clippingsMaterial;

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
        lawnmower.m_particlesSpeed = AnimationCurve.Linear(0f, 2f, 1f, 7f);
        lawnmower.m_particlesLife = AnimationCurve.Linear(0f, 0.4f, 1f, 0.9f);
        lawnmower.m_particlesTilt = AnimationCurve.Linear(0f, -20f, 1f, -45f);
        lawnmower.m_particlesAngle = AnimationCurve.Linear(0f, 10f, 1f, 30f);
        lawnmower.m_particlesEmissionRate = AnimationCurve.Linear(0f, 15f, 1f, 90f);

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
        car.m_fuelGaugeUnitHUD = nameTag;
        collider.AddComponent<CarCollider>().m_car = car;
    }

    private static Material[] BodyMaterials()
    {
        var materials = new Material[s_bodyColours.Length];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material(ShaderKind.Lit) { name = "Mower " + i, color = s_bodyColours[i] };
        return materials;
    }

    /// <summary>Rest, the arms going up at the line, then a bouncing wave until the level ends.</summary>
    private static AnimatorController RiderController()
    {
        var idle = new AnimationClip("LawnCharacter-Idle") { isLooping = true };
        idle.SetCurve("Torso", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Y, AnimationCurve.Constant(0f, 1f, 0f));
        idle.SetCurve("Torso/Arms", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_X, AnimationCurve.Constant(0f, 1f, 0f));
        idle.SetCurve("Torso/Arms", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_Z, AnimationCurve.Constant(0f, 1f, 0f));

        var endIntro = new AnimationClip(Lawnmower.FINISH_LINE_STATE);
        endIntro.SetCurve("Torso/Arms", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_X, AnimationCurve.EaseInOut(0f, 0f, 0.5f, 160f));
        endIntro.SetCurve("Torso", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Y, AnimationCurve.EaseInOut(0f, 0f, 0.5f, 0.2f));

        var celebration = new AnimationClip(Lawnmower.CELEBRATION_STATE) { isLooping = true };
        celebration.SetCurve("Torso", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Y,
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 0.45f), new Keyframe(0.5f, 0f)));
        celebration.SetCurve("Torso/Arms", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_X, AnimationCurve.Constant(0f, 0.5f, 170f));
        celebration.SetCurve("Torso/Arms", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_Z,
            new AnimationCurve(new Keyframe(0f, -20f), new Keyframe(0.25f, 20f), new Keyframe(0.5f, -20f)));

        var controller = new AnimatorController("Lawn Character");
        controller.AddState(idle.name, idle);
        controller.AddState(endIntro.name, endIntro);
        controller.AddState(celebration.name, celebration);
        return controller;
    }

    private static GameObject Node(GameObject parent, string name, Vector3 localPosition)
    {
        var node = new GameObject(name);
        node.transform.SetParent(parent.transform, false);
        node.transform.localPosition = localPosition;
        return node;
    }

    private static GameObject Solid(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        GameObject solid = Node(parent, name, localPosition);
        solid.AddComponent<MeshFilter>().sharedMesh = mesh;
        solid.AddComponent<MeshRenderer>().sharedMaterial = material;
        return solid;
    }

    /// <summary>The driving values of one racer.</summary>
    private readonly record struct Tuning(float Power, float Friction, float MinFriction, float GravityMultiplier, float MinAccelerationWhenThrusting,
        float MaxFuel, float RateOfFuelBurn, float RateOfFuelRecovery, float AiSpeedThreshold)
    {
        public static Tuning Standard(float aiSpeedThreshold) => new(POWER, FRICTION, MIN_FRICTION, GRAVITY_MULTIPLIER, 1f, 100f, 25f, 10f, aiSpeedThreshold);
    }
}
