using Engine;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using NVCore.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The registry of the player's upgrades: each registered once under a name with its <see cref="UpgradeData"/>, its
/// level kept in memory and in the save store, raised by <see cref="Upgrade"/>. One upgrade may earn offline: its
/// value is coins per minute, offered in an <see cref="OfflineEarningsPopUp"/> at launch and on every return from the
/// background after more than a minute away.
/// </summary>
public sealed class UpgradeManager : MonoSingleton<UpgradeManager>
{
    public const int MIN_TIME_AWAY = 60;
    public const int MAX_TIME_AWAY = 7200;
    public const int MAX_CHANCE_FREE_UPGRADE = 100;
    public const string UPGRADE_PRESSED_EVENT = "upgrade_pressed";

    public delegate void StringDelegate(string upgradeName);

    public delegate void BasicDelegate();

    private readonly Dictionary<string, int> m_upgradeIndex = new();
    private readonly List<int> m_upgradeLevel = new();
    private readonly List<UpgradeData> m_upgradeData = new();
    private readonly List<bool> m_hintsActive = new();
    private int m_nUpgrades;
    private bool m_useLocalisedStrings;
    private bool m_initialised;
    private bool m_hasOfflineEarnings;
    private string m_offlineEarningsKey = string.Empty;
    private float m_minTimeAway;
    private float m_maxTimeAway;
    private string m_lastUpgrade = string.Empty;

    static UpgradeManager() => World.RegisterStaticReset(static () =>
    {
        UpgradeUpgraded = null;
        Configured = null;
    });

    /// <summary>After every level raise, with the upgrade's name.</summary>
    public static event StringDelegate? UpgradeUpgraded;

    /// <summary>At the end of <see cref="Configure"/>.</summary>
    public static event BasicDelegate? Configured;

    public bool Localised => m_useLocalisedStrings;

    public bool IsInitialised => m_initialised;

    public int UpgradeCount => m_nUpgrades;

    protected override void Init()
    {
    }

