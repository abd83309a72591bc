using Engine;
using Engine.Logging;
using MowerRally.Content;
using NVCore.Utils;
using NVGameplay;

/// <summary>
/// The upgrades the player buys for their mower: the engine (more power, so a higher top speed), the tank (more
/// fuel) and the lawn service (coins per minute away). On waking it registers them from the shipped upgrade files;
/// once the first race stands on its track it configures the upgrade manager, which offers the earnings of an
/// absence. The player's racer asks it for the factors the bought levels give. Rivals are never upgraded.
/// </summary>
public sealed class MowerUpgrades : BaseBehaviour
{
    public const string ENGINE = "Mower.Engine";
    public const string TANK = "Mower.Tank";
    public const string OFFLINE_EARNINGS = "OfflineEarnings";

    /// <summary>The game's upgrades, in the order the garage shows their buttons.</summary>
    public static readonly string[] ALL = [ENGINE, TANK, OFFLINE_EARNINGS];

    /// <summary>
    /// Game time the race runs before the manager is configured: an offer opening at once would hold the game still
    /// before the racers' first physics steps, leaving them short of the track, and open under the launch card.
    /// </summary>
    public const float CONFIGURE_AFTER_SECONDS = 1f;

    private float m_playerSeenAt = -1f;

    protected override void Awake()
    {
        World world = gameObject.World;
        UpgradeManager upgrades = UpgradeManager.Instance!;
        if (!upgrades.IsInitialised)
            Register(upgrades, UpgradeLibrary.LoadShipped(world.Log, world.Options.FileAccess), world.Log);
    }

    /// <summary>Configures the manager once the player's racer has stood on the track for a moment, then rests.</summary>
    protected override void Update()
    {
        UpgradeManager upgrades = UpgradeManager.Instance!;
        if (upgrades.IsInitialised)
        {
            enabled = false;
            return;
        }
        if (m_playerSeenAt < 0f)
        {
            if (Car.Player != null)
                m_playerSeenAt = Time.time;
            return;
        }
        if (Time.time - m_playerSeenAt < CONFIGURE_AFTER_SECONDS)
            return;
        upgrades.Configure();
        enabled = false;
    }

    /// <summary>
    /// Registers the game's upgrades found in <paramref name="library"/>; one missing (its file faulty or gone) is
    /// logged and left out: the game runs without it, its effect at none. The manager is configured apart.
    /// </summary>
    public static void Register(UpgradeManager upgrades, UpgradeLibrary library, Log log)
    {
        foreach (string id in ALL)
        {
            UpgradeData? data = library.Find(id);
            if (data is null)
                log.Error($"The upgrade '{id}' is missing from the upgrade files; the game runs without it.");
            else if (upgrades.IsRegistered(id))
                continue;
            else if (id == OFFLINE_EARNINGS)
                upgrades.RegisterOfflineEarnings(id, data);
            else
                upgrades.Register(id, data);
        }
    }

    /// <summary>What the player's power is multiplied by: 1 plus the engine's percentage.</summary>
    public static float PowerFactor() => Factor(ENGINE);

    /// <summary>What the player's tank capacity is multiplied by: 1 plus the tank's percentage.</summary>
    public static float FuelFactor() => Factor(TANK);

    /// <summary>An upgrade's value is a percentage added; an upgrade not registered adds nothing.</summary>
    private static float Factor(string id)
    {
        UpgradeManager? upgrades = EngineObject.FindObjectOfType<UpgradeManager>();
        if (upgrades == null || !upgrades.IsRegistered(id))
            return 1f;
        return Math.Max(0f, 1f + upgrades.GetValue(id) / 100f);
    }
}
