using Engine;
using Engine.UI;
using NVAudio;
using NVCore;
using NVCore.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The button that buys the next level of one upgrade (<see cref="m_type"/>) with coins: it shows the name, the
/// price, the benefit and the level, can be pressed only while the bank covers the price, plays "Default",
/// "Disabled" or "Max" to match, and points a hint arrow at itself to lead a new player to a first purchase. It
/// refreshes when the balance changes, never per frame.
/// </summary>
public sealed class UpgradeButton : BaseBehaviour
{
    public const string ANIM_DEFAULT = "Default";
    public const string ANIM_DISABLED = "Disabled";
    public const string ANIM_MAX = "Max";
    public const string ANIM_PRESS = "Press";
    public const string ANIM_VIDEOREWARD = "VideoReward";
    public const float VFX_PRESS_SPAWN_TIME = 1f;

    public enum CostType
    {
        MONEY = 0,
    }

    internal string m_levelString = "Level {0}";
    internal Text? m_level;
    internal Text? m_cost;
    internal Text? m_name;
    internal Button? m_button;
    internal string m_type = string.Empty;
    internal Text? m_value;
    internal GameObject? m_FTUEUpgradeArrow;
    internal GameObject? m_uiBlocker;
    internal UIAnimator? m_uiAnimator;
    internal Prefab? m_onPressVFX;
    internal string m_costValueFormat = string.Empty;
    private long m_upgradeCost;
    internal CostType m_costType = CostType.MONEY;
    private bool m_started;

    /// <summary>The upgrade this button buys.</summary>
    public string UpgradeType => m_type;

    /// <summary>The price of the next level as of the last refresh.</summary>
    public long UpgradeCost => m_upgradeCost;

    public void OnPressed() => CoinPurchase();

