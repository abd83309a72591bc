/*
 * Sets up the lab economy, then adds buttons that change the SimpleBank balance and readouts that
 * poll it.
 */
using NVGameplay;

namespace MowerRally.Content;

/// <summary>The coin bank: earn, spend and override, with every change event and analytics record as it happens.</summary>
public static class BankPage
{
    public const string EARN_CONTEXT = "lab_earnings";
    /// <summary>
    /// The button and readout texts spell out $250 themselves, so they must change along with this
    /// value.
    /// </summary>
    public const long SPEND = 250;

    public static readonly LabPage PAGE = new("Economy", "Bank", "Bank",
        "Coins earned, spent and overridden: each change is saved, recorded and announced, in that fixed order.", Build);

    private static void Build(LabLayout layout)
    {
        // Runs before the controls are added, since their lambdas use SimpleBank.Instance without
        // a null check.
        LabEconomy.SetUp(layout.Canvas.World);
        LabEconomy.Log(layout);
        LabEconomy.CoinCounter(layout);

        layout.Button("Earn $100", static () => SimpleBank.Instance!.AddMoney(100, EARN_CONTEXT));
        layout.Button("Spend $250", static () => SimpleBank.Instance!.Purchase(SPEND));
        layout.Button("Override to $1,000", static () => SimpleBank.Instance!.OverrideMoney(1000));
        // Two presses add long.MaxValue - 1 in total, so a starting balance of 2 or more would
        // carry the plain sum past the range of long.
        layout.Button("Earn a fortune", static () => SimpleBank.Instance!.AddMoney(long.MaxValue / 2, EARN_CONTEXT));
        layout.Readout("Balance", static () => SimpleBank.Instance!.Money, static money => "Balance: " + LabEconomy.Coins(money));
        layout.Readout("Affords", static () => SimpleBank.Instance!.CanAfford(SPEND) ? 1 : 0,
            static yes => yes != 0 ? "Can afford $250: yes" : "Can afford $250: no");
    }
}