    /// <summary>Adds an upgrade at its saved level (<paramref name="defaultLevel"/> when none); a name registered twice is an error.</summary>
    public void Register(string name, UpgradeData upgradeData, int defaultLevel = 0)
    {
        if (m_upgradeIndex.ContainsKey(name))
            throw new ArgumentException($"The upgrade '{name}' is registered already.", nameof(name));
        int level = Norvik.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, defaultLevel, name);
        if (level < 0)
        {
            // Damage: no price or value belongs to a level below 0 (a price table would be read before its start).
            Log.Error($"The saved level {level} of the upgrade '{name}' (\"{BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE}{name}\") is below 0; it starts at level {defaultLevel}.");
            Umbrella.Core?.KeepDamagedValueAside(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, name);
            level = defaultLevel;
        }
        m_upgradeIndex.Add(name, m_nUpgrades);
        m_upgradeLevel.Add(level);
        m_upgradeData.Add(upgradeData);
        m_hintsActive.Add(false);
        m_nUpgrades++;
    }

    /// <summary>Registers the upgrade whose value is the offline rate in coins per minute.</summary>
    public void RegisterOfflineEarnings(string name, UpgradeData upgradeData, int defaultLevel = 0)
    {
        if (m_upgradeIndex.ContainsKey(name))
            throw new ArgumentException($"The upgrade '{name}' is registered already.", nameof(name));
        m_offlineEarningsKey = name;
        m_minTimeAway = MIN_TIME_AWAY;
        m_maxTimeAway = MAX_TIME_AWAY;
        m_hasOfflineEarnings = true;
        Register(name, upgradeData, defaultLevel);
    }

    public bool IsRegistered(string upgradeName) => m_upgradeIndex.ContainsKey(upgradeName);

    /// <summary>Marks the registrations done; with offline earnings, checks the time away since the last stamp.</summary>
    public void Configure(bool useLocalisedStrings = false)
    {
        m_useLocalisedStrings = useLocalisedStrings;
        m_initialised = true;
        if (m_hasOfflineEarnings)
            CheckOfflineEarnings();
        Configured?.Invoke();
    }

    public int GetLevel(string upgradeName) => m_upgradeLevel[IndexOf(upgradeName)];

    public long GetCost(string upgradeName, int level = -1) => Data(upgradeName).GetCost(LevelOrCurrent(upgradeName, level));

    public float GetValue(string upgradeName, int level = -1) => Data(upgradeName).GetValue(LevelOrCurrent(upgradeName, level), capped: true);

    public string GetCostFormatted(string upgradeName, int level = -1, string format = UpgradeData.DEFAULT_COST_NUMBER_FORMAT) =>
        Data(upgradeName).GetCostFormatted(LevelOrCurrent(upgradeName, level), format);

    public string GetValueFormatted(string upgradeName, int level = -1) => Data(upgradeName).GetValueFormatted(LevelOrCurrent(upgradeName, level));

    public bool IsAtLevelCap(string upgradeName) => Data(upgradeName).IsAtLevelCap(GetLevel(upgradeName));

    public string GetName(string upgradeName) => Data(upgradeName).GetName();

    public int GetOrder(string upgradeName) => Data(upgradeName).GetOrder();

    public bool GetFreeUpgradeAfterUpgrading(string upgradeName) => Data(upgradeName).GetFreeUpgradeAfterUpgrading();

    public int GetGamesPlayedThisBootForVideoReward(string upgradeName) => Data(upgradeName).GetGamesPlayedThisBootForVideoReward();

    public int GetAttemptsWhilstAvailableBeforeUpgradeHint(string upgradeName) => Data(upgradeName).GetAttemptsWhilstAvailableBeforeUpgradeHint();

    public int GetFreeUpgradeAfterUpgradingChance(string upgradeName) => Data(upgradeName).GetFreeUpgradeAfterUpgradingChance();

    public bool GetForceUpdateOnHint(string upgradeName) => Data(upgradeName).GetForceUpgradeOnHint();

    public void SetUpgradeHintActive(string upgradeName, bool active) => m_hintsActive[IndexOf(upgradeName)] = active;

    /// <summary>Whether every registered upgrade shows its hint; true when none is registered.</summary>
    public bool AreAllHintsActive()
    {
        for (int i = 0; i < m_nUpgrades; i++)
        {
            if (!m_hintsActive[i])
                return false;
        }
        return true;
    }

    /// <summary>
    /// Raises the level by one, stores it, tells subscribers and analytics. It neither checks the cap nor takes the
    /// price: the caller has done both.
    /// </summary>
    public void Upgrade(string upgradeName, bool videoReward = false)
    {
        int index = IndexOf(upgradeName);
        int level = m_upgradeLevel[index];
        long price = m_upgradeData[index].GetCost(level);
        int newLevel = level < int.MaxValue ? level + 1 : level;
        m_upgradeLevel[index] = newLevel;
        Norvik.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, newLevel, upgradeName);
        UpgradeUpgraded?.Invoke(upgradeName);

        string lowerName = upgradeName.ToLowerInvariant();
        var progression = new ProgressionSchema(lowerName);
        progression.SetValue(newLevel);
        Umbrella.Analytics?.AddEvent(progression);
        if (videoReward)
            Umbrella.Analytics?.AddEvent(new PlayerInteractionSchema(lowerName, PlayerInteractionSchema.InteractionAction.ACCEPT, 0L));
        Umbrella.Analytics?.SendEvent(UPGRADE_PRESSED_EVENT,
        [
            new AnalyticsHandler.Param("upgrade_id", lowerName.Replace('.', '_')),
            new AnalyticsHandler.Param("upgrade_cost", price),
            new AnalyticsHandler.Param("upgrade_level", newLevel),
            new AnalyticsHandler.Param("reward_used", videoReward),
        ]);
        m_lastUpgrade = upgradeName;
    }

    public string GetLastUpgradeType() => m_lastUpgrade;

    public void LastUpgradePurchasedForVideo(string type)
    {
        if (m_lastUpgrade == type)
            m_lastUpgrade = string.Empty;
    }

    /// <summary>Stamps now as the moment the player was last here.</summary>
    public void ResetOfflineTime() => Norvik.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, UnixTime.Now());

    /// <summary>
    /// Offers the earnings of the time since the stamp, when that is more than a minute and no offer is showing.
    /// The stamp is outside input (a clock set back or forward, a damaged save): only an absence from 61 seconds to
    /// the cap is ever paid, and the stamp is left for the collection to move.
    /// </summary>
    public void CheckOfflineEarnings()
    {
        if (!m_hasOfflineEarnings)
            return;
        int now = UnixTime.Now();
        int stamp = Norvik.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, now);
        // Measured in 64 bits: a stamp far from now must not wrap into a plausible absence.
        long away = (long)now - stamp;
        if (away <= m_minTimeAway)
            return;
        int time = away > m_maxTimeAway ? (int)m_maxTimeAway : (int)away;
        if (OfflineEarningsPopUp.IsShowing())
            return;
        OfflineEarningsPopUp? popup = PopUpBase.ShowPopup<OfflineEarningsPopUp>(OfflineEarningsPopUp.PREFAB_NAME);
        if (popup == null)
            return;
        popup.Configure(time, GetValue(m_offlineEarningsKey));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!m_initialised || !m_hasOfflineEarnings)
            return;
        if (paused)
            ResetOfflineTime();
        else
            CheckOfflineEarnings();
    }

    /// <summary>
    /// Quitting is leaving too: on the desktop a closed window is the usual way away, and without a stamp here the
    /// next launch would measure from an older one and pay for time the player spent playing. An offer not yet
    /// collected keeps its stamp, so quitting over it loses nothing.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (m_initialised && m_hasOfflineEarnings && !OfflineEarningsPopUp.IsShowing())
            ResetOfflineTime();
    }

    private int IndexOf(string upgradeName) =>
        m_upgradeIndex.TryGetValue(upgradeName, out int index)
            ? index
            : throw new KeyNotFoundException($"No upgrade is registered as '{upgradeName}'.");

    private UpgradeData Data(string upgradeName) => m_upgradeData[IndexOf(upgradeName)];

    private int LevelOrCurrent(string upgradeName, int level) => level < 0 ? GetLevel(upgradeName) : level;
}