    /// <summary>Texts, hint and state from the upgrade's level and the balance.</summary>
    public void UpdateUI()
    {
        UpgradeManager upgrades = UpgradeManager.Instance!;
        int level = upgrades.GetLevel(m_type);
        m_upgradeCost = upgrades.GetCost(m_type, level);
        if (m_cost != null)
            m_cost.text = upgrades.GetCostFormatted(m_type, level, m_costValueFormat.Length > 0 ? m_costValueFormat : UpgradeData.DEFAULT_COST_NUMBER_FORMAT);
        if (m_value != null)
            m_value.text = upgrades.GetValueFormatted(m_type, level);
        if (m_level != null)
            m_level.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, m_levelString, level + 1);
        if (m_FTUEUpgradeArrow != null)
            EnableUpgradeHint(HintWanted(upgrades));
        if (upgrades.IsAtLevelCap(m_type))
        {
            SetMaxLevelVisual();
            return;
        }
        if (m_costType != CostType.MONEY)
            return;
        bool affordable = Balance() >= m_upgradeCost;
        if (m_button != null)
            m_button.interactable = affordable;
        if (m_uiAnimator != null)
            m_uiAnimator.PlayAnimation(affordable ? ANIM_DEFAULT : ANIM_DISABLED);
    }

    public void PlayPressAnim()
    {
        if (m_uiAnimator != null)
            m_uiAnimator.PlayAnimation(ANIM_PRESS, SetToDefaultState);
    }

    public void SetToDefaultState()
    {
        if (m_uiAnimator != null)
            m_uiAnimator.PlayAnimation(Balance() < m_upgradeCost ? ANIM_DISABLED : ANIM_DEFAULT);
    }

    public void SetMaxLevelVisual()
    {
        if (m_button != null)
            m_button.interactable = false;
        if (m_uiAnimator != null)
            m_uiAnimator.PlayAnimation(ANIM_MAX);
    }

    public void EnableUpgradeHint(bool enable)
    {
        UpgradeManager upgrades = UpgradeManager.Instance!;
        upgrades.SetUpgradeHintActive(m_type, enable);
        if (m_FTUEUpgradeArrow != null)
            m_FTUEUpgradeArrow.SetActive(enable);
        if (m_uiBlocker != null && upgrades.GetForceUpdateOnHint(m_type))
            m_uiBlocker.SetActive(upgrades.AreAllHintsActive());
    }

    public bool IsAtLevelCap() => UpgradeManager.Instance!.IsAtLevelCap(m_type);

    public bool HasAnimations() => m_uiAnimator != null;

    /// <summary>Moves the button to the upgrade's authored place among its siblings; a negative order leaves it.</summary>
    public void SetOrder()
    {
        int order = UpgradeManager.Instance!.GetOrder(m_type);
        if (order >= 0)
            transform.SetSiblingIndex(order);
    }

    public void SpawnPressVFX()
    {
        if (m_onPressVFX is null)
            return;
        GameObject effect = Instantiate(m_onPressVFX, transform);
        effect.SetActive(true);
        Destroy(effect, VFX_PRESS_SPAWN_TIME);
    }

    /// <summary>True with the upgrade's percent chance of a free level after a paid one.</summary>
    public bool RandomVideoRewardChance() =>
        SharedRandom.Range(0, UpgradeManager.MAX_CHANCE_FREE_UPGRADE) < UpgradeManager.Instance!.GetFreeUpgradeAfterUpgradingChance(m_type);

    protected override void Awake()
    {
        SimpleBank.MoneyValueChanged += OnMoneyValueChanged;
    }

    protected override void Start()
    {
        m_started = true;
        UpgradeManager upgrades = UpgradeManager.Instance!;
        if (m_name != null)
            m_name.text = upgrades.GetName(m_type);
        SetOrder();
        if (Balance() >= m_upgradeCost)
            Norvik.IncrementAndSetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, m_type, 1);
        UpdateUI();
    }

    protected override void OnEnable()
    {
        if (m_started)
            UpdateUI();
    }

    protected override void OnDestroy()
    {
        SimpleBank.MoneyValueChanged -= OnMoneyValueChanged;
        base.OnDestroy();
    }

    /// <summary>
    /// Buys the next level at today's price (taken afresh, so a level raised elsewhere is never sold at the old
    /// one) and saves at once. At the cap, or when the bank cannot pay, nothing is taken and the button turns off.
    /// </summary>
    private void CoinPurchase()
    {
        UpgradeManager upgrades = UpgradeManager.Instance!;
        m_upgradeCost = upgrades.GetCost(m_type);
        if (upgrades.IsAtLevelCap(m_type) || !SimpleBank.Instance!.Purchase(m_upgradeCost))
        {
            if (m_button != null)
                m_button.interactable = false;
            return;
        }
        Norvik.PlayOneShotSFX(Norvik.Sounds.UpgradeButton, 1f, AudioManager.CHANNEL_SFX, 1f);
        Norvik.SetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, 0, m_type);
        SpawnPressVFX();
        upgrades.Upgrade(m_type, videoReward: false);
        Norvik.SetInt(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0, m_type);
        if (!Norvik.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, m_type))
            Norvik.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, true, m_type);
        // At once, in one write: the coins paid and the level bought reach disk together or not at all.
        Norvik.Save();
        UpdateUI();
        if (m_uiAnimator == null)
            return;
        if (upgrades.IsAtLevelCap(m_type))
            SetMaxLevelVisual();
        else
            SetToDefaultState();
    }

    /// <summary>
    /// On when the next level can be bought and the upgrade was never bought, or its count of affordable visits
    /// has reached its threshold again since the last purchase.
    /// </summary>
    private bool HintWanted(UpgradeManager upgrades)
    {
        if (upgrades.IsAtLevelCap(m_type) || Balance() < m_upgradeCost)
            return false;
        if (!Norvik.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, m_type))
            return true;
        int threshold = upgrades.GetAttemptsWhilstAvailableBeforeUpgradeHint(m_type);
        return threshold != -1 && Norvik.GetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, 0, m_type) >= threshold;
    }

    private static long Balance() => SimpleBank.Instance!.Money;

    private void OnMoneyValueChanged(long newValue)
    {
        // A change announced before this button first refreshes (the bank's own start) is picked up by Start.
        if (m_started)
            UpdateUI();
    }
}
