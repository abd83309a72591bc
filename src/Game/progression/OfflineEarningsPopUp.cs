using System.Globalization;
using Engine;
using Engine.UI;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using NVCore.UI;

namespace NVGameplay;

/// <summary>
/// Offers the coins earned while away: the rate (rounded to whole coins) times the whole minutes away. Collecting
/// stamps now, pays into the bank and saves both in one write (so an absence is paid once or not at all),
/// closes the popup and reports it. While one is showing no second one opens.
/// </summary>
public sealed class OfflineEarningsPopUp : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/OfflineEarningsPopUp";
    public const string CONTEXT = "offline_earnings";
    public const string COLLECTED_EVENT = "offline_earnings_collected";
    public const string INTERACTION_NAME = "reward_offline_earnings";

    private static bool s_isShowing;

    internal Text? m_amountUI;
    internal string m_earnedAmountFormat = "#,##0";
    internal string m_symbol = "$";
    internal VideoEarningsButtons.ButtonTypePressed m_buttonType = VideoEarningsButtons.ButtonTypePressed.COLLECT;
    private int m_amount;
    private bool m_collected;

    static OfflineEarningsPopUp() => World.RegisterStaticReset(static () => s_isShowing = false);

    public static bool IsShowing() => s_isShowing;

    /// <summary>The coins collecting pays.</summary>
    public int Amount => m_amount;

    /// <summary>
    /// Whole minutes of <paramref name="time"/> seconds at <paramref name="earningsPerMinute"/>, rounded half to
    /// even. The amount stays within 0 and the largest 32-bit number, so no rate can make collecting take coins.
    /// </summary>
    public void Configure(int time, float earningsPerMinute)
    {
        // Each factor within 32 bits, so their product cannot wrap in 64.
        long rate = Math.Clamp((long)MathF.Round(earningsPerMinute, MidpointRounding.ToEven), 0L, int.MaxValue);
        long minutes = Math.Max(0, time / 60);
        m_amount = (int)Math.Clamp(rate * minutes, 0L, int.MaxValue);
        if (m_amountUI != null)
            m_amountUI.text = m_symbol + m_amount.ToString(m_earnedAmountFormat, CultureInfo.CurrentCulture);
        s_isShowing = true;
    }

    /// <summary>Pays once: a second press while the popup closes does nothing.</summary>
    public void OnContinueButtonPressed()
    {
        if (m_collected)
            return;
        m_collected = true;
        UpgradeManager.Instance!.ResetOfflineTime();
        SimpleBank.Instance!.AddMoney(m_amount, CONTEXT);
        // At once, in one write: the new stamp and the coins reach disk together, so an absence is paid once.
        Norvik.Save();
        Close();
        s_isShowing = false;
        Umbrella.Analytics?.SendEvent(COLLECTED_EVENT,
        [
            new AnalyticsHandler.Param("amount", m_amount),
            new AnalyticsHandler.Param("choice", Choice(m_buttonType)),
        ]);
        Umbrella.Analytics?.AddEvent(new PlayerInteractionSchema(INTERACTION_NAME, Action(m_buttonType), m_amount));
    }

    protected override void Awake()
    {
        base.Awake();
        s_isShowing = true;
    }

    /// <summary>
    /// Closed some other way (torn down with its canvas): nothing was paid and the stamp is where it was, so the
    /// next return may offer the same absence again, once.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        s_isShowing = false;
    }

    private static string Choice(VideoEarningsButtons.ButtonTypePressed type) => type switch
    {
        VideoEarningsButtons.ButtonTypePressed.COLLECT => "collect",
        VideoEarningsButtons.ButtonTypePressed.DOUBLE => "double",
        VideoEarningsButtons.ButtonTypePressed.TRIPLE => "triple",
        _ => string.Empty,
    };

    private static PlayerInteractionSchema.InteractionAction Action(VideoEarningsButtons.ButtonTypePressed type) => type switch
    {
        VideoEarningsButtons.ButtonTypePressed.DOUBLE => PlayerInteractionSchema.InteractionAction.DOUBLE,
        VideoEarningsButtons.ButtonTypePressed.TRIPLE => PlayerInteractionSchema.InteractionAction.TRIPLE,
        _ => PlayerInteractionSchema.InteractionAction.COLLECT,
    };
}
