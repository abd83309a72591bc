/*
 * Turns a trigger contact into a cut: the layer filters colliders, CarCollider leads to the racer,
 * and RaceResults is told before the blade is destroyed.
 */
using Engine;
using Engine.PhysicsLite;
using NVCore.Utils;

/// <summary>One grass blade: a racer that touches it while accelerating with fuel cuts it.</summary>
public sealed class Grass : BaseBehaviour
{
    public const string CAR_LAYER_NAME = "Car";

    private int m_carLayer = -1;

    protected override void Awake() => m_carLayer = LayerMask.NameToLayer(CAR_LAYER_NAME);

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject toucher = other.gameObject;
        if (toucher.layer != m_carLayer)
            return;
        CarCollider? carCollider = toucher.GetComponent<CarCollider>();
        if (carCollider == null || carCollider.Car == null)
        {
            Log.Error($"'{toucher.name}' is on layer \"{CAR_LAYER_NAME}\" but leads to no racer.", toucher);
            return;
        }
        // A refused touch leaves the blade standing, and gaining speed inside the trigger does not
        // retry it: only a new entry does.
        if (!Car.ONLY_CUT_WHEN_ACCELERATING || carCollider.Car.CanCutGrass)
        {
            RaceResults.PlayerCutBlade(carCollider.Car);
            Destroy(gameObject);
        }
    }
}
