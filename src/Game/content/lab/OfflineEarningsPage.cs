using System.Globalization;
using System.Numerics;
using Engine;
using NVCore;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// Time away simulated: the game goes to the background (stamping the time), the stamp is moved back as if the
/// player had been away, and on return the popup offers the earnings, which collecting pays into the bank.
/// </summary>
public static class OfflineEarningsPage
{
    public static readonly LabPage PAGE = new("Economy", "OfflineEarnings", "Offline earnings",
        "Leave, come back: more than a minute away earns the rate per whole minute, up to two hours.", Build);

    private static void Build(LabLayout layout)
    {
        UpgradeManager upgrades = LabEconomy.SetUp(layout.Canvas.World);
        LabEconomy.CoinCounter(layout);
        if (upgrades.IsRegistered(LabEconomy.OFFLINE_EARNINGS))
            EconomyTemplates.Button(layout.Stage, LabEconomy.OFFLINE_EARNINGS, new Vector2(40f, 120f));

        World world = layout.Canvas.World;
        layout.Button("Away 30 seconds", () => AwayAndBack(world, 30));
        layout.Button("Away 5 minutes", () => AwayAndBack(world, 5 * 60));
        layout.Button("Away 3 hours", () => AwayAndBack(world, 3 * 60 * 60));
        layout.Button("Clock set back 1 hour", () => AwayAndBack(world, -60 * 60));
        layout.Readout("Stamp", static () => (long)UnixTime.Now() - StoredStamp(), static ago => "Stamp: " + Ago(ago));
        layout.Readout("Rate", static () => (long)MathF.Round(UpgradeManager.Instance!.GetValue(LabEconomy.OFFLINE_EARNINGS), MidpointRounding.ToEven),
            static rate => "Pays " + LabEconomy.Coins(rate) + " a whole minute away");
        layout.Readout("Offer", static () => OfflineEarningsPopUp.IsShowing() ? 1 : 0, static on => on != 0 ? "Offer: showing" : "Offer: none");
    }

    /// <summary>
    /// What a trip to the background does, as the host reports it, with the stamp moved <paramref name="seconds"/>
    /// into the past in between (a negative value moves it into the future, as a clock set back does).
    /// </summary>
    private static void AwayAndBack(World world, int seconds)
    {
        world.NotifyPause(true);
        Norvik.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, (int)Math.Clamp((long)StoredStamp() - seconds, 0, int.MaxValue));
        world.NotifyPause(false);
    }

    private static int StoredStamp() => Norvik.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, UnixTime.Now());

    private static string Ago(long seconds) => seconds switch
    {
        < 0 => (-seconds).ToString(CultureInfo.InvariantCulture) + " s in the future",
        < 120 => seconds.ToString(CultureInfo.InvariantCulture) + " s ago",
        _ => (seconds / 60).ToString(CultureInfo.InvariantCulture) + " min ago",
    };
}
